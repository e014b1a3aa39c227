using Lumora.Platform.Scene;

namespace Lumora.Game.Games.Tricky;

/// <summary>Counts fulfilled sub-conditions; true once the amount is reached.</summary>
public sealed class TKMultiCondition : Component
{
    public int condiCount;
    public int _AmountOfCondi;
    public bool condiMet;
    public bool callSuccessImmediately;
    public DesignerEvent _EVSucces = new();
    public DesignerEvent _EVFail = new();

    public void ResetCount()
    {
        condiMet = false;
        condiCount = 0;
    }

    // Not capped: every report past the amount succeeds again.
    public void MoreCondiMet()
    {
        condiCount += 1;
        if (condiCount < _AmountOfCondi) return;
        condiMet = true;
        if (callSuccessImmediately) _EVSucces.Invoke();
    }

    public void CheckTheCondi()
    {
        if (condiMet) _EVSucces.Invoke();
        else _EVFail.Invoke();
    }
}
