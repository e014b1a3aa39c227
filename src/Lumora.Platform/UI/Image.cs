using Lumora.Platform.Scene;

namespace Lumora.Platform.UI;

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
