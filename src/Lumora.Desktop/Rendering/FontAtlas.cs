using Raylib_cs;

namespace Lumora.Desktop.Rendering;

/// <summary>Where a glyph's quad goes relative to its em box (at base size) and what part of the atlas it shows.</summary>
public readonly record struct GlyphQuad(float X, float Y, float W, float H, float U0, float V0, float U1, float V1);

/// <summary>
/// The game's typeface, regular and bold, rasterised once at a large size and drawn scaled with bilinear
/// filtering. Both faces and a block of white texels share one texture, so shapes and text of a whole frame
/// go to the GPU in a handful of draw calls. Glyph look-ups are plain arrays: no native calls per frame.
/// </summary>
public sealed unsafe class FontAtlas : IGlyphSource, IDisposable
{
    public const int LoadSize = 96;
    public const string RegularFile = "Fonts/Quicksand-Regular.ttf";
    public const string BoldFile = "Fonts/Quicksand-Bold.ttf";
    private const int Gap = 4, WhiteBlock = 4;

    private readonly Face _regular, _bold;
    private readonly Texture2D _texture;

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
        var regular = LoadFont(Path.Combine(contentRoot, RegularFile), codepoints);
        var bold = LoadFont(Path.Combine(contentRoot, BoldFile), codepoints);
        _texture = Combine(regular, bold, out var boldTop, out var width, out var height);
        _regular = Index(regular, 0, width, height);
        _bold = Index(bold, boldTop, width, height);
        WhiteU = (WhiteBlock / 2f) / width;
        WhiteV = (height - WhiteBlock / 2f) / height;
    }

    public float BaseSize => _regular.Font.BaseSize;

    /// <summary>The one texture of glyphs and white.</summary>
    public uint TextureId => _texture.Id;

    /// <summary>A texel that is plain white, for untextured shapes drawn with the same texture.</summary>
    public float WhiteU { get; }
    public float WhiteV { get; }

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

    private static Font LoadFont(string file, int[] codepoints)
    {
        if (!File.Exists(file)) throw new FileNotFoundException($"the game's font is missing: {file}", file);
        var font = Raylib.LoadFontEx(file, LoadSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0) throw new InvalidOperationException($"{file}: the font could not be loaded");
        return font;
    }

    /// <summary>Regular atlas on top, bold below it, a white block in the bottom-left corner.</summary>
    private static Texture2D Combine(Font regular, Font bold, out int boldTop, out int width, out int height)
    {
        var a = Raylib.LoadImageFromTexture(regular.Texture);
        var b = Raylib.LoadImageFromTexture(bold.Texture);
        Raylib.ImageFormat(ref a, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageFormat(ref b, PixelFormat.UncompressedR8G8B8A8);
        width = Math.Max(a.Width, b.Width);
        boldTop = a.Height + Gap;
        height = boldTop + b.Height + Gap + WhiteBlock;
        var pixels = new byte[width * height * 4];
        Blit(a, pixels, width, 0);
        Blit(b, pixels, width, boldTop);
        for (var y = height - WhiteBlock; y < height; y++)
            pixels.AsSpan((y * width) * 4, WhiteBlock * 4).Fill(255);
        Raylib.UnloadImage(a);
        Raylib.UnloadImage(b);
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    private static void Blit(Image source, byte[] into, int width, int top)
    {
        var row = source.Width * 4;
        var src = new ReadOnlySpan<byte>(source.Data, row * source.Height);
        for (var y = 0; y < source.Height; y++)
            src.Slice(y * row, row).CopyTo(into.AsSpan(((top + y) * width) * 4, row));
    }

    private static Face Index(Font font, int top, float width, float height)
    {
        var face = new Face { Font = font };
        var max = 0;
        for (var i = 0; i < font.GlyphCount; i++) max = Math.Max(max, font.Glyphs[i].Value);
        face.IndexOf = new int[max + 1];
        Array.Fill(face.IndexOf, -1);
        face.Advance = new float[font.GlyphCount];
        face.Quads = new GlyphQuad[font.GlyphCount];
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
                (r.X - pad) / width, (top + r.Y - pad) / height, (r.X + r.Width + pad) / width, (top + r.Y + r.Height + pad) / height);
        }
        return face;
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(_texture);
        Raylib.UnloadFont(_regular.Font);
        Raylib.UnloadFont(_bold.Font);
    }
}
