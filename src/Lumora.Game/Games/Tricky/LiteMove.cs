using System.Numerics;
using Lumora.Platform.Motion;
using Lumora.Platform.Scene;
using Lumora.Platform.Sequences;

namespace Lumora.Game.Games.Tricky;

/// <summary>Slides its element to a set place over a given time, then fires an event.</summary>
public sealed class LiteMove : Component
{
    public Vector2 theDestination;
    public DesignerEvent _EVAtEndMove = new();

    // A second call while one runs starts a second, independent slide.
    public void CallToMove(float theDura) => StartSequence(RunMove(theDura));

    private IEnumerator<Wait> RunMove(float theDura)
    {
        Owner.MoveTo(theDestination, theDura);
        yield return Wait.Seconds(theDura);
        _EVAtEndMove.Invoke();
    }
}
