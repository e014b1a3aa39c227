using Lumora.Platform.Scene;

namespace Lumora.Platform.UI;

/// <summary>A rich-text label: supports &lt;b&gt; and &lt;color=#RRGGBB&gt;.</summary>
public sealed class Text : Graphic
{
    public Text() { raycastTarget = false; }
    public string text = "";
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
