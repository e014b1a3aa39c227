/*
 * Receives the release on the pressed object, wherever the pointer ends.
 */
using System.Numerics;

namespace Lumora.Platform.Input;

public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
