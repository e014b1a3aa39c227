/*
 * Start squares the threshold and seeds the low-pass, so it must run before Update compares
 * anything. A shake latches ShakeDetected, and Update does nothing until ReEnableDetect or
 * CallActiveShadetec clears it. CheckShakeWithCondi reads no sensor: it picks an event from the
 * flag that ChangeMeetCondition sets.
 */
using System.Numerics;
using Lumora.Platform.Scene;
using Lumora.Platform.Templates;

namespace Lumora.Game.Games.Tricky;

/// <summary>Shake detector: the reading minus a slow low-pass of it, against a threshold.</summary>
public sealed class TKShake : Component
{
    public bool ShakeDetected { get; private set; }
    private bool _conditionMet;
    [Bind("_EVShakeDetect")] public DesignerEvent OnShake = new();
    public DesignerEvent OnShakeWhenMet = new();
    public DesignerEvent OnShakeWhenNotMet = new();
    [Bind("delayToReEnable")] public float ReEnableDelay;
    private const float SampleSeconds = 1.0f / 60.0f;
    private const float LowPassSeconds = 1.0f;
    public float Threshold = 2.0f;
    public float FilterFactor { get; private set; }
    public Vector3 LowPass { get; private set; }
    private Vector3 _acceleration;
    private Vector3 _deltaAcceleration;

    public override void Start()
    {
        // Compared against squared lengths from here on.
        Threshold *= Threshold;
        LowPass = World.Accelerometer.Acceleration;
        ShakeDetected = false;
        // 1/60 over 1 is about 0.017, so each step closes about a sixtieth of the gap to the
        // reading.
        FilterFactor = SampleSeconds / LowPassSeconds;
    }

    public override void Update()
    {
        if (ShakeDetected) return;
        _acceleration = World.Accelerometer.Acceleration;
        // One filter step per frame, whatever the frame's length.
        LowPass = Vector3.Lerp(LowPass, _acceleration, Math.Clamp(FilterFactor, 0, 1));
        _deltaAcceleration = _acceleration - LowPass;
        // With the default 2, squared to 4, a difference of length 1.9 gives 3.61 and returns.
        if (_deltaAcceleration.LengthSquared() < Threshold) return;
        ShakeDetected = true;
        OnShake.Invoke();
        // With no positive delay nothing is scheduled, and the latch holds until some caller
        // clears it.
        if (ReEnableDelay > 0) Invoke(nameof(ReEnableDetect), ReEnableDetect, ReEnableDelay);
    }

    public void ReEnableDetect() => ShakeDetected = false;

    /// <summary>
    /// True sets the same latch a shake does and zeroes the delay; a later false resumes detection
    /// without bringing the delay back.
    /// </summary>
    public void CallActiveShadetec(bool toTurnOff)
    {
        ShakeDetected = toTurnOff;
        if (toTurnOff) ReEnableDelay = 0;
    }

    public void ChangeMeetCondition(bool cdm) => _conditionMet = cdm;

    public void CheckShakeWithCondi()
    {
        if (_conditionMet) OnShakeWhenMet.Invoke();
        else OnShakeWhenNotMet.Invoke();
    }
}
