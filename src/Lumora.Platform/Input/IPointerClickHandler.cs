/*
 * Receives the click after OnPointerUp, if release hits the pressed object undragged.
 */
using System.Numerics;

namespace Lumora.Platform.Input;

public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
