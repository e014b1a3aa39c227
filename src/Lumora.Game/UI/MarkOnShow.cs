using Lumora.Platform.Scene;

namespace Lumora.Game.UI;

/// <summary>Shows a right (or wrong) mark on its element whenever the element shows: for result cards in templates.</summary>
public sealed class MarkOnShow : Component
{
    public bool right = true;
    public MarkPlacement placement = MarkPlacement.TopEdge;

    public override void OnEnable() => AnswerMark.On(Owner, placement).Show(right);
}
