using Lumora.Platform.Input;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Game.Games.Action;

/// <summary>
/// "A tap anywhere on the screen" for the one-tap games: the pointer went down this frame, or Space was pressed.
/// A press on a button (the menu, replay, help or start button) belongs to that button and is no game tap.
/// </summary>
public static class ScreenTap
{
    public static bool ThisFrame(GameWorld world)
    {
        if (world.Keys.WasPressed(Key.Space)) return true;
        var pointer = world.Pointer;
        if (!pointer.WentDownThisFrame) return false;
        for (var o = pointer.LastPressHit; o is not null; o = o.Parent)
            if (o.GetComponent<Button>() is not null) return false;
        return true;
    }
}
