using Raylib_cs;

namespace Lumora.Desktop.Rendering;

/// <summary>A glyph's quad at one pixel size: offset and size in pixels from its em box's top-left, and its atlas part.</summary>
public readonly record struct GlyphQuad(float X, float Y, float W, float H, float U0, float V0, float U1, float V1);
