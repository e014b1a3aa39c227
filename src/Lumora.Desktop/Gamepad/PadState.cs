using System.Numerics;

namespace Lumora.Desktop.Gamepad;

/// <summary>
/// The buttons of a gamepad by place, named as on the most common pads: A is the lower face button, B the right,
/// X the left, Y the upper one, whatever the pad prints on them.
/// </summary>
[Flags]
public enum PadButtons
{
    None = 0,
    A = 1 << 0, B = 1 << 1, X = 1 << 2, Y = 1 << 3,
    Up = 1 << 4, Down = 1 << 5, Left = 1 << 6, Right = 1 << 7,
    LeftShoulder = 1 << 8, RightShoulder = 1 << 9, LeftTrigger = 1 << 10, RightTrigger = 1 << 11,
    Back = 1 << 12, Start = 1 << 13, LeftStickPress = 1 << 14, RightStickPress = 1 << 15,
}

/// <summary>One reading of a pad: the buttons held and the two sticks (x right, y down, each -1 to 1).</summary>
public readonly record struct PadState(PadButtons Buttons, Vector2 LeftStick = default, Vector2 RightStick = default)
{
    public static readonly PadState Idle = new(PadButtons.None);

    public bool Holds(PadButtons button) => (Buttons & button) == button;
}

/// <summary>Which labels a pad prints on its buttons, for the key hints.</summary>
public enum PadStyle { Xbox, PlayStation, Nintendo }
