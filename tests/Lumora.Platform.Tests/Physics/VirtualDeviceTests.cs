/*
 * Checks the simulated motion sensor: its readings per posture, the glide between postures, the
 * shake burst, and the keys and pointer gestures that drive it. The first tests advance a
 * VirtualDevice by hand, so they control its time exactly. The later ones install it into a
 * PhysicsFixture world through DeviceKeys, after which the host's frames feed it input and time.
 * Installation has to come before the presses and moves under test.
 */
using System.Numerics;
using Lumora.Platform.Input;

namespace Lumora.Platform.Tests.Physics;

public class VirtualDeviceTests
{
    [Theory]
    // posture, settled reading, canvas turn
    [InlineData(DevicePosture.Upright, 0f, -1f, 0f, 0f)]
    [InlineData(DevicePosture.FlatFaceUp, 0f, 0f, -1f, 0f)]
    [InlineData(DevicePosture.TurnedLeft, -1f, 0f, 0f, 90f)]
    [InlineData(DevicePosture.UpsideDown, 0f, 1f, 0f, 180f)]
    [InlineData(DevicePosture.FaceDown, 0f, 0f, 1f, 0f)]
    public void Postures_read_and_turn_the_canvas(DevicePosture posture, float x, float y, float z, float degrees)
    {
        var d = new VirtualDevice();
        d.SetPosture(posture);
        // Advancing by exactly the blend time must already land on the target, since the readings
        // are compared without tolerance.
        d.Advance(VirtualDevice.BlendSeconds);
        Assert.Equal(new Vector3(x, y, z), d.Acceleration);
        Assert.Equal(degrees, d.CanvasRotationDegrees);
    }

    [Fact]
    public void Starts_upright_and_glides_to_a_new_posture()
    {
        var d = new VirtualDevice();
        Assert.Equal(new Vector3(0, -1, 0), d.Acceleration);
        d.SetPosture(DevicePosture.TurnedLeft);
        Assert.Equal(new Vector3(0, -1, 0), d.Acceleration);
        d.Advance(VirtualDevice.BlendSeconds / 2);
        var mid = d.Acceleration;
        // Halfway from (0, -1, 0) to (-1, 0, 0) is (-0.5, -0.5, 0): a straight blend that is not
        // stretched back to length 1.
        Assert.Equal(-0.5f, mid.X, 3);
        Assert.Equal(-0.5f, mid.Y, 3);
        // Changing again mid-way starts from where the reading is, not from the old posture.
        d.SetPosture(DevicePosture.Upright);
        Assert.Equal(mid, d.Acceleration);
        d.Advance(1);
        Assert.Equal(new Vector3(0, -1, 0), d.Acceleration);
    }

    [Fact]
    public void A_shake_is_a_burst_of_large_alternating_readings()
    {
        var d = new VirtualDevice();
        d.Shake();
        var readings = new List<Vector3>();
        while (d.IsShaking)
        {
            readings.Add(d.Acceleration);
            d.Advance(0.01);
        }
        // At 0.01 s a step, about 30 readings make a burst of roughly 0.3 s; one either way allows
        // for rounding in the summed time.
        Assert.InRange(readings.Count, 29, 31);
        // Measured from the upright reading, so the constant pull of gravity does not count
        // towards the size of the shake.
        Assert.All(readings, r => Assert.True((r - new Vector3(0, -1, 0)).Length() > 2.5f));
        Assert.Contains(readings, r => r.X > 0);
        Assert.Contains(readings, r => r.X < 0);
        Assert.Equal(new Vector3(0, -1, 0), d.Acceleration);
    }

    [Theory]
    // keys pressed one a frame, posture after
    [InlineData(new[] { Key.Q }, DevicePosture.TurnedLeft)]
    [InlineData(new[] { Key.Q, Key.Q }, DevicePosture.Upright)]
    [InlineData(new[] { Key.E }, DevicePosture.UpsideDown)]
    [InlineData(new[] { Key.F }, DevicePosture.FaceDown)]
    [InlineData(new[] { Key.F, Key.F }, DevicePosture.Upright)]
    [InlineData(new[] { Key.Q, Key.E }, DevicePosture.UpsideDown)]
    public void Keys_toggle_the_posture(Key[] keys, DevicePosture after)
    {
        var f = new PhysicsFixture();
        var device = new VirtualDevice();
        DeviceKeys.Install(f.World, device);
        Assert.Same(device, f.World.Device);
        // The same key twice returns to upright, while a different key goes straight to its own
        // posture: Q then E ends upside down.
        foreach (var k in keys) f.Host.Press(k);
        Assert.Equal(after, device.Posture);
    }

    [Fact]
    public void S_shakes_and_the_burst_runs_on_the_world_clock()
    {
        var f = new PhysicsFixture();
        var device = new VirtualDevice();
        DeviceKeys.Install(f.World, device);
        f.Host.Press(Key.S);
        Assert.True(device.IsShaking);
        // The extra 0.02 s carries the clock clearly past the end of the burst.
        f.Host.Step(VirtualDevice.ShakeSeconds + 0.02);
        Assert.False(device.IsShaking);
    }

    [Fact]
    public void Keys_typed_into_a_field_do_not_move_the_device()
    {
        var f = new PhysicsFixture();
        var device = new VirtualDevice();
        DeviceKeys.Install(f.World, device);
        var field = new Lumora.Platform.Scene.SceneObject("Field");
        f.World.Attach(field, f.World.Root);
        // Focus has to be on the field before the presses, because it is what turns Q and S into
        // text instead of device commands.
        f.World.Focused = field.AddComponent(new UI.InputField());
        f.Host.Press(Key.Q);
        f.Host.Press(Key.S);
        Assert.Equal(DevicePosture.Upright, device.Posture);
        Assert.False(device.IsShaking);
    }

    [Theory]
    // swing width (canvas units), frames per swing, swings, shakes
    [InlineData(80f, 4, 6, true)]      // fast wiggle: many turns within 0.4 s
    [InlineData(80f, 30, 6, false)]    // the same turns, slowly
    [InlineData(10f, 4, 8, false)]     // jitter
    [InlineData(80f, 4, 3, false)]     // too few turns
    public void A_fast_pointer_wiggle_shakes(float width, int framesPerSwing, int swings, bool shakes)
    {
        var f = new PhysicsFixture();
        var device = new VirtualDevice();
        DeviceKeys.Install(f.World, device);
        // Latched over all frames, because a burst may start and finish before the last swing
        // does.
        var shook = false;
        var x = 300f;
        // One frame at the starting point gives the first swing a known position to be measured
        // from.
        f.World.Pointer.Move(new Vector2(x, 600));
        f.Host.Frame();
        for (var s = 0; s < swings; s++)
        {
            // Direction flips with each swing, so n swings contain n - 1 turns: 6 give 5, and 3
            // give only 2. At width 80 over 4 frames the pointer moves 20 units a frame.
            var dir = s % 2 == 0 ? 1 : -1;
            for (var i = 0; i < framesPerSwing; i++)
            {
                x += dir * width / framesPerSwing;
                f.World.Pointer.Move(new Vector2(x, 600));
                f.Host.Frame();
                shook |= device.IsShaking;
            }
        }
        Assert.Equal(shakes, shook);
    }
}
