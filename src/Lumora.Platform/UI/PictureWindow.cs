namespace Lumora.Platform.UI;

/// <summary>
/// A window onto another image's picture: draws, inside this element's (possibly turned) rect, the part of
/// <see cref="source"/>'s picture that lies under it, as if the source were drawn and seen only through this window.
/// The source itself may be invisible (colour alpha 0). Keep the window inside the source: beyond it the edge pixels repeat.
/// </summary>
public sealed class PictureWindow : Graphic
{
    public PictureWindow() { raycastTarget = false; }

    /// <summary>The image whose picture (or sprite) shows through.</summary>
    public Image? source;
}
