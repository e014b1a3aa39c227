using Lumora.Platform.Scene;
using Lumora.Platform.Templates;

namespace Lumora.Game.Games.Tricky;

/// <summary>A tap that succeeds or fails on a condition other widgets switch.</summary>
public sealed class TKConditionTap : Component
{
    public bool ConditionMet;
    [Bind("_SucessTap")] public DesignerEvent OnSuccessTap = new();
    [Bind("_FailTap")] public DesignerEvent OnFailTap = new();

    public void ChangeCondi(bool cdt) => ConditionMet = cdt;

    public void TapMe()
    {
        if (ConditionMet) OnSuccessTap.Invoke();
        else OnFailTap.Invoke();
    }
}
