using Lumora.Platform.Scene;

namespace Lumora.Platform.UI;

/// <summary>Something drawn on the canvas with a colour; may catch the pointer.</summary>
public abstract class Graphic : Component
{
    public Rgba color = Rgba.White;
    public bool raycastTarget = true;
}
