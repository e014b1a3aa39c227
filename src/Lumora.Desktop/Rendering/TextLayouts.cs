using System.Numerics;
using System.Runtime.CompilerServices;
using Lumora.Platform.UI;

namespace Lumora.Desktop.Rendering;

/// <summary>
/// Each label's layout, kept while its text and settings stay the same; a counter or timer that changes a few
/// characters is relabelled in place (<see cref="TextLayout.TryRelabel"/>) rather than laid out anew.
/// </summary>
public sealed class TextLayouts
{
    private readonly ConditionalWeakTable<Text, Slot> _slots = new();

    private sealed class Slot
    {
        // The characters laid out: a copy, since a label set with SetText reuses its own buffer.
        private char[] _text = [];
        private int _length = -1;
        public float Size;
        public Vector2 Box;
        public bool Bold, Wrap, Shrink;
        public TextAlign Align;
        public TextLayout? Layout;

        public ReadOnlySpan<char> Text => _text.AsSpan(0, Math.Max(_length, 0));
        public bool Holds(ReadOnlySpan<char> text) => _length >= 0 && text.SequenceEqual(Text);

        public void Remember(ReadOnlySpan<char> text)
        {
            if (_text.Length < text.Length) _text = new char[Math.Max(text.Length, 2 * _text.Length)];
            text.CopyTo(_text);
            _length = text.Length;
        }
    }

    /// <summary>The label laid out in <paramref name="box"/> at <paramref name="scale"/> times its size.</summary>
    public TextLayout Get(Text text, Vector2 box, float scale, IGlyphSource glyphs)
    {
        var slot = _slots.GetValue(text, static _ => new Slot());
        var fontSize = text.fontSize * scale;
        var chars = text.Characters;
        var sameSettings = slot.Layout is not null && slot.Size == fontSize && slot.Box == box && slot.Bold == text.bold &&
            slot.Wrap == text.wrap && slot.Shrink == text.autoShrink && slot.Align == text.alignment;
        if (sameSettings && slot.Holds(chars)) return slot.Layout!;
        if (sameSettings && slot.Layout!.TryRelabel(slot.Text, chars, fontSize, box, text.bold, text.wrap, text.autoShrink, text.alignment, glyphs))
        {
            slot.Remember(chars);
            return slot.Layout;
        }
        slot.Remember(chars);
        slot.Size = fontSize;
        slot.Box = box;
        slot.Bold = text.bold;
        slot.Wrap = text.wrap;
        slot.Shrink = text.autoShrink;
        slot.Align = text.alignment;
        slot.Layout = DrawnTypes.LayOut(text, box, scale, glyphs);
        return slot.Layout;
    }
}
