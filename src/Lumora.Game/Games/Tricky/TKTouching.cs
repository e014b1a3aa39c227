/*
 * Turns the platform's pointer callbacks into a flag that can be polled and two events that can be
 * wired.
 */
using Lumora.Platform.Input;
using Lumora.Platform.Scene;
using Lumora.Platform.Templates;

namespace Lumora.Game.Games.Tricky;

/// <summary>Reports press and release on its element, and whether it is held.</summary>
public sealed class TKTouching : Component, IPointerDownHandler, IPointerUpHandler
{
    public bool IsHeld;
    [Bind("_EVMouseDown")] public DesignerEvent OnPress = new();
    [Bind("_EVMouseUp")] public DesignerEvent OnRelease = new();

    public void OnPointerDown(PointerEvent e)
    {
        // Set before the event, so whatever OnPress calls already reads IsHeld as true; release
        // clears it first likewise.
        IsHeld = true;
        OnPress.Invoke();
    }

    public void OnPointerUp(PointerEvent e)
    {
        IsHeld = false;
        OnRelease.Invoke();
    }
}
