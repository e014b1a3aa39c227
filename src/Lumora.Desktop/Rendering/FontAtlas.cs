using Raylib_cs;

namespace Lumora.Desktop.Rendering;

/// <summary>Where a glyph's quad goes relative to its em box (at base size) and what part of the atlas it shows.</summary>
public readonly record struct GlyphQuad(float X, float Y, float W, float H, float U0, float V0, float U1, float V1);

/// <summary>
/// The game's typeface, regular and bold, rasterised once at a large size and drawn scaled with bilinear
/// filtering. Glyph look-ups go through plain arrays so a frame never calls into the native side for metrics.
/// </summary>
public sealed unsafe class FontAtlas : IGlyphSource, IDisposable
{
    public const int LoadSize = 96;
    public const string RegularFile = "Fonts/Quicksand-Regular.ttf";
    public const string BoldFile = "Fonts/Quicksand-Bold.ttf";

    private readonly Face _regular, _bold;

    private sealed class Face
    {
        public Font Font;
        public int[] IndexOf = [];
        public float[] Advance = [];
        public GlyphQuad[] Quads = [];
    }

    public FontAtlas(string contentRoot)
    {
        var codepoints = Codepoints();
        _regular = Load(Path.Combine(contentRoot, RegularFile), codepoints);
        _bold = Load(Path.Combine(contentRoot, BoldFile), codepoints);
    }

    public float BaseSize => _regular.Font.BaseSize;

    public uint TextureId(bool bold) => (bold ? _bold : _regular).Font.Texture.Id;

    public GlyphQuad Quad(int index, bool bold) => (bold ? _bold : _regular).Quads[index];

    public bool TryGetGlyph(int codepoint, bool bold, out int index, out float advance)
    {
        var face = bold ? _bold : _regular;
        if ((uint)codepoint < (uint)face.IndexOf.Length && face.IndexOf[codepoint] is var i and >= 0)
        {
            index = i;
            advance = face.Advance[i];
            return true;
        }
        index = -1;
        advance = 0;
        return false;
    }

    /// <summary>Latin text plus the punctuation and signs the game writes ("×", "·", "…", dashes, quotes).</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 384; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2212, 0x2261, 0x2192, 0x2605, 0x2665]);
        return list.ToArray();
    }

    private static Face Load(string file, int[] codepoints)
    {
        if (!File.Exists(file)) throw new FileNotFoundException($"the game's font is missing: {file}", file);
        var font = Raylib.LoadFontEx(file, LoadSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0) throw new InvalidOperationException($"{file}: the font could not be loaded");
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var face = new Face { Font = font };
        var max = 0;
        for (var i = 0; i < font.GlyphCount; i++) max = Math.Max(max, font.Glyphs[i].Value);
        face.IndexOf = new int[max + 1];
        Array.Fill(face.IndexOf, -1);
        face.Advance = new float[font.GlyphCount];
        face.Quads = new GlyphQuad[font.GlyphCount];
        float tw = font.Texture.Width, th = font.Texture.Height;
        float pad = font.GlyphPadding;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            // A code point the face lacks comes back with no image and no advance: leave it out.
            if (g.Image.Width == 0 && g.AdvanceX == 0) continue;
            face.IndexOf[g.Value] = i;
            face.Advance[i] = g.AdvanceX != 0 ? g.AdvanceX : r.Width;
            face.Quads[i] = new GlyphQuad(g.OffsetX - pad, g.OffsetY - pad, r.Width + 2 * pad, r.Height + 2 * pad,
                (r.X - pad) / tw, (r.Y - pad) / th, (r.X + r.Width + pad) / tw, (r.Y + r.Height + pad) / th);
        }
        return face;
    }

    public void Dispose()
    {
        Raylib.UnloadFont(_regular.Font);
        Raylib.UnloadFont(_bold.Font);
    }
}
