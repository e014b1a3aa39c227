/*
 * Adds up reports from MoreCondiMet and latches IsMet when they reach ConditionCount. Success is
 * announced at that moment if SucceedAtOnce is set, and again whenever CheckTheCondi asks;
 * ResetCount clears both count and latch.
 */
using Lumora.Platform.Scene;
using Lumora.Platform.Templates;

namespace Lumora.Game.Games.Tricky;

/// <summary>Counts fulfilled sub-conditions; true once the amount is reached.</summary>
public sealed class TKMultiCondition : Component
{
    public int MetCount { get; private set; }
    [Bind("_AmountOfCondi")] public int ConditionCount;
    public bool IsMet { get; private set; }
    [Bind("callSuccessImmediately")] public bool SucceedAtOnce;
    [Bind("_EVSucces")] public DesignerEvent OnSuccess = new();
    public DesignerEvent OnFail = new();

    public void ResetCount()
    {
        IsMet = false;
        MetCount = 0;
    }

    // Not capped: every report past the amount succeeds again.
    public void MoreCondiMet()
    {
        MetCount += 1;
        // With an amount of 3, the first two reports return here and the third sets IsMet; with 0,
        // the first report already succeeds.
        if (MetCount < ConditionCount) return;
        IsMet = true;
        if (SucceedAtOnce) OnSuccess.Invoke();
    }

    public void CheckTheCondi()
    {
        if (IsMet) OnSuccess.Invoke();
        else OnFail.Invoke();
    }
}
