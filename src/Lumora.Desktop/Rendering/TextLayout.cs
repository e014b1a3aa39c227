using System.Numerics;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Desktop.Rendering;

/// <summary>
/// A laid-out label: glyphs at one font size inside a rect, with rich-text colours as indexes into
/// <see cref="Colours"/> (-1 for the label's own colour). Built once per (text, size, rect) and reused.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Glyph index of "≡", which the typeface lacks: the renderer draws it as three bars.</summary>
    public const int MenuBars = -2;
    /// <summary>Line pitch as a share of the font size.</summary>
    public const float LineSpacing = 1.18f;
    private const float MenuBarsAdvance = 0.62f;
    /// <summary>U+FFFD, drawn for half a surrogate pair.</summary>
    public const int Replacement = 0xFFFD;

    public required PlacedGlyph[] Glyphs { get; init; }
    public required Rgba[] Colours { get; init; }
    /// <summary>The size actually used (smaller than asked when auto-shrunk).</summary>
    public required float FontSize { get; init; }
    public required int LineCount { get; init; }
    /// <summary>Where a caret after the last character goes (top of its line), rect top-left origin, y down.</summary>
    public Vector2 Caret { get; private set; }
    public required bool Fits { get; init; }
    /// <summary>The box the lines take (rect top-left origin, y down): where the text really shows.</summary>
    public Vector2 InkMin { get; private set; }
    public Vector2 InkMax { get; private set; }
    /// <summary>Where a caret before the first character goes, a little clear of it (rect top-left origin, y down).</summary>
    public Vector2 CaretBefore => new(MathF.Max(0, InkMin.X - FontSize * 0.2f), InkMin.Y);

    /// <summary>
    /// One character before layout. Advance is in base-size units, which lets each Lay pass rescale
    /// it; a line break carries index -1 and no advance, and never reaches the placed glyphs.
    /// </summary>
    private readonly record struct Item(int Codepoint, int Index, bool Bold, int Colour, float Advance);

    public static TextLayout Build(string text, float fontSize, Vector2 box, bool bold, bool wrap, bool autoShrink,
        TextAlign alignment, IGlyphSource glyphs)
    {
        var runs = RichText.Parse(text);
        var colours = new List<Rgba>();
        var items = new List<Item>(text.Length);
        foreach (var run in runs)
        {
            var colour = -1;
            if (run.Colour is { } c)
            {
                colour = colours.IndexOf(c);
                if (colour < 0) { colour = colours.Count; colours.Add(c); }
            }
            var isBold = bold || run.Bold;
            for (var i = 0; i < run.Text.Length; i++)
            {
                int cp = run.Text[i];
                if (char.IsHighSurrogate(run.Text[i]) && i + 1 < run.Text.Length && char.IsLowSurrogate(run.Text[i + 1]))
                    cp = char.ConvertToUtf32(run.Text[i], run.Text[++i]);
                // Half a pair (a text cut in the middle of one, say) is no character: it draws as the replacement sign.
                else if (char.IsSurrogate(run.Text[i])) cp = Replacement;
                if (cp == '\r') continue;
                if (cp == '\n') { items.Add(new Item('\n', -1, isBold, colour, 0)); continue; }
                if (cp == '\t') cp = ' ';
                if (cp == 0x2261 && !glyphs.TryGetGlyph(cp, isBold, out _, out _))
                {
                    items.Add(new Item(cp, MenuBars, isBold, colour, MenuBarsAdvance * glyphs.BaseSize));
                    continue;
                }
                if (glyphs.TryGetGlyph(cp, isBold, out var index, out var advance)) items.Add(new Item(cp, index, isBold, colour, advance));
                else if (glyphs.TryGetGlyph('?', isBold, out index, out advance)) items.Add(new Item('?', index, isBold, colour, advance));
            }
        }

        var size = fontSize;
        var result = Lay(items, size, box, wrap, alignment, glyphs.BaseSize, colours);
        if (!result.Fits && autoShrink && fontSize > 0)
        {
            // Largest size down to half that fits; steps of 4 % are below what the eye tells apart.
            var floor = fontSize / 2;
            while (!result.Fits && size > floor)
            {
                size = MathF.Max(floor, size * 0.96f);
                result = Lay(items, size, box, wrap, alignment, glyphs.BaseSize, colours);
            }
        }
        return result;
    }

    /// <summary>
    /// Takes <paramref name="now"/> in place of <paramref name="old"/>, the text this one-line layout was built from:
    /// a counter or timer that changes a few characters each frame then keeps its layout instead of building a new
    /// one. False, changing nothing, unless both are plain one-line text (no markup, no line break, spaces in the
    /// same places, one glyph per character) of the same length, and a new layout would set it in one line at the
    /// same size (after the same shrinking, for a text that shrinks to fit).
    /// </summary>
    public bool TryRelabel(ReadOnlySpan<char> old, ReadOnlySpan<char> now, float fontSize, Vector2 box, bool bold, bool wrap,
        bool autoShrink, TextAlign alignment, IGlyphSource glyphs)
    {
        if (LineCount != 1 || old.Length != now.Length || glyphs.BaseSize <= 0) return false;
        var spaces = false;
        for (var i = 0; i < now.Length; i++)
        {
            var c = now[i];
            if ((c == ' ') != (old[i] == ' ')) return false;
            if (c == ' ') { spaces = true; continue; }
            if (!Plain(c) || !Plain(old[i]) || !glyphs.TryGetGlyph(c, bold, out _, out _)) return false;
        }
        var placed = now.Length - now.Count(' ');
        if (placed != Glyphs.Length) return false;
        // The size a new layout would take: the same steps as Build's, each judged as Lay judges one line.
        var size = fontSize;
        var fits = OneLineFits(now, size, box, bold, wrap, glyphs);
        if (!fits && autoShrink && fontSize > 0)
        {
            var floor = fontSize / 2;
            while (!fits && size > floor)
            {
                size = MathF.Max(floor, size * 0.96f);
                fits = OneLineFits(now, size, box, bold, wrap, glyphs);
            }
        }
        // A new size moves every glyph; and text with spaces that had to shrink would wrap at a larger size instead.
        if (!fits || size != FontSize || spaces && wrap && size != fontSize) return false;
        var scale = size / glyphs.BaseSize;
        var visible = VisibleWidth(now, scale, bold, glyphs);
        var x = alignment switch
        {
            TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => 0,
            TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => box.X - visible,
            _ => (box.X - visible) / 2,
        };
        var y = Caret.Y;
        InkMin = InkMin with { X = x };
        InkMax = InkMax with { X = x + visible };
        placed = 0;
        for (var i = 0; i < now.Length; i++)
        {
            glyphs.TryGetGlyph(now[i], bold, out var index, out var advance);
            if (now[i] != ' ')
            {
                Glyphs[placed] = Glyphs[placed] with { Index = index, X = x };
                placed++;
            }
            x += advance * scale;
        }
        Caret = new Vector2(x, y);
        return true;

        // Lay's test: no word broken (with wrap, a text wider than the box breaks), and the line inside the box.
        static bool OneLineFits(ReadOnlySpan<char> now, float at, Vector2 box, bool bold, bool wrap, IGlyphSource glyphs)
        {
            var sc = at / glyphs.BaseSize;
            var width = 0f;
            for (var i = 0; i < now.Length; i++)
            {
                glyphs.TryGetGlyph(now[i], bold, out _, out var advance);
                var adv = advance * sc;
                if (wrap && i > 0 && width + adv > box.X + 0.01f && now[i] != ' ') return false;
                width += adv;
            }
            return at <= box.Y + 0.5f && VisibleWidth(now, sc, bold, glyphs) <= box.X + 0.5f;
        }

        // The line's width without its trailing spaces, summed as Lay sums it.
        static float VisibleWidth(ReadOnlySpan<char> now, float sc, bool bold, IGlyphSource glyphs)
        {
            var end = now.Length;
            while (end > 0 && now[end - 1] == ' ') end--;
            var width = 0f;
            for (var i = 0; i < end; i++)
            {
                glyphs.TryGetGlyph(now[i], bold, out _, out var advance);
                width += advance * sc;
            }
            return width;
        }

        // One glyph each, with no markup and no special drawing of its own.
        static bool Plain(char c) => c > ' ' && c < 0x7F && c != '<' && c != '>';
    }

    /// <summary>Where the caret of an empty label goes: the start of one aligned line.</summary>
    public static Vector2 EmptyCaret(TextAlign alignment, Vector2 box, float size)
    {
        var x = alignment switch
        {
            TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => 0,
            TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => box.X,
            _ => box.X / 2,
        };
        var y = alignment switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => 0,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => box.Y - size,
            _ => (box.Y - size) / 2,
        };
        return new Vector2(x, y);
    }

    private static TextLayout Lay(List<Item> items, float size, Vector2 box, bool wrap, TextAlign alignment, float baseSize,
        List<Rgba> colours)
    {
        // A base size of zero gives zero-width glyphs instead of a division by zero.
        var scale = baseSize > 0 ? size / baseSize : 0;
        var lines = new List<(int Start, int End)>();
        var brokeWord = false;
        var lineStart = 0;
        var width = 0f;
        var lastSpace = -1;
        for (var i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.Codepoint == '\n')
            {
                lines.Add((lineStart, i));
                lineStart = i + 1; width = 0; lastSpace = -1;
                continue;
            }
            var adv = it.Advance * scale;
            // A space never starts a new line, it may hang past the edge, and i > lineStart keeps
            // at least one item on a line, so a glyph wider than the box cannot loop or leave an
            // empty line.
            if (wrap && i > lineStart && width + adv > box.X + 0.01f && it.Codepoint != ' ')
            {
                // Break at the last space and drop it. With no space after the line's first item,
                // the word itself is cut before item i, which makes Fits false.
                if (lastSpace > lineStart)
                {
                    lines.Add((lineStart, lastSpace));
                    lineStart = lastSpace + 1;
                }
                else
                {
                    lines.Add((lineStart, i));
                    lineStart = i;
                    brokeWord = true;
                }
                lastSpace = -1;
                width = 0;
                // Measures what moved down to the new line. With advances of 10 and a box of 50,
                // "abc defg" overflows at 'e': the first line ends at the space and the new width
                // starts at 10 for the 'd'.
                for (var k = lineStart; k < i; k++) width += items[k].Advance * scale;
            }
            if (it.Codepoint == ' ') lastSpace = i;
            width += adv;
        }
        lines.Add((lineStart, items.Count));

        var pitch = size * LineSpacing;
        // The last line counts as the bare font size, without spacing below it: three lines at
        // size 20 take 2 * 23.6 + 20 = 67.2.
        var blockHeight = (lines.Count - 1) * pitch + size;
        var top = alignment switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => 0,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => box.Y - blockHeight,
            _ => (box.Y - blockHeight) / 2,
        };
        var placed = new List<PlacedGlyph>(items.Count);
        var widest = 0f;
        var inkLeft = float.MaxValue;
        var inkRight = float.MinValue;
        var caret = Vector2.Zero;
        for (var l = 0; l < lines.Count; l++)
        {
            var (start, end) = lines[l];
            // Spaces at the end of a line take no room when aligning it.
            var visibleEnd = end;
            while (visibleEnd > start && items[visibleEnd - 1].Codepoint == ' ') visibleEnd--;
            var lineWidth = 0f;
            for (var k = start; k < visibleEnd; k++) lineWidth += items[k].Advance * scale;
            widest = MathF.Max(widest, lineWidth);
            var x = alignment switch
            {
                TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => 0,
                TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => box.X - lineWidth,
                _ => (box.X - lineWidth) / 2,
            };
            var y = top + l * pitch;
            if (lineWidth > 0) { inkLeft = MathF.Min(inkLeft, x); inkRight = MathF.Max(inkRight, x + lineWidth); }
            // Runs to end, not visibleEnd: trailing spaces place no glyph but still move x, so the
            // caret advances when a space is typed.
            for (var k = start; k < end; k++)
            {
                var it = items[k];
                if (it.Codepoint != ' ') placed.Add(new PlacedGlyph(it.Index, it.Bold, x, y, it.Colour));
                x += it.Advance * scale;
            }
            caret = new Vector2(x, y);
        }
        var fits = !brokeWord && blockHeight <= box.Y + 0.5f && widest <= box.X + 0.5f;
        return new TextLayout
        {
            Glyphs = placed.ToArray(), Colours = colours.ToArray(), FontSize = size, LineCount = lines.Count, Caret = caret, Fits = fits,
            InkMin = inkLeft <= inkRight ? new Vector2(inkLeft, top) : Vector2.Zero,
            InkMax = inkLeft <= inkRight ? new Vector2(inkRight, top + blockHeight) : Vector2.Zero,
        };
    }
}
