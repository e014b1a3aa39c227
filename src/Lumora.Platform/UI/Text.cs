using Lumora.Platform.Scene;

namespace Lumora.Platform.UI;

/// <summary>A rich-text label: supports &lt;b&gt; and &lt;color=#RRGGBB&gt;.</summary>
public sealed class Text : Graphic
{
    public Text() { raycastTarget = false; }

    private string _text = "";
    // Characters given by SetText and not yet made into a string: _length of them, or -1 when _text holds the label.
    private char[] _chars = [];
    private int _length = -1;

    public string text
    {
        get
        {
            if (_length >= 0)
            {
                _text = new string(_chars, 0, _length);
                _length = -1;
            }
            return _text;
        }
        set
        {
            _text = value;
            _length = -1;
        }
    }

    /// <summary>The label's characters, without making a string of those given by <see cref="SetText"/>.</summary>
    public ReadOnlySpan<char> Characters => _length >= 0 ? _chars.AsSpan(0, _length) : _text;

    /// <summary>
    /// Sets the label from characters: for one that changes every frame (a timer), whose drawing reads
    /// <see cref="Characters"/>; a string is made only when <see cref="text"/> is read.
    /// </summary>
    public void SetText(ReadOnlySpan<char> characters)
    {
        if (characters.SequenceEqual(Characters)) return;
        if (_chars.Length < characters.Length) _chars = new char[Math.Max(characters.Length, 2 * _chars.Length)];
        characters.CopyTo(_chars);
        _length = characters.Length;
    }

    public float fontSize = 36;
    public TextAlign alignment = TextAlign.Center;
    public bool bold;
    public bool wrap = true;
    /// <summary>Shrink the font (down to half) when the text would not fit.</summary>
    public bool autoShrink = true;
    public Rgba shadowColor = Rgba.Clear;

    /// <summary>The text without markup, as a player reads it.</summary>
    public string PlainText => RichText.Strip(text);
}
