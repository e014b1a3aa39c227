/*
 * Keeps an image and a colour as bound fields, and writes the colour to the image when
 * CallChangeColor runs.
 */
using Lumora.Platform.Scene;
using Lumora.Platform.Templates;
using Lumora.Platform.UI;

namespace Lumora.Game.Games.Tricky;

/// <summary>Sets an image's colour at once.</summary>
public sealed class LiteColor : Component
{
    [Bind("theImage")] public Image TargetImage = null!;
    [Bind("tgColor")] public Rgba Colour = Rgba.White;

    public void CallChangeColor() => TargetImage.color = Colour;
}
