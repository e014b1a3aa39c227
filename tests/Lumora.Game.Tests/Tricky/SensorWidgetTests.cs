/*
 * Feeds chosen acceleration readings, in g, to TKShake and TKRotation through the world's sensor
 * and counts the events they fire. TKShake compares a reading with a slowly following average, so
 * its tests depend on how fast the reading changes and on the reading at start-up. TKRotation
 * judges the current reading on each frame, so its events repeat for as long as a posture is held.
 * A simulated frame is a hundredth of a second, so Step(0.05) runs five.
 */
using System.Numerics;
using Lumora.Game.Games.Tricky;

namespace Lumora.Game.Tests.Tricky;

public class SensorWidgetTests
{
    private static readonly Vector3 FaceUp = new(0, 0, -1);

    /// <summary>
    /// The resting reading is set before the first frame, because TKShake takes its starting
    /// average from the sensor then. The counter starts at zero with the device at rest, so later
    /// hits come from the test's own movement.
    /// </summary>
    private static (WidgetWorld, TKShake, Counter) Shaker(float delay = 0)
    {
        var w = new WidgetWorld();
        w.Sensor.Acceleration = FaceUp;
        var s = w.Add(new TKShake { ReEnableDelay = delay });
        var hits = Counter.On(s.OnShake);
        w.Host.Frame();
        return (w, s, hits);
    }

    /// <summary>
    /// The threshold of 4 is 2 g squared, so it is compared with squared lengths and no square root
    /// is needed.
    /// </summary>
    [Fact]
    public void Start_up_squares_the_threshold_and_takes_the_current_reading()
    {
        var (_, s, _) = Shaker();
        Assert.Equal(4f, s.Threshold);
        Assert.Equal(1f / 60f, s.FilterFactor, 6);
        Assert.Equal(FaceUp, s.LowPass);
        Assert.False(s.ShakeDetected);
    }

    /// <summary>
    /// A jump of 2.05 g passes even after the average has taken up a sixtieth of it: 2.016 squared
    /// is about 4.06, above 4. A jump of 1.9 g squares to 3.61 at most and stays below.
    /// </summary>
    [Theory]
    // sudden jump away from rest (g), detected
    [InlineData(2.05f, true)]
    [InlineData(3.0f, true)]
    [InlineData(1.9f, false)]
    public void A_sudden_jump_of_two_g_detects_at_once(float jump, bool detected)
    {
        var (w, s, hits) = Shaker();
        w.Sensor.Acceleration = FaceUp + new Vector3(jump, 0, 0);
        w.Host.Frame();
        Assert.Equal(detected, s.ShakeDetected);
        Assert.Equal(detected ? 1 : 0, hits.Count);
    }

    /// <summary>
    /// The reading moves 0.003 g a frame and the average closes a sixtieth of the gap each time, so
    /// the gap levels off near 0.18 g, far under the 2 g needed.
    /// </summary>
    [Fact]
    public void A_slow_tilt_is_followed_by_the_filter()
    {
        var (w, _, hits) = Shaker();
        // Three g of change over ten seconds.
        for (var i = 1; i <= 1000; i++)
        {
            w.Sensor.Acceleration = FaceUp + new Vector3(3f * i / 1000, 0, 0);
            w.Host.Frame();
        }
        Assert.Equal(0, hits.Count);
    }

    /// <summary>
    /// A detection switches detection off. With a delay of 1.5 s, a second jolt after 1.0 s is
    /// missed and one after 1.6 s counts; with a delay of 0 it stays off, even after 3 s.
    /// </summary>
    [Theory]
    // re-enable delay, seconds after the first shake before shaking again, detections in all
    [InlineData(0f, 3.0, 1)]
    [InlineData(1.5f, 1.0, 1)]
    [InlineData(1.5f, 1.6, 2)]
    public void Detection_switches_itself_back_on_only_with_a_delay(float delay, double pause, int detections)
    {
        var (w, _, hits) = Shaker(delay);
        void Jolt()
        {
            w.Sensor.Acceleration = FaceUp + new Vector3(3, 0, 0);
            w.Host.Frame();
            // Back to rest, so that the next jolt is again a sudden jump from the average.
            w.Sensor.Acceleration = FaceUp;
        }
        Jolt();
        w.Host.Step(pause);
        Jolt();
        Assert.Equal(detections, hits.Count);
    }

    /// <summary>
    /// The argument reads backwards: true switches detection off and also clears the re-enable
    /// delay, and false switches it on. The average must stand still while detection is off. If it
    /// kept following for these 50 frames, the 3 g gap would shrink to about 1.3 g, whose square of
    /// 1.7 is below 4, and the frame after switching on would detect nothing.
    /// </summary>
    [Fact]
    public void Switching_detection_off_and_on_by_event()
    {
        var (w, s, hits) = Shaker(1.5f);
        s.CallActiveShadetec(true);
        Assert.Equal(0, s.ReEnableDelay);
        w.Sensor.Acceleration = new Vector3(3, 0, -1);
        w.Host.Step(0.5);
        Assert.Equal(0, hits.Count);
        s.CallActiveShadetec(false);
        w.Host.Frame();
        Assert.Equal(1, hits.Count);
        w.Host.Step(3);   // no delay left: it stays off
        Assert.Equal(1, hits.Count);
    }

    [Theory]
    [InlineData(true, 1, 0)]
    [InlineData(false, 0, 1)]
    public void Shake_check_with_condition(bool condition, int success, int fail)
    {
        var (_, s, _) = Shaker();
        var ok = Counter.On(s.OnShakeWhenMet);
        var no = Counter.On(s.OnShakeWhenNotMet);
        s.ChangeMeetCondition(condition);
        s.CheckShakeWithCondi();
        Assert.Equal((success, fail), (ok.Count, no.Count));
    }

    /// <summary>
    /// Face-down and upside-down accept a reading from 0.8 to 1.2 on their axis and call everything
    /// else here normal. The quarter turn has a third outcome: with y at 0.2 it still decides, but
    /// at 0.21 or -1 it fires nothing.
    /// </summary>
    [Theory]
    // test, reading, event fired each frame ("" for none), flag after
    [InlineData(CheckingType.FaceDown, 0f, 0f, -1f, "normal", false)]
    [InlineData(CheckingType.FaceDown, 0f, 0f, 1f, "facedown", true)]
    [InlineData(CheckingType.FaceDown, 0f, 0f, 1.2f, "facedown", true)]
    [InlineData(CheckingType.FaceDown, 0f, 0f, 0.79f, "normal", false)]
    [InlineData(CheckingType.UpsideDown, 0f, 1f, 0f, "upsidedown", true)]
    [InlineData(CheckingType.UpsideDown, 0f, 0.8f, 0f, "upsidedown", true)]
    [InlineData(CheckingType.UpsideDown, 0f, -1f, 0f, "normal", false)]
    [InlineData(CheckingType.UpsideDown, 0f, 1.21f, 0f, "normal", false)]
    [InlineData(CheckingType.Degree90CCW, -1f, 0f, 0f, "ccw", true)]
    [InlineData(CheckingType.Degree90CCW, -0.8f, 0.2f, 0f, "ccw", true)]
    [InlineData(CheckingType.Degree90CCW, 1f, 0f, 0f, "normal", false)]
    [InlineData(CheckingType.Degree90CCW, 0f, 0f, -1f, "normal", false)]   // lying flat
    [InlineData(CheckingType.Degree90CCW, 0f, -1f, 0f, "", false)]         // upright: no verdict
    [InlineData(CheckingType.Degree90CCW, -1f, 0.21f, 0f, "", false)]
    public void TKRotation_tests_the_posture_every_frame(CheckingType type, float x, float y, float z, string fired, bool flag)
    {
        var w = new WidgetWorld();
        w.Sensor.Acceleration = new Vector3(x, y, z);
        var r = w.Add(new TKRotation { INeedToCheck = type });
        var counts = new Dictionary<string, Counter>
        {
            ["normal"] = Counter.On(r.OnUpright), ["facedown"] = Counter.On(r.OnFaceDown),
            ["upsidedown"] = Counter.On(r.OnUpsideDown), ["ccw"] = Counter.On(r.OnTurnedLeft),
        };
        w.Host.Step(0.05);
        foreach (var (name, c) in counts) Assert.Equal(name == fired ? 5 : 0, c.Count);
        Assert.Equal(flag, type switch
        {
            CheckingType.FaceDown => r.IsFaceDown,
            CheckingType.UpsideDown => r.IsUpsideDown,
            _ => r.IsTurnedLeft,
        });
        r.ChangeNeedCheck(false);
        w.Host.Step(0.05);
        // The total is unchanged after five more frames, so switching the check off stops the
        // normal event as well.
        Assert.Equal(fired == "" ? 0 : 5, counts.Values.Sum(c => c.Count));
    }

    /// <summary>
    /// An upright reading gives the quarter-turn test no verdict, so it fires nothing and leaves
    /// the flag from the earlier turn set.
    /// </summary>
    [Fact]
    public void TKRotation_quarter_turn_keeps_its_flag_while_upright()
    {
        var w = new WidgetWorld();
        w.Sensor.Acceleration = new Vector3(-1, 0, 0);
        var r = w.Add(new TKRotation { INeedToCheck = CheckingType.Degree90CCW });
        w.Host.Frame();
        Assert.True(r.IsTurnedLeft);
        w.Sensor.Acceleration = new Vector3(0, -1, 0);
        w.Host.Step(0.1);
        Assert.True(r.IsTurnedLeft);
    }
}
