using System.Numerics;
using Lumora.Platform.Scene;
using Lumora.Platform.Templates;

namespace Lumora.Game.Games.Tricky;

/// <summary>Shake detector: the reading minus a slow low-pass of it, against a threshold.</summary>
public sealed class TKShake : Component
{
    public bool shakeDetected;
    public bool conditionMeet;
    [Bind("_EVShakeDetect")] public DesignerEvent OnShake = new();
    public DesignerEvent OnShakeWhenMet = new();
    public DesignerEvent OnShakeWhenNotMet = new();
    public float delayToReEnable;
    public float accelerometerUpdateInterval = 1.0f / 60.0f;
    public float lowPassKernelWidthInSeconds = 1.0f;
    public float shakeDetectionThreshold = 2.0f;
    public float lowPassFilterFactor;
    public Vector3 lowPassValue;
    public Vector3 acceleration;
    public Vector3 deltaAcceleration;

    public override void Start()
    {
        // Compared against squared lengths from here on.
        shakeDetectionThreshold *= shakeDetectionThreshold;
        lowPassValue = World.Accelerometer.Acceleration;
        shakeDetected = false;
        lowPassFilterFactor = accelerometerUpdateInterval / lowPassKernelWidthInSeconds;
    }

    public override void Update()
    {
        if (shakeDetected) return;
        acceleration = World.Accelerometer.Acceleration;
        // One filter step per frame, whatever the frame's length.
        lowPassValue = Vector3.Lerp(lowPassValue, acceleration, Math.Clamp(lowPassFilterFactor, 0, 1));
        deltaAcceleration = acceleration - lowPassValue;
        if (deltaAcceleration.LengthSquared() < shakeDetectionThreshold) return;
        shakeDetected = true;
        OnShake.Invoke();
        if (delayToReEnable > 0) Invoke(nameof(ReEnableDetect), ReEnableDetect, delayToReEnable);
    }

    public void ReEnableDetect() => shakeDetected = false;

    public void CallActiveShadetec(bool toTurnOff)
    {
        shakeDetected = toTurnOff;
        if (toTurnOff) delayToReEnable = 0;
    }

    public void ChangeMeetCondition(bool cdm) => conditionMeet = cdm;

    public void CheckShakeWithCondi()
    {
        if (conditionMeet) OnShakeWhenMet.Invoke();
        else OnShakeWhenNotMet.Invoke();
    }
}
