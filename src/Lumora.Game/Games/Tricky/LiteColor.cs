using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Game.Games.Tricky;

/// <summary>Sets an image's colour at once.</summary>
public sealed class LiteColor : Component
{
    public Image theImage = null!;
    public Rgba tgColor = Rgba.White;

    public void CallChangeColor() => theImage.color = tgColor;
}
