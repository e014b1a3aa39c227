using System.Text.RegularExpressions;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Desktop.Gamepad;

/// <summary>
/// While the pad was used last, the key hints on screen name its buttons instead of keys ("Enter starts" reads
/// "A starts", or "Cross starts" on a PlayStation pad); once a key or the mouse is used again they read as written.
/// Only the hint words below are changed, and a text the game rewrote meanwhile is left as the game wrote it.
/// </summary>
public sealed class PadHints
{
    /// <summary>Frames between looks for newly shown hints while the pad labels are on.</summary>
    private const int RescanFrames = 25;

    private readonly Dictionary<Text, (string Written, string Shown)> _changed = new();
    private PadStyle? _style;
    private int _sinceScan;

    private sealed record Labels(string A, string B, string X, string Y, string LeftShoulder, string RightShoulder,
        string LeftTrigger, string RightTrigger, string Back);

    private static Labels LabelsOf(PadStyle style) => style switch
    {
        PadStyle.PlayStation => new("Cross", "Circle", "Square", "Triangle", "L1", "R1", "L2", "R2", "Share"),
        // Nintendo pads swap the letters: the lower face button is B, the right one A.
        PadStyle.Nintendo => new("B", "A", "Y", "X", "L", "R", "ZL", "ZR", "Minus"),
        _ => new("A", "B", "X", "Y", "LB", "RB", "LT", "RT", "Back"),
    };

    // Longest first, so "Shift+Tab" is not read as "Shift+" and "Tab".
    private static readonly (Regex Pattern, Func<Labels, string> Label)[] Words =
    [
        (Word("Shift+Tab"), l => l.LeftTrigger),
        (Word("Page Up / Page Down"), l => $"{l.LeftShoulder} / {l.RightShoulder}"),
        (Word("Page Up / Down"), l => $"{l.LeftShoulder} / {l.RightShoulder}"),
        (Word("Left / Right"), _ => "D-pad left / right"),
        (Word("Up, Down"), _ => "D-pad up, down"),
        (Word("arrows"), _ => "D-pad"),
        // Answers are picked on the focus ring: the D-pad moves it, A presses.
        (Word("keys 1 to 4"), l => $"D-pad and {l.A}"),
        (Word("1 to 4"), l => $"D-pad and {l.A}"),
        (Word("H buys"), l => l.Y + " buys"),
        (Word("(H)"), l => $"({l.Y})"),
        (Word("Q turn"), _ => "R-stick sideways turn"),
        (Word("E flip"), _ => "up flip"),
        (Word("F face down"), _ => "down face down"),
        (Word("S shake"), _ => "press shake"),
        (Word("Enter"), l => l.A),
        (Word("Space"), l => l.X),
        (Word("Esc"), l => l.B),
        (Word("Tab"), l => l.RightTrigger),
        (Word("M mute"), l => l.Back + " mute"),
    ];

    // A legend may join its words with no-break spaces; they match a plain space here.
    private static Regex Word(string words) =>
        new($@"(?<![\w+]){Regex.Escape(words).Replace("\\ ", "[ \u00A0]")}(?![\w+])", RegexOptions.CultureInvariant);

    /// <summary>A hint as it reads for a pad of <paramref name="style"/>.</summary>
    public static string Translate(string hint, PadStyle style)
    {
        var labels = LabelsOf(style);
        foreach (var (pattern, label) in Words)
            hint = pattern.Replace(hint, label(labels));
        return hint;
    }

    /// <summary>Once a frame: <paramref name="style"/> is the pad's while it was used last, else null.</summary>
    public void Show(GameWorld world, PadStyle? style)
    {
        if (style != _style)
        {
            Restore();
            _style = style;
            _sinceScan = RescanFrames;
        }
        if (style is not { } pad || ++_sinceScan < RescanFrames) return;
        _sinceScan = 0;
        var seen = new HashSet<Text>();
        foreach (var text in world.Root.GetComponentsInChildren<Text>(includeInactive: true))
        {
            seen.Add(text);
            if (_changed.TryGetValue(text, out var done) && text.text == done.Shown) continue;
            var shown = Translate(text.text, pad);
            if (shown == text.text) { _changed.Remove(text); continue; }
            _changed[text] = (text.text, shown);
            text.text = shown;
        }
        foreach (var gone in _changed.Keys.Where(t => !seen.Contains(t)).ToList()) _changed.Remove(gone);
    }

    private void Restore()
    {
        foreach (var (text, (written, shown)) in _changed)
            if (text.text == shown) text.text = written;
        _changed.Clear();
    }
}
