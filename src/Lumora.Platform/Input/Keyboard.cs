using System.Numerics;

namespace Lumora.Platform.Input;

/// <summary>Keys pressed and text typed during the current frame.</summary>
public sealed class Keyboard
{
    private readonly HashSet<Key> _pressed = new();
    private readonly List<Key> _queue = new();
    private readonly System.Text.StringBuilder _typed = new();
    private string _typedThisFrame = "";

    /// <summary>Called by a host between frames.</summary>
    public void Press(Key key) => _queue.Add(key);
    public void Type(string text) => _typed.Append(text);

    public bool WasPressed(Key key) => _pressed.Contains(key);
    /// <summary>Marks a key of this frame as handled, so nothing after it acts on it too.</summary>
    public void Consume(Key key) => _pressed.Remove(key);
    /// <summary>Whether the key was pressed this frame; if so it is consumed, so nothing after acts on it too.</summary>
    public bool Take(Key key) => _pressed.Remove(key);
    public string TypedThisFrame => _typedThisFrame;
    public IEnumerable<Key> PressedThisFrame => _pressed;

    internal void BeginFrame()
    {
        _pressed.Clear();
        foreach (var k in _queue) _pressed.Add(k);
        _queue.Clear();
        _typedThisFrame = _typed.ToString();
        _typed.Clear();
    }

    public static bool TryParse(string name, out Key key)
    {
        key = Key.None;
        switch (name.Trim().ToLowerInvariant())
        {
            case "1": key = Key.One; return true;
            case "2": key = Key.Two; return true;
            case "3": key = Key.Three; return true;
            case "4": key = Key.Four; return true;
            case "5": key = Key.Five; return true;
            case "6": key = Key.Six; return true;
            case "7": key = Key.Seven; return true;
            case "enter": case "return": key = Key.Enter; return true;
            case "esc": case "escape": key = Key.Escape; return true;
            case "shift+tab": case "backtab": key = Key.BackTab; return true;
        }
        // One name only: Enum.TryParse would also take "5" as the fifth key and "Enter, Escape" as their sum.
        var trimmed = name.Trim();
        return trimmed.Length > 0 && char.IsLetter(trimmed[0]) && !trimmed.Contains(' ') && !trimmed.Contains(',') && Enum.TryParse(trimmed, true, out key) && key != Key.None;
    }
}
