using Lumora.Platform.Scene;

namespace Lumora.Game.Games.Tricky;

/// <summary>A tap that succeeds or fails on a condition other widgets switch.</summary>
public sealed class TKConditionTap : Component
{
    public bool myConditionMet;
    public DesignerEvent _SucessTap = new();
    public DesignerEvent _FailTap = new();

    public void ChangeCondi(bool cdt) => myConditionMet = cdt;

    public void TapMe()
    {
        if (myConditionMet) _SucessTap.Invoke();
        else _FailTap.Invoke();
    }
}
