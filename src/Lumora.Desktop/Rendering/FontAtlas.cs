using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lumora.Desktop.Rendering;

/// <summary>
/// The game's typeface, regular and bold. Layout measures with advances taken once at <see cref="BaseSize"/>;
/// drawing asks for each glyph at the pixel size it lands on screen, which is rasterised the first time it is
/// needed and packed into one texture with a block of white texels. Thin strokes therefore stay whole at every
/// window size and in full screen, and shapes and text still share one texture, so a frame goes to the GPU in a
/// handful of draw calls. The texture starts a few rows of glyphs tall (a screen's text fits) and doubles its height,
/// keeping what it holds, whenever it is full, up to a square; full then, it starts afresh and the glyphs still in use
/// come back on demand. Growing only in height keeps every glyph's place and scales its texture coordinates by a power
/// of two, so text samples the same texels, to the bit, as in the whole square.
/// </summary>
public sealed unsafe class FontAtlas : IGlyphSource, IDisposable
{
    /// <summary>The pixel size the layout's advances are taken at.</summary>
    public const int MetricsSize = 96;
    public const string RegularFile = "Fonts/Quicksand-Regular.ttf";
    public const string BoldFile = "Fonts/Quicksand-Bold.ttf";
    /// <summary>Largest size rasterised; bigger text scales that raster up, which stays smooth.</summary>
    public const int MaxPixelSize = 160;
    public const int MinPixelSize = 4;
    private const int WhiteBlock = 4;
    // Transparent texels round each glyph, so bilinear sampling never reaches a neighbour.
    private const int Pad = 1;

    private readonly Rasterised _fonts;
    private readonly Dictionary<long, GlyphQuad> _cache = new();
    private readonly Dictionary<(int Radius, int RingQuarters), GlyphQuad> _corners = new();
    private readonly Dictionary<(int Shape, int Width, int Height), GlyphQuad> _shapes = new();
    /// <summary>The texture's height at first; it grows to its width.</summary>
    public const int FirstHeight = 256;

    private Texture2D _texture;
    private readonly int _width;
    private int _height;
    private int _shelfX, _shelfY, _shelfHeight;

    /// <summary>
    /// The CPU half of loading: both faces read and measured. Needs no window, so it runs on another thread
    /// while the window opens.
    /// </summary>
    public sealed class Rasterised
    {
        internal int[] Codepoints = [];
        internal byte[] RegularData = [], BoldData = [];
        internal Metrics Regular = null!, Bold = null!;
    }

    internal sealed class Metrics
    {
        public int[] IndexOf = [];
        public float[] Advance = [];
    }

    public static Rasterised Rasterise(string contentRoot)
    {
        var codepoints = Codepoints();
        var regular = Read(Path.Combine(contentRoot, RegularFile));
        var bold = Read(Path.Combine(contentRoot, BoldFile));
        return new Rasterised
        {
            Codepoints = codepoints,
            RegularData = regular,
            BoldData = bold,
            Regular = Measure(regular, codepoints, RegularFile),
            Bold = Measure(bold, codepoints, BoldFile),
        };
    }

    public FontAtlas(string contentRoot, int width = 2048, int firstHeight = FirstHeight) : this(Rasterise(contentRoot), width, firstHeight) { }

    /// <summary>Makes the glyph texture; needs the window's graphics context.</summary>
    public FontAtlas(Rasterised r, int width = 2048, int firstHeight = FirstHeight)
    {
        _fonts = r;
        _width = width;
        MakeTexture(Math.Clamp(firstHeight, WhiteBlock, width), null, 0);
        StartAfresh();
    }

    /// <summary>
    /// A texture <paramref name="height"/> tall in place of the one before, transparent but for the white block, or
    /// holding the old one's <paramref name="keptRows"/> at its top.
    /// </summary>
    private void MakeTexture(int height, byte* kept, int keptRows)
    {
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _height = height;
        // Uploaded once, from zeroed memory the system hands out lazily, and freed at once: no copy stays behind.
        var rowBytes = (nuint)_width * 2;
        var clear = (byte*)NativeMemory.AllocZeroed(rowBytes * (nuint)_height);
        uint id;
        try
        {
            if (kept is not null) NativeMemory.Copy(kept, clear, rowBytes * (nuint)keptRows);
            else
                for (var row = 0; row < WhiteBlock; row++)
                    new Span<byte>(clear + (nuint)row * rowBytes, WhiteBlock * 2).Fill(255);
            id = Rlgl.LoadTexture(clear, _width, _height, PixelFormat.UncompressedGrayAlpha, 1);
        }
        finally { NativeMemory.Free(clear); }
        _texture = new Texture2D { Id = id, Width = _width, Height = _height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        WhiteU = (WhiteBlock / 2f) / _width;
        WhiteV = (WhiteBlock / 2f) / _height;
    }

    /// <summary>
    /// Doubles the texture's height, keeping what it holds: what was handed out keeps its place, and its V
    /// coordinates halve (exactly). False at full height, or when the old texels cannot be read back (then the
    /// taller texture starts afresh).
    /// </summary>
    private bool Grow()
    {
        if (_height >= _width) return false;
        var rows = _height;
        var old = (byte*)Rlgl.ReadTexturePixels(_texture.Id, _width, rows, PixelFormat.UncompressedGrayAlpha);
        try { MakeTexture(Math.Min(_width, _height * 2), old, old is null ? 0 : rows); }
        finally { if (old is not null) Raylib.MemFree(old); }
        Grown++;
        if (old is null) return false;
        var scale = rows / (float)_height;
        Rescale(_cache, scale);
        Rescale(_corners, scale);
        Rescale(_shapes, scale);
        return true;

        static void Rescale<TKey>(Dictionary<TKey, GlyphQuad> quads, float scale) where TKey : notnull
        {
            foreach (var (key, q) in quads.ToArray()) quads[key] = q with { V0 = q.V0 * scale, V1 = q.V1 * scale };
        }
    }

    public float BaseSize => MetricsSize;

    /// <summary>The one texture of glyphs and white; another one after it grew.</summary>
    public uint TextureId => _texture.Id;

    /// <summary>The texture's height now.</summary>
    public int TextureHeight => _height;

    /// <summary>A texel that is plain white, for untextured shapes drawn with the same texture.</summary>
    public float WhiteU { get; private set; }
    public float WhiteV { get; private set; }

    /// <summary>Glyphs rasterised since start (all sizes), for benchmarks.</summary>
    public int GlyphsRasterised { get; private set; }
    /// <summary>How often the texture was full and started afresh.</summary>
    public int Restarts { get; private set; }
    /// <summary>How often the texture grew.</summary>
    public int Grown { get; private set; }

    /// <summary>
    /// The size to rasterise for text that lands <paramref name="drawnPixels"/> tall: whole pixels up to 24,
    /// then steps of about 4 %, so a scale tween or a window drag asks for a few sizes, not one per frame.
    /// </summary>
    public static int PixelSizeFor(float drawnPixels)
    {
        if (!(drawnPixels > 0)) return MinPixelSize;
        if (drawnPixels <= 24) return Math.Max(MinPixelSize, (int)MathF.Round(drawnPixels));
        var step = MathF.Round(MathF.Log(drawnPixels / 24) / MathF.Log(1.04f));
        return Math.Min(MaxPixelSize, (int)MathF.Round(24 * MathF.Pow(1.04f, step)));
    }

    public bool TryGetGlyph(int codepoint, bool bold, out int index, out float advance) => Lookup(_fonts, codepoint, bold, out index, out advance);

    private static long Key(int index, bool bold, int pixels) => ((long)pixels << 32) | ((long)index << 1) | (bold ? 1L : 0L);

    /// <summary>Whether the glyph is in the texture at this size.</summary>
    public bool Has(int index, bool bold, int pixels) => _cache.ContainsKey(Key(index, bold, pixels));

    /// <summary>The glyph at a pixel size; call <see cref="Ensure"/> for the text first.</summary>
    public GlyphQuad Quad(int index, bool bold, int pixels) => _cache.TryGetValue(Key(index, bold, pixels), out var q) ? q : default;

    /// <summary>
    /// Rasterises the glyphs of <paramref name="indexes"/> missing at this size, in one pass per face. Returns
    /// false when the texture had to grow or start afresh: quads handed out before, the texture and the white texel
    /// are then stale, so the caller must have sent its drawing before (the renderer flushes its batch first).
    /// </summary>
    public bool Ensure(ReadOnlySpan<int> indexes, ReadOnlySpan<bool> bold, int pixels, Action beforeChange)
    {
        if (AddMissing(indexes, bold, pixels)) return true;
        beforeChange();
        while (Grow())
            if (AddMissing(indexes, bold, pixels)) return false;
        StartAfresh();
        Restarts++;
        // Into the empty texture; a text larger than the whole texture draws what fits.
        AddMissing(indexes, bold, pixels);
        return false;
    }

    private bool AddMissing(ReadOnlySpan<int> indexes, ReadOnlySpan<bool> bold, int pixels)
    {
        for (var pass = 0; pass < 2; pass++)
        {
            var wantBold = pass == 1;
            List<int>? missing = null;
            for (var i = 0; i < indexes.Length; i++)
            {
                if (bold[i] != wantBold || indexes[i] < 0 || _cache.ContainsKey(Key(indexes[i], wantBold, pixels))) continue;
                missing ??= new List<int>();
                if (!missing.Contains(indexes[i])) missing.Add(indexes[i]);
            }
            if (missing is not null && !Add(missing, wantBold, pixels)) return false;
        }
        return true;
    }

    private void StartAfresh()
    {
        _cache.Clear();
        _corners.Clear();
        _shapes.Clear();
        _shelfX = WhiteBlock + Pad * 2;
        _shelfY = 0;
        _shelfHeight = WhiteBlock;
    }

    /// <summary>Rasterises and packs the glyphs; false when they do not all fit.</summary>
    private bool Add(List<int> indexes, bool bold, int pixels)
    {
        var data = bold ? _fonts.BoldData : _fonts.RegularData;
        var codepoints = new int[indexes.Count];
        for (var i = 0; i < codepoints.Length; i++) codepoints[i] = _fonts.Codepoints[indexes[i]];
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, pixels, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return true; // a face that cannot be read draws nothing, as a missing glyph does
        try
        {
            for (var i = 0; i < codepoints.Length; i++)
            {
                var g = glyphs[i];
                var w = g.Image.Width;
                var h = g.Image.Height;
                var pw = w + 2 * Pad;
                var ph = h + 2 * Pad;
                if (!Place(pw, ph, out var x, out var y)) return false;
                Upload(g.Image, x, y, pw, ph);
                GlyphsRasterised++;
                _cache[Key(indexes[i], bold, pixels)] = new GlyphQuad(g.OffsetX - Pad, g.OffsetY - Pad, pw, ph,
                    x / (float)_width, y / (float)_height, (x + pw) / (float)_width, (y + ph) / (float)_height);
            }
            return true;
        }
        finally { Raylib.UnloadFontData(glyphs, codepoints.Length); }
    }

    /// <summary>Shelf packing: left to right along a row, a new row below when the row is full.</summary>
    private bool Place(int w, int h, out int x, out int y)
    {
        if (_shelfX + w > _width)
        {
            _shelfY += _shelfHeight + Pad;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        x = _shelfX;
        y = _shelfY;
        if (w > _width || _shelfY + h > _height) return false;
        _shelfX += w + Pad;
        _shelfHeight = Math.Max(_shelfHeight, h);
        return true;
    }

    /// <summary>A glyph's coverage as white with alpha, with its transparent border, into the texture.</summary>
    private void Upload(Image glyph, int x, int y, int w, int h)
    {
        var pixels = new byte[w * h * 2];
        var src = (byte*)glyph.Data;
        for (var row = 0; row < glyph.Height; row++)
        for (var col = 0; col < glyph.Width; col++)
        {
            var o = ((row + Pad) * w + col + Pad) * 2;
            pixels[o + 1] = src is null ? (byte)0 : src[row * glyph.Width + col];
        }
        for (var i = 0; i < pixels.Length; i += 2) pixels[i] = 255;
        fixed (byte* p = pixels) Raylib.UpdateTextureRec(_texture, new Rectangle(x, y, w, h), p);
    }

    /// <summary>Largest corner radius, in pixels, that has a mask; bigger corners are meshed.</summary>
    public const int MaxCornerPixels = 256;

    /// <summary>
    /// The mask radius for a corner <paramref name="pixels"/> across on screen: whole pixels up to 24, then the
    /// text's steps of about 4 %, so a growing circle asks for a few masks, not one a frame.
    /// </summary>
    public static int CornerRadiusFor(float pixels) => pixels <= 24 ? Math.Max(1, (int)MathF.Round(pixels)) :
        Math.Min(MaxCornerPixels, (int)MathF.Round(24 * MathF.Pow(1.04f, MathF.Round(MathF.Log(pixels / 24) / MathF.Log(1.04f)))));

    /// <summary>
    /// A quarter of a disc of <paramref name="radius"/> texels (or of a ring <paramref name="ringWidth"/> texels wide
    /// inside it) with the shapes' anti-aliasing: opaque inside, fading to clear over the texel beyond each edge, as
    /// white with alpha. Its atlas part is radius + 1 texels square, from the outer corner (U0, V0) to the disc's
    /// centre (U1, V1). Null when the texture is full: the caller sends its drawing, calls <see cref="MakeRoom"/> and
    /// asks again.
    /// </summary>
    public GlyphQuad? Corner(int radius, float ringWidth)
    {
        var ringQuarters = ringWidth > 0 ? Math.Max(1, (int)MathF.Round(ringWidth * 4)) : 0;
        if (_corners.TryGetValue((radius, ringQuarters), out var quad)) return quad;
        var extent = radius + 1;
        var side = extent + 2 * Pad;
        if (!Place(side, side, out var x, out var y)) return null;
        var mask = CornerMask(radius, ringQuarters / 4f);
        var pixels = new byte[side * side * 2];
        for (var row = 0; row < side; row++)
        for (var col = 0; col < side; col++)
        {
            // The border beyond the outer edges stays clear; beyond the inner edges it repeats the last texel, so
            // bilinear sampling there meets what the neighbouring straight part draws.
            if (row == 0 || col == 0) continue;
            var o = (row * side + col) * 2;
            pixels[o] = 255;
            pixels[o + 1] = mask[(Math.Min(row, extent) - 1) * extent + Math.Min(col, extent) - 1];
        }
        fixed (byte* p = pixels) Raylib.UpdateTextureRec(_texture, new Rectangle(x, y, side, side), p);
        quad = new GlyphQuad(0, 0, extent, extent, (x + Pad) / (float)_width, (y + Pad) / (float)_height,
            (x + Pad + extent) / (float)_width, (y + Pad + extent) / (float)_height);
        _corners[(radius, ringQuarters)] = quad;
        return quad;

    }

    /// <summary>
    /// The alpha of <see cref="Corner"/>'s texels, row by row from the outer corner: radius + 1 square, the disc's
    /// centre at the far corner.
    /// </summary>
    public static byte[] CornerMask(int radius, float ringWidth)
    {
        var extent = radius + 1;
        var inner = radius - ringWidth;
        var mask = new byte[extent * extent];
        for (var row = 0; row < extent; row++)
        for (var col = 0; col < extent; col++)
        {
            var d = MathF.Sqrt(Sq(extent - (col + 0.5f)) + Sq(extent - (row + 0.5f)));
            var coverage = Math.Clamp(radius + 1 - d, 0, 1);
            if (ringWidth > 0) coverage = MathF.Min(coverage, Math.Clamp(d - inner + 1, 0, 1));
            mask[row * extent + col] = (byte)MathF.Round(coverage * 255);
        }
        return mask;

        static float Sq(float v) => v * v;
    }

    /// <summary>Largest side, in pixels, of a shape drawn from a mask; bigger ones are meshed.</summary>
    public const int MaxShapePixels = 256;

    /// <summary>
    /// A whole shape's mask <paramref name="width"/> x <paramref name="height"/> pixels plus a pixel of fade all
    /// round, as white with <paramref name="alpha"/> (row by row, top down, that padded size); made by
    /// <paramref name="make"/> the first time. Null when the texture is full (see <see cref="Corner"/>).
    /// </summary>
    public GlyphQuad? Shape(int shape, int width, int height, Func<int, int, byte[]> make)
    {
        if (_shapes.TryGetValue((shape, width, height), out var quad)) return quad;
        int w = width + 2, h = height + 2;
        if (!Place(w + 2 * Pad, h + 2 * Pad, out var x, out var y)) return null;
        var alpha = make(width, height);
        var pixels = new byte[w * h * 2];
        for (var i = 0; i < w * h; i++) { pixels[i * 2] = 255; pixels[i * 2 + 1] = alpha[i]; }
        fixed (byte* p = pixels) Raylib.UpdateTextureRec(_texture, new Rectangle(x + Pad, y + Pad, w, h), p);
        quad = new GlyphQuad(0, 0, w, h, (x + Pad) / (float)_width, (y + Pad) / (float)_height, (x + Pad + w) / (float)_width, (y + Pad + h) / (float)_height);
        _shapes[(shape, width, height)] = quad;
        return quad;
    }

    /// <summary>
    /// Room in a full texture: it grows (true), or at full height starts afresh. Either way what was handed out
    /// before, the texture and the white texel are stale.
    /// </summary>
    public bool MakeRoom()
    {
        if (Grow()) return true;
        StartAfresh();
        Restarts++;
        return false;
    }

    /// <summary>Latin-1 text plus the punctuation and signs the game writes ("×", "·", "…", dashes, quotes) and the replacement sign.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2212, 0x2261, 0x2192, 0x2605, 0x2665, TextLayout.Replacement]);
        return list.ToArray();
    }

    private static byte[] Read(string file)
    {
        if (!File.Exists(file)) throw new FileNotFoundException($"the game's font is missing: {file}", file);
        return File.ReadAllBytes(file);
    }

    /// <summary>Advances of every code point the face has, at <see cref="MetricsSize"/>, read from the file itself.</summary>
    private static Metrics Measure(byte[] data, int[] codepoints, string name)
    {
        TtfMetrics face;
        try { face = new TtfMetrics(data); }
        catch (InvalidDataException e) { throw new InvalidOperationException($"{name}: {e.Message}", e); }
        var m = new Metrics { IndexOf = new int[codepoints.Max() + 1], Advance = new float[codepoints.Length] };
        Array.Fill(m.IndexOf, -1);
        for (var i = 0; i < codepoints.Length; i++)
        {
            if (face.GlyphOf(codepoints[i]) == 0) continue;
            m.IndexOf[codepoints[i]] = i;
            m.Advance[i] = face.Advance(codepoints[i], MetricsSize);
        }
        return m;
    }

    /// <summary>The layout's view of a face without a window or the native library (the layout check).</summary>
    public static IGlyphSource Measured(string contentRoot)
    {
        var r = new Rasterised { Codepoints = Codepoints() };
        r.Regular = Measure(Read(Path.Combine(contentRoot, RegularFile)), r.Codepoints, RegularFile);
        r.Bold = Measure(Read(Path.Combine(contentRoot, BoldFile)), r.Codepoints, BoldFile);
        return new MeasuredFaces(r);
    }

    private sealed class MeasuredFaces(Rasterised r) : IGlyphSource
    {
        public float BaseSize => MetricsSize;
        public bool TryGetGlyph(int codepoint, bool bold, out int index, out float advance) => Lookup(r, codepoint, bold, out index, out advance);
    }

    private static bool Lookup(Rasterised r, int codepoint, bool bold, out int index, out float advance)
    {
        var face = bold ? r.Bold : r.Regular;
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

    public void Dispose() => Raylib.UnloadTexture(_texture);
}
