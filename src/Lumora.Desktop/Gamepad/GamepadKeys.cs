using System.Numerics;
using Lumora.Platform.Input;
using Lumora.Platform.Scene;

namespace Lumora.Desktop.Gamepad;

/// <summary>
/// Turns gamepad readings into the game's keys, so a pad goes through the same one input path as the keyboard:
/// D-pad and left stick = arrows (held: repeated), A = Enter (in a reflex round, where no focus ring and no
/// Enter button shows, Space, the game action), B = Esc, X = Space, Y = H (help), Start = Enter, Back = M,
/// shoulders = Page Up / Page Down, triggers = Shift+Tab / Tab, right stick left or right = Q (turn), up = E (flip),
/// down = F (face down), pressing the right stick or both shoulders together = S (shake).
/// </summary>
public sealed class GamepadKeys
{
    public const double RepeatDelay = 0.4, RepeatEvery = 0.12;
    /// <summary>A stick counts as pushed past <see cref="StickOn"/> and as let go below <see cref="StickOff"/>.</summary>
    public const float StickOn = 0.55f, StickOff = 0.35f;

    private static readonly (PadButtons Button, Key Key)[] Presses =
    [
        (PadButtons.B, Key.Escape), (PadButtons.X, Key.Space), (PadButtons.Y, Key.H), (PadButtons.Start, Key.Enter),
        (PadButtons.Back, Key.M), (PadButtons.LeftShoulder, Key.PageUp), (PadButtons.RightShoulder, Key.PageDown),
        (PadButtons.LeftTrigger, Key.BackTab), (PadButtons.RightTrigger, Key.Tab), (PadButtons.RightStickPress, Key.S),
    ];

    private static readonly (PadButtons Direction, Key Key)[] Arrows =
        [(PadButtons.Up, Key.Up), (PadButtons.Down, Key.Down), (PadButtons.Left, Key.Left), (PadButtons.Right, Key.Right)];

    private PadButtons _held, _leftStick, _rightStick, _previousRight;
    private readonly Dictionary<PadButtons, double> _nextRepeat = new();
    private readonly List<Key> _fed = [];
    private GameWorld? _feeding;
    private Func<bool>? _aIsActionOnFed;

    /// <summary>Whether the last reading moved anything (a press, a push of a stick): the pad is in use.</summary>
    public bool Active { get; private set; }

    /// <summary>Forgets what was held, as when the pad is unplugged: nothing held then fires again.</summary>
    public void Reset()
    {
        _held = _leftStick = _rightStick = _previousRight = PadButtons.None;
        _nextRepeat.Clear();
        Active = false;
    }

    /// <summary>Presses into <paramref name="world"/>'s keys what the pad did since the last reading, at <paramref name="now"/> seconds.</summary>
    public void Feed(GameWorld world, PadState state, double now)
    {
        // Fed every frame, pad or none: the list and the question about A are kept, not made anew each time.
        _feeding = world;
        _fed.Clear();
        Read(state, now, _aIsActionOnFed ??= () => AIsAction(_feeding!), _fed);
        var typing = world.TakesText;
        foreach (var key in _fed)
            if (!typing || WindowInput.PassesWhileTyping(key)) world.Keys.Press(key);
    }

    /// <summary>The keys for this reading, in order; <paramref name="aIsAction"/> is asked only when A goes down.</summary>
    public void Read(PadState state, double now, Func<bool> aIsAction, List<Key> into)
    {
        _leftStick = StickDirections(state.LeftStick, _leftStick);
        _rightStick = StickDirections(state.RightStick, _rightStick);
        var held = state.Buttons | _leftStick;
        var pressed = held & ~_held;
        var rightPressed = _rightStick & ~_previousRight;
        _previousRight = _rightStick;
        Active = pressed != PadButtons.None || rightPressed != PadButtons.None;

        if ((pressed & PadButtons.A) != 0) into.Add(aIsAction() ? Key.Space : Key.Enter);
        foreach (var (button, key) in Presses)
            if ((pressed & button) != 0) into.Add(key);
        var shoulders = PadButtons.LeftShoulder | PadButtons.RightShoulder;
        if ((held & shoulders) == shoulders && (pressed & shoulders) != 0) into.Add(Key.S);

        foreach (var (direction, key) in Arrows)
        {
            if ((pressed & direction) != 0)
            {
                into.Add(key);
                _nextRepeat[direction] = now + RepeatDelay;
            }
            else if ((held & direction) != 0 && _nextRepeat.TryGetValue(direction, out var due) && now >= due - 1e-9)
            {
                into.Add(key);
                _nextRepeat[direction] = due + RepeatEvery < now ? now + RepeatEvery : due + RepeatEvery;
                Active = true;
            }
        }

        // The right stick holds the device the way the keys Q, E and F do: a push toggles, as one key press.
        if ((rightPressed & (PadButtons.Left | PadButtons.Right)) != 0) into.Add(Key.Q);
        if ((rightPressed & PadButtons.Up) != 0) into.Add(Key.E);
        if ((rightPressed & PadButtons.Down) != 0) into.Add(Key.F);
        _held = held;
    }

    /// <summary>A stick as up to two directions, with a gap between pushing and letting go so it does not flicker.</summary>
    private static PadButtons StickDirections(Vector2 stick, PadButtons before)
    {
        var result = PadButtons.None;
        result |= Axis(stick.X, before, PadButtons.Right, PadButtons.Left);
        result |= Axis(stick.Y, before, PadButtons.Down, PadButtons.Up);
        return result;

        static PadButtons Axis(float value, PadButtons before, PadButtons positive, PadButtons negative)
        {
            if (value >= StickOn || (value > StickOff && (before & positive) != 0)) return positive;
            if (value <= -StickOn || (value < -StickOff && (before & negative) != 0)) return negative;
            return PadButtons.None;
        }
    }

    /// <summary>
    /// A is the game's action (Space) in a reflex round: no focus ring shows, no alert is open and no button that
    /// Enter would press is in reach. Everywhere else it is Enter.
    /// </summary>
    public static bool AIsAction(GameWorld world)
    {
        if (world.Focus.RingVisible || world.Alerts.Open.Count > 0) return false;
        foreach (var button in world.Focus.Candidates())
            if (button.HasHotKey(Key.Enter)) return false;
        return true;
    }
}
