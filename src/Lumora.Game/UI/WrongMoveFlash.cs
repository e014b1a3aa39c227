using System.Numerics;
using Lumora.Platform.Motion;
using Lumora.Platform.Scene;
using Lumora.Platform.Sequences;
using Lumora.Platform.UI;

namespace Lumora.Game.UI;

/// <summary>
/// What a wrong move shows on the board, besides the heart it costs: the piece that was pressed gives a short
/// shake and, unless it carries a mark of its own, a WRONG mark flashes on it; a wrong move made without a
/// tap (a shake, a turn) flashes the mark in the middle of the screen.
/// </summary>
public sealed class WrongMoveFlash : Component
{
    public const double ShowSeconds = 0.9;

    /// <summary>Shows the wrong move of this frame on <paramref name="level"/>.</summary>
    public static void Show(SceneObject level)
    {
        var world = level.World;
        var (button, frame) = world.LastClick;
        var pressed = frame == world.Clock.FrameCount && button is { IsAttached: true, IsActive: true } ? button.Owner : null;
        if (pressed is not null) pressed.ShakePosition(0.35, 9);
        if (pressed?.GetComponentsInChildren<AnswerMark>().Any(m => m.Shown is not null) == true) return;
        var at = pressed?.Rect.WorldCenter ?? new Vector2(RectTransform.CanvasWidth / 2, RectTransform.CanvasHeight / 2);
        var flash = new SceneObject("WrongMove");
        flash.Rect.AnchorMin = flash.Rect.AnchorMax = Vector2.Zero;
        flash.Rect.SizeDelta = new Vector2(160, 10);
        var group = flash.AddComponent(new CanvasGroup { blocksRaycasts = false });
        var host = flash.AddComponent(new WrongMoveFlash());
        world.Attach(flash, level);
        Matrix3x2.Invert(level.Rect.WorldMatrix, out var inv);
        flash.Rect.AnchoredPosition = Vector2.Transform(at, inv) - level.Rect.LocalRect.Min;
        AnswerMark.On(flash, MarkPlacement.TopEdge).Show(false);
        host.StartSequence(host.FadeAway(group));
    }

    private IEnumerator<Wait> FadeAway(CanvasGroup group)
    {
        yield return Wait.Seconds(ShowSeconds);
        group.FadeTo(0, 0.25).OnComplete(Owner.Destroy);
    }
}
