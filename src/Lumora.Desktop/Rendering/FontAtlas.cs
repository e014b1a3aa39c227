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
    // Room around each glyph in the atlas, so bilinear filtering never bleeds a neighbour in.
    private const int GlyphPadding = 4;

    private readonly Face _regular, _bold;
    private readonly Texture2D _texture;

    internal sealed class Face
    {
        public int BaseSize;
        public int[] IndexOf = [];
        public float[] Advance = [];
        public GlyphQuad[] Quads = [];
    }

    /// <summary>
    /// The CPU half of loading: both faces rasterised and packed into one grey-and-alpha image. Needs no window, so it
    /// runs on another thread while the window opens.
    /// </summary>
    public sealed class Rasterised
    {
        internal Face Regular = null!, Bold = null!;
        internal byte[] Pixels = [];
        internal int Width, Height;
        internal float WhiteU, WhiteV;
    }

    public static Rasterised Rasterise(string contentRoot)
    {
        var codepoints = Codepoints();
        var regular = Raster.Load(Path.Combine(contentRoot, RegularFile), codepoints);
        var bold = Raster.Load(Path.Combine(contentRoot, BoldFile), codepoints);
        try
        {
            var width = Math.Max(regular.Atlas.Width, bold.Atlas.Width);
            var boldTop = regular.Atlas.Height + Gap;
            var height = boldTop + bold.Atlas.Height + Gap + WhiteBlock;
            // Grey and alpha, two bytes a texel: drawn tinted, the grey of white glyphs and shapes is all that is needed.
            var pixels = new byte[width * height * 2];
            Blit(regular.Atlas, pixels, width, 0);
            Blit(bold.Atlas, pixels, width, boldTop);
            for (var y = height - WhiteBlock; y < height; y++)
                pixels.AsSpan((y * width) * 2, WhiteBlock * 2).Fill(255);
            return new Rasterised
            {
                Regular = Index(regular, 0, width, height),
                Bold = Index(bold, boldTop, width, height),
                Pixels = pixels, Width = width, Height = height,
                WhiteU = (WhiteBlock / 2f) / width,
                WhiteV = (height - WhiteBlock / 2f) / height,
            };
        }
        finally
        {
            regular.Dispose();
            bold.Dispose();
        }
    }

    public FontAtlas(string contentRoot) : this(Rasterise(contentRoot)) { }

    /// <summary>Uploads a rasterised atlas; needs the window's graphics context.</summary>
    public FontAtlas(Rasterised r)
    {
        _regular = r.Regular;
        _bold = r.Bold;
        WhiteU = r.WhiteU;
        WhiteV = r.WhiteV;
        fixed (byte* p = r.Pixels)
        {
            var image = new Image { Data = p, Width = r.Width, Height = r.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            _texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
    }

    public float BaseSize => _regular.BaseSize;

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

    /// <summary>Latin-1 text plus the punctuation and signs the game writes ("×", "·", "…", dashes, quotes).</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2212, 0x2261, 0x2192, 0x2605, 0x2665]);
        return list.ToArray();
    }

    /// <summary>One face: its glyphs and their packed atlas, in native memory until disposed.</summary>
    private sealed class Raster : IDisposable
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public int Count, BaseSize, Padding;
        public Image Atlas;

        public static Raster Load(string file, int[] codepoints)
        {
            if (!File.Exists(file)) throw new FileNotFoundException($"the game's font is missing: {file}", file);
            var data = File.ReadAllBytes(file);
            var r = new Raster { BaseSize = LoadSize, Padding = GlyphPadding };
            fixed (byte* d = data)
            fixed (int* cps = codepoints)
            {
                r.Glyphs = Raylib.LoadFontData(d, data.Length, LoadSize, cps, codepoints.Length, FontType.Default);
                r.Count = codepoints.Length;
                if (r.Glyphs == null) throw new InvalidOperationException($"{file}: the font could not be loaded");
                Rectangle* recs = null;
                r.Atlas = Raylib.GenImageFontAtlas(r.Glyphs, &recs, r.Count, LoadSize, GlyphPadding, 0);
                r.Recs = recs;
            }
            if (r.Atlas.Data == null || r.Recs == null) { r.Dispose(); throw new InvalidOperationException($"{file}: the font atlas could not be packed"); }
            Raylib.ImageFormat(ref r.Atlas, PixelFormat.UncompressedGrayAlpha);
            return r;
        }

        public void Dispose()
        {
            if (Glyphs != null) Raylib.UnloadFontData(Glyphs, Count);
            if (Recs != null) Raylib.MemFree(Recs);
            if (Atlas.Data != null) Raylib.UnloadImage(Atlas);
            Glyphs = null; Recs = null; Atlas = default;
        }
    }

    private static void Blit(Image source, byte[] into, int width, int top)
    {
        var row = source.Width * 2;
        var src = new ReadOnlySpan<byte>(source.Data, row * source.Height);
        for (var y = 0; y < source.Height; y++)
            src.Slice(y * row, row).CopyTo(into.AsSpan(((top + y) * width) * 2, row));
    }

    private static Face Index(Raster font, int top, float width, float height)
    {
        var face = new Face { BaseSize = font.BaseSize };
        var max = 0;
        for (var i = 0; i < font.Count; i++) max = Math.Max(max, font.Glyphs[i].Value);
        face.IndexOf = new int[max + 1];
        Array.Fill(face.IndexOf, -1);
        face.Advance = new float[font.Count];
        face.Quads = new GlyphQuad[font.Count];
        float pad = font.Padding;
        for (var i = 0; i < font.Count; i++)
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

    public void Dispose() => Raylib.UnloadTexture(_texture);
}
