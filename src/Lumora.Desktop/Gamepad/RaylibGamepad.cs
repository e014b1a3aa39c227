using System.Numerics;
using Raylib_cs;

namespace Lumora.Desktop.Gamepad;

/// <summary>
/// Reads the first connected gamepad each frame. Pads may come and go while the game runs: a pad plugged in is
/// read from its next frame, and one unplugged reads as idle.
/// </summary>
public sealed class RaylibGamepad
{
    /// <summary>How many pad slots the window library keeps.</summary>
    private const int Slots = 4;

    private static readonly (GamepadButton Raylib, PadButtons Pad)[] ButtonMap =
    [
        (GamepadButton.RightFaceDown, PadButtons.A), (GamepadButton.RightFaceRight, PadButtons.B),
        (GamepadButton.RightFaceLeft, PadButtons.X), (GamepadButton.RightFaceUp, PadButtons.Y),
        (GamepadButton.LeftFaceUp, PadButtons.Up), (GamepadButton.LeftFaceDown, PadButtons.Down),
        (GamepadButton.LeftFaceLeft, PadButtons.Left), (GamepadButton.LeftFaceRight, PadButtons.Right),
        (GamepadButton.LeftTrigger1, PadButtons.LeftShoulder), (GamepadButton.RightTrigger1, PadButtons.RightShoulder),
        (GamepadButton.LeftTrigger2, PadButtons.LeftTrigger), (GamepadButton.RightTrigger2, PadButtons.RightTrigger),
        (GamepadButton.MiddleLeft, PadButtons.Back), (GamepadButton.MiddleRight, PadButtons.Start),
        (GamepadButton.LeftThumb, PadButtons.LeftStickPress), (GamepadButton.RightThumb, PadButtons.RightStickPress),
    ];

    private int _slot = -1;

    /// <summary>The labels of the pad being read (from its name).</summary>
    public PadStyle Style { get; private set; }

    /// <summary>True when the pad read changed since the last call (plugged in, unplugged, another one).</summary>
    public bool Read(out PadState state)
    {
        var slot = -1;
        for (var i = 0; i < Slots && slot < 0; i++)
            if (Raylib.IsGamepadAvailable(i)) slot = i;
        var changed = slot != _slot;
        if (changed)
        {
            _slot = slot;
            if (slot >= 0) Style = StyleOf(Raylib.GetGamepadName_(slot));
        }
        if (slot < 0)
        {
            state = PadState.Idle;
            return changed;
        }
        var buttons = PadButtons.None;
        foreach (var (raylib, pad) in ButtonMap)
            if (Raylib.IsGamepadButtonDown(slot, raylib)) buttons |= pad;
        state = new PadState(buttons,
            new Vector2(Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftY)),
            new Vector2(Raylib.GetGamepadAxisMovement(slot, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(slot, GamepadAxis.RightY)));
        return changed;
    }

    /// <summary>The labels a pad prints, told from the name its driver gives.</summary>
    public static PadStyle StyleOf(string? name)
    {
        var n = (name ?? "").ToLowerInvariant();
        if (n.Contains("playstation") || n.Contains("dualshock") || n.Contains("dualsense") || n.Contains("sony") || n.Contains("ps4") || n.Contains("ps5") || n.Contains("ps3"))
            return PadStyle.PlayStation;
        if (n.Contains("nintendo") || n.Contains("switch") || n.Contains("joy-con") || n.Contains("pro controller"))
            return PadStyle.Nintendo;
        return PadStyle.Xbox;
    }
}
