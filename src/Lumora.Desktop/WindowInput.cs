/*
 * Turns one poll of Raylib's input state into key, text and pointer events on a GameWorld. Poll
 * runs keyboard, typed characters, mouse, then gamepad, noting along the way whether keyboard or
 * mouse was used. That note and the pad's own activity decide which device counts as last used,
 * which is remembered between polls and picks the button hints shown.
 */
using Lumora.Desktop.Rendering;
using Lumora.Platform.Input;
using Lumora.Platform.Scene;
using Raylib_cs;

namespace Lumora.Desktop;

/// <summary>
/// Raylib's keys, typed characters, mouse and gamepad, handed to a world between frames. The pad's buttons arrive
/// as the game's keys (<see cref="Gamepad.GamepadKeys"/>), so they go where a key would.
/// </summary>
public sealed class WindowInput
{
    /// <summary>
    /// Several physical keys may share one game key, as Enter and KpEnter do. BackTab has no row:
    /// Poll makes it from Tab with Shift held.
    /// </summary>
    public static readonly IReadOnlyList<(KeyboardKey Raylib, Key Game)> KeyMap =
    [
        (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Space, Key.Space),
        (KeyboardKey.One, Key.One), (KeyboardKey.Two, Key.Two), (KeyboardKey.Three, Key.Three), (KeyboardKey.Four, Key.Four),
        (KeyboardKey.Kp1, Key.One), (KeyboardKey.Kp2, Key.Two), (KeyboardKey.Kp3, Key.Three), (KeyboardKey.Kp4, Key.Four),
        (KeyboardKey.Five, Key.Five), (KeyboardKey.Six, Key.Six), (KeyboardKey.Seven, Key.Seven),
        (KeyboardKey.Kp5, Key.Five), (KeyboardKey.Kp6, Key.Six), (KeyboardKey.Kp7, Key.Seven), (KeyboardKey.W, Key.W),
        (KeyboardKey.M, Key.M), (KeyboardKey.F11, Key.F11),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Q, Key.Q), (KeyboardKey.E, Key.E), (KeyboardKey.F, Key.F), (KeyboardKey.S, Key.S), (KeyboardKey.T, Key.T), (KeyboardKey.H, Key.H),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
    ];

    /// <summary>
    /// NaN equals nothing, so the first poll sends a Move even when the mouse is at rest.
    /// </summary>
    private System.Numerics.Vector2 _lastMouse = new(float.NaN);
    private readonly Gamepad.RaylibGamepad _pad = new();
    private readonly Gamepad.GamepadKeys _padKeys = new();
    private readonly Gamepad.PadHints _hints = new();
    private bool _padUsedLast;

    /// <summary>While a text field has the focus (or a letter board is up), letters and digits are typing, not game keys; Up and Down still pick from a list of suggestions.</summary>
    public static bool PassesWhileTyping(Key key) => key is Key.Enter or Key.Escape or Key.Backspace or Key.F11 or Key.Tab or Key.BackTab or Key.Up or Key.Down;

    public void Poll(GameWorld world, CanvasView view)
    {
        // Read once, so a press that moves the focus does not change how the remaining keys of
        // this poll are filtered.
        var typing = world.TakesText;
        var keyboardOrMouse = false;
        foreach (var (raylibKey, key) in KeyMap)
        {
            var pressed = Raylib.IsKeyPressed(raylibKey) || (key == Key.Backspace && Raylib.IsKeyPressedRepeat(raylibKey));
            // Counted before the typing filter, so a letter typed into a field still marks the
            // keyboard as used.
            keyboardOrMouse |= pressed;
            if (!pressed || (typing && !PassesWhileTyping(key))) continue;
            var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
            world.Keys.Press(key == Key.Tab && shift ? Key.BackTab : key);
        }
        // Raylib queues characters and returns 0 once the queue is empty, so several typed within
        // one frame all arrive.
        for (var ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed())
        {
            keyboardOrMouse = true;
            // Codes below 32 are control characters. A code point above 0xFFFF becomes a two-char
            // string.
            if (ch >= 32) world.Keys.Type(char.ConvertFromUtf32(ch));
        }

        var at = view.ToCanvas(Raylib.GetMousePosition());
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) world.Pointer.Down(at);
        else if (at != _lastMouse) world.Pointer.Move(at);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) world.Pointer.Up(at);
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) world.Pointer.Scroll(wheel);
        // The NaN check keeps the first poll's Move from passing for mouse use.
        keyboardOrMouse |= Raylib.IsMouseButtonPressed(MouseButton.Left) || (!float.IsNaN(_lastMouse.X) && at != _lastMouse) || wheel != 0;
        _lastMouse = at;

        if (_pad.Read(out var state)) _padKeys.Reset();
        _padKeys.Feed(world, state, Raylib.GetTime());
        // The pad wins when both were used in one poll; when neither was, the last choice stands.
        if (_padKeys.Active) _padUsedLast = true;
        else if (keyboardOrMouse) _padUsedLast = false;
        _hints.Show(world, _padUsedLast ? _pad.Style : null);
    }
}
