using Lumora.Platform.Scene;
using Lumora.Platform.Templates;

namespace Lumora.Game.UI;

/// <summary>Shows a right (or wrong) mark on its element whenever the element shows: for result cards in templates.</summary>
public sealed class MarkOnShow : Component
{
    [Bind("right")] public bool Right = true;
    [Bind("placement")] public MarkPlacement Placement = MarkPlacement.TopEdge;

    public override void OnEnable() => AnswerMark.On(Owner, Placement).Show(Right);
}
