using System.Numerics;

namespace Lumora.Platform.Input;

/// <summary>Keys the game listens to. The hosts map their own key codes onto these.</summary>
public enum Key { None, Enter, Escape, Backspace, Space, One, Two, Three, Four, M, F11, Left, Right, Up, Down, Q, E, F, S, T, H, Tab, BackTab, PageUp, PageDown, Home, End, Five, Six, Seven, W }
