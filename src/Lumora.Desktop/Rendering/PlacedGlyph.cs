using System.Numerics;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Desktop.Rendering;

/// <summary>One glyph placed by layout: top-left of its em box, measured from the rect's top-left, y down.</summary>
public readonly record struct PlacedGlyph(int Index, bool Bold, float X, float Y, int Colour);
