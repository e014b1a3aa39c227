using System.Numerics;
using Lumora.Platform.Services;

namespace Lumora.Platform.Input;

/// <summary>
/// The phone a desktop player does not have: a posture the keys switch, readings that glide to the new
/// posture over <see cref="BlendSeconds"/>, and shake bursts. Time moves through <see cref="Advance"/>,
/// once a frame.
/// </summary>
public sealed class VirtualDevice : IAccelerometer
{
    public const double BlendSeconds = 0.25;
    public const double ShakeSeconds = 0.3;
    /// <summary>Peak of a shake reading along x, in g.</summary>
    public const float ShakeStrength = 3f;
    /// <summary>Frames between sign changes of a shake, about 16 swings a second at 100 fps.</summary>
    private const int ShakeHalfPeriodFrames = 3;

    private Vector3 _from = Reading(DevicePosture.Upright);
    private double _blend = 1;
    private double _shakeLeft;
    private int _shakeFrame;

    public DevicePosture Posture { get; private set; } = DevicePosture.Upright;

    /// <summary>Raised when the posture changes (the window turns its canvas).</summary>
    public event Action<DevicePosture>? PostureChanged;

    public bool IsShaking => _shakeLeft > 0;

    /// <summary>The settled reading of each posture, in g.</summary>
    public static Vector3 Reading(DevicePosture p) => p switch
    {
        DevicePosture.FlatFaceUp => new Vector3(0, 0, -1),
        DevicePosture.TurnedLeft => new Vector3(-1, 0, 0),
        DevicePosture.UpsideDown => new Vector3(0, 1, 0),
        DevicePosture.FaceDown => new Vector3(0, 0, 1),
        _ => new Vector3(0, -1, 0),
    };

    /// <summary>How far the window turns the canvas, counter-clockwise, for the posture.</summary>
    public float CanvasRotationDegrees => Posture switch
    {
        DevicePosture.TurnedLeft => 90,
        DevicePosture.UpsideDown => 180,
        _ => 0,
    };

    public Vector3 Acceleration
    {
        get
        {
            var target = Reading(Posture);
            var a = _blend >= 1 ? target : Vector3.Lerp(_from, target, (float)_blend);
            if (_shakeLeft > 0)
            {
                var sign = (_shakeFrame / ShakeHalfPeriodFrames) % 2 == 0 ? 1 : -1;
                a += new Vector3(sign * ShakeStrength, sign * 0.5f, 0);
            }
            return a;
        }
    }

    public void SetPosture(DevicePosture posture)
    {
        if (posture == Posture) return;
        _from = CurrentPostureReading();
        _blend = 0;
        Posture = posture;
        PostureChanged?.Invoke(posture);
    }

    /// <summary>Into <paramref name="posture"/>, or back upright when already there.</summary>
    public void Toggle(DevicePosture posture) => SetPosture(Posture == posture ? DevicePosture.Upright : posture);

    public void Shake()
    {
        _shakeLeft = ShakeSeconds;
        _shakeFrame = 0;
    }

    public void Advance(double dt)
    {
        if (_blend < 1) _blend = Math.Min(1, _blend + dt / BlendSeconds);
        if (_shakeLeft > 0)
        {
            _shakeLeft -= dt;
            _shakeFrame++;
        }
    }

    private Vector3 CurrentPostureReading() =>
        _blend >= 1 ? Reading(Posture) : Vector3.Lerp(_from, Reading(Posture), (float)_blend);
}
