using Lumora.Platform.Scene;

namespace Lumora.Game.Games.Tricky;

/// <summary>Tap a set of objects in a fixed order.</summary>
public sealed class TKTapOrder : Component
{
    public DesignerEvent _EVComplete = new();
    public DesignerEvent _EVAWrong = new();
    public SceneObject[] _CorrectOrder = [];
    public int tapCount;
    public bool stillShowTheTapped;

    public void ResetIt()
    {
        tapCount = 0;
        foreach (var o in _CorrectOrder) o.SetActive(true);
    }

    public void anObjectTapped(SceneObject thatOne)
    {
        // Once the whole order is done, further taps are not moves at all.
        if (tapCount >= _CorrectOrder.Length) return;
        if (thatOne == _CorrectOrder[tapCount])
        {
            if (!stillShowTheTapped) thatOne.SetActive(false);
            tapCount += 1;
            if (tapCount >= _CorrectOrder.Length) _EVComplete.Invoke();
            return;
        }
        _EVAWrong.Invoke();
    }
}
