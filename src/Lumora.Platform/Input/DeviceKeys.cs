using Lumora.Platform.Scene;

namespace Lumora.Platform.Input;

/// <summary>
/// Desktop keys for the virtual device, run right after input each frame: Q turns left and back, E flips upside
/// down and back, F lays it face down and back, S shakes; so does a fast side-to-side wiggle of the pointer.
/// </summary>
public sealed class DeviceKeys
{
    public const string Legend = "Q turn · E flip · F face down · S shake";
    /// <summary>Direction changes of the pointer within <see cref="WiggleWindowSeconds"/> that count as a shake.</summary>
    public const int WiggleReversals = 4;
    public const double WiggleWindowSeconds = 0.4;
    /// <summary>A swing shorter than this is jitter, not a wiggle.</summary>
    private const float WiggleMinSwing = 24;

    private readonly GameWorld _world;
    private readonly List<double> _reversals = new();
    private float _lastX, _swingStartX;
    private int _direction;
    private bool _havePointer;

    private DeviceKeys(GameWorld world, VirtualDevice device)
    {
        _world = world;
        Device = device;
    }

    public VirtualDevice Device { get; }

    /// <summary>Makes <paramref name="device"/> the world's device and drives it from the world's frames.</summary>
    public static DeviceKeys Install(GameWorld world, VirtualDevice device)
    {
        var keys = new DeviceKeys(world, device);
        world.Device = device;
        world.AfterInput += keys.OnFrame;
        return keys;
    }

    private void OnFrame()
    {
        // Letters typed into a field are text, not device moves.
        if (_world.TypingField is null)
        {
            var k = _world.Keys;
            if (k.WasPressed(Key.Q)) Device.Toggle(DevicePosture.TurnedLeft);
            if (k.WasPressed(Key.E)) Device.Toggle(DevicePosture.UpsideDown);
            if (k.WasPressed(Key.F)) Device.Toggle(DevicePosture.FaceDown);
            if (k.WasPressed(Key.S)) Device.Shake();
        }
        TrackWiggle();
        Device.Advance(_world.Clock.DeltaTime);
    }

    private void TrackWiggle()
    {
        var x = _world.Pointer.Position.X;
        var now = _world.Clock.Time;
        if (!_havePointer) { _havePointer = true; _lastX = _swingStartX = x; return; }
        var dx = x - _lastX;
        _lastX = x;
        if (dx == 0) return;
        var dir = Math.Sign(dx);
        if (dir != _direction)
        {
            // Only a swing long enough before turning back counts as a reversal.
            if (_direction != 0 && Math.Abs(x - dx - _swingStartX) >= WiggleMinSwing) _reversals.Add(now);
            _direction = dir;
            _swingStartX = x - dx;
        }
        // Reversals are kept in time order: the old ones are at the front.
        var old = 0;
        while (old < _reversals.Count && now - _reversals[old] > WiggleWindowSeconds) old++;
        if (old > 0) _reversals.RemoveRange(0, old);
        if (_reversals.Count < WiggleReversals) return;
        _reversals.Clear();
        Device.Shake();
    }
}
