using Lumora.Platform.Scene;
using Lumora.Platform.Templates;

namespace Lumora.Game.Games.Tricky;

/// <summary>Tap a set of objects in a fixed order.</summary>
public sealed class TKTapOrder : Component
{
    [Bind("_EVComplete")] public DesignerEvent OnComplete = new();
    [Bind("_EVAWrong")] public DesignerEvent OnWrong = new();
    [Bind("_CorrectOrder")] public SceneObject[] CorrectOrder = [];
    public int TapCount { get; private set; }
    [Bind("stillShowTheTapped")] public bool KeepTappedShown;

    public void ResetIt()
    {
        TapCount = 0;
        foreach (var o in CorrectOrder) o.SetActive(true);
    }

    [Bind("anObjectTapped")] public void ObjectTapped(SceneObject thatOne)
    {
        // Once the whole order is done, further taps are not moves at all.
        if (TapCount >= CorrectOrder.Length) return;
        if (thatOne == CorrectOrder[TapCount])
        {
            if (!KeepTappedShown) thatOne.SetActive(false);
            TapCount += 1;
            if (TapCount >= CorrectOrder.Length) OnComplete.Invoke();
            return;
        }
        OnWrong.Invoke();
    }
}
