using Lumora.Platform.Scene;

namespace Lumora.Platform.UI;

/// <summary>Something drawn on the canvas with a colour; may catch the pointer.</summary>
public abstract class Graphic : Component
{
    public Rgba color = Rgba.White;
    public bool raycastTarget = true;
}

public enum ImageShape { Rect, Rounded, Circle, Heart, Star, Diamond, Triangle }
public enum FillMethod { None, Horizontal, Vertical, Radial }

/// <summary>An image: a sprite from Content/, or a drawn shape, tinted by its colour.</summary>
public sealed class Image : Graphic
{
    /// <summary>Resource path of a picture under Content/ (e.g. "Sprites/heart"); empty for a plain shape.</summary>
    public string sprite = "";
    public ImageShape shape = ImageShape.Rect;
    public float cornerRadius = 16;
    public float fillAmount = 1;
    public FillMethod fillMethod = FillMethod.None;
    public Rgba outlineColor = Rgba.Clear;
    public float outlineWidth;
    public bool preserveAspect;
    /// <summary>When set, the image blends vertically from <see cref="Graphic.color"/> at the bottom to this at the top.</summary>
    public bool gradient;
    public Rgba gradientColor = Rgba.White;
    /// <summary>Pixels decoded by a loader (photos); takes precedence over <see cref="sprite"/>.</summary>
    public Lumora.Platform.Content.Picture? picture;
}

public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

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

/// <summary>Fades and gates a whole subtree.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}
