/*
 * Receives presses on the hit element or its nearest handling ancestor.
 */
using System.Numerics;

namespace Lumora.Platform.Input;

public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
