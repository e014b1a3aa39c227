using System.Numerics;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Desktop.Rendering;

/// <summary>What layout needs to know of a font: which glyphs it has and how far each one advances.</summary>
public interface IGlyphSource
{
    /// <summary>The pixel size the advances are given at.</summary>
    float BaseSize { get; }

    /// <summary>The glyph for a code point, or false when the face has none.</summary>
    bool TryGetGlyph(int codepoint, bool bold, out int index, out float advance);
}
