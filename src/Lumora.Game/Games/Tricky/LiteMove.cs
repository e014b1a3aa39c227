using System.Numerics;
using Lumora.Platform.Motion;
using Lumora.Platform.Scene;
using Lumora.Platform.Sequences;
using Lumora.Platform.Templates;

namespace Lumora.Game.Games.Tricky;

/// <summary>Slides its element to a set place over a given time, then fires an event.</summary>
public sealed class LiteMove : Component
{
    [Bind("theDestination")] public Vector2 Destination;
    [Bind("_EVAtEndMove")] public DesignerEvent OnMoveEnd = new();

    // A second call while one runs starts a second, independent slide.
    public void CallToMove(float theDura) => StartSequence(RunMove(theDura));

    private IEnumerator<Wait> RunMove(float theDura)
    {
        Owner.MoveTo(Destination, theDura);
        yield return Wait.Seconds(theDura);
        OnMoveEnd.Invoke();
    }
}
