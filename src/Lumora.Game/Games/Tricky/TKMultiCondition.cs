using Lumora.Platform.Scene;
using Lumora.Platform.Templates;

namespace Lumora.Game.Games.Tricky;

/// <summary>Counts fulfilled sub-conditions; true once the amount is reached.</summary>
public sealed class TKMultiCondition : Component
{
    public int condiCount;
    [Bind("_AmountOfCondi")] public int ConditionCount;
    public bool condiMet;
    public bool callSuccessImmediately;
    [Bind("_EVSucces")] public DesignerEvent OnSuccess = new();
    public DesignerEvent OnFail = new();

    public void ResetCount()
    {
        condiMet = false;
        condiCount = 0;
    }

    // Not capped: every report past the amount succeeds again.
    public void MoreCondiMet()
    {
        condiCount += 1;
        if (condiCount < ConditionCount) return;
        condiMet = true;
        if (callSuccessImmediately) OnSuccess.Invoke();
    }

    public void CheckTheCondi()
    {
        if (condiMet) OnSuccess.Invoke();
        else OnFail.Invoke();
    }
}
