/*
 * Carries pointer data to handlers; PointerInput reuses one instance, so copy values to keep.
 */
using System.Numerics;

namespace Lumora.Platform.Input;

public sealed class PointerEvent
{
    public Vector2 Position;
    public Vector2 PressPosition;
    /// <summary>
    /// Change since the previous queued pointer event, not since the press.
    /// </summary>
    public Vector2 Delta;
}
