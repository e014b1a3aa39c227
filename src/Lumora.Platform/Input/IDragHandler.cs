using System.Numerics;

namespace Lumora.Platform.Input;

/// <summary>Drag input on an element: begin, move, end.</summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEvent e);
    void OnDrag(PointerEvent e);
    void OnEndDrag(PointerEvent e);
}
