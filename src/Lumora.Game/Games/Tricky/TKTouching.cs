using Lumora.Platform.Input;
using Lumora.Platform.Scene;

namespace Lumora.Game.Games.Tricky;

/// <summary>Reports press and release on its element, and whether it is held.</summary>
public sealed class TKTouching : Component, IPointerDownHandler, IPointerUpHandler
{
    public bool imBeHolding;
    public DesignerEvent _EVMouseDown = new();
    public DesignerEvent _EVMouseUp = new();

    public void OnPointerDown(PointerEvent e)
    {
        imBeHolding = true;
        _EVMouseDown.Invoke();
    }

    public void OnPointerUp(PointerEvent e)
    {
        imBeHolding = false;
        _EVMouseUp.Invoke();
    }
}
