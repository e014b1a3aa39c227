/*
 * Names nine text positions, row by row; the enum's zero value is TopLeft, though a Text label
 * starts at Center.
 */
using Lumora.Platform.Scene;

namespace Lumora.Platform.UI;

public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }
