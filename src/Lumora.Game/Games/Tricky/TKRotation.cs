using Lumora.Platform.Scene;
using Lumora.Platform.Templates;

namespace Lumora.Game.Games.Tricky;

public enum CheckingType { UpsideDown = 0, Degree90CCW = 1, FaceDown = 2 }

/// <summary>
/// Tests how the device is held, every frame. The events fire on every frame the test runs, not only on a
/// change, so whatever they call runs once a frame.
/// </summary>
public sealed class TKRotation : Component
{
    public CheckingType INeedToCheck;
    public bool IsUpsideDown;
    public bool IsTurnedLeft { get; private set; }
    public bool IsFaceDown { get; private set; }
    private bool _checking = true;
    [Bind("_TriggerUpsideDown")] public DesignerEvent OnUpsideDown = new();
    [Bind("_Trigger90CCW")] public DesignerEvent OnTurnedLeft = new();
    [Bind("_TriggerFaceDown")] public DesignerEvent OnFaceDown = new();
    [Bind("_TriggerNormal")] public DesignerEvent OnUpright = new();

    public override void Update()
    {
        if (!_checking) return;
        var a = World.Accelerometer.Acceleration;
        switch (INeedToCheck)
        {
            case CheckingType.UpsideDown:
                IsUpsideDown = a.Y is >= 0.8f and <= 1.2f;
                (IsUpsideDown ? OnUpsideDown : OnUpright).Invoke();
                break;
            case CheckingType.Degree90CCW:
                // Not lying on a side edge: no verdict this frame.
                if (a.Y is < -0.2f or > 0.2f) return;
                IsTurnedLeft = a.X is >= -1.2f and <= -0.8f;
                (IsTurnedLeft ? OnTurnedLeft : OnUpright).Invoke();
                break;
            case CheckingType.FaceDown:
                IsFaceDown = a.Z is >= 0.8f and <= 1.2f;
                (IsFaceDown ? OnFaceDown : OnUpright).Invoke();
                break;
        }
    }

    public void ChangeNeedCheck(bool ntc) => _checking = ntc;
}
