/*
 * Reads a font file's tables once, in the constructor, and afterwards answers from two in-memory
 * lookups: code point to glyph id, and glyph id to advance in font units. Tables locates each
 * table, the constructor copies the advances, and ReadCmap fills the glyph map from the best
 * Unicode subtable. Numbers in the file are big-endian.
 */
using System.Buffers.Binary;

namespace Lumora.Desktop.Rendering;

/// <summary>
/// Horizontal metrics of a TrueType face read straight from the file (cmap, hhea, hmtx), with no native library:
/// which code points it has and their advances at a pixel height, scaled as the rasteriser scales them. Layout
/// on screen and the layout check of `lumora check` measure with the same numbers.
/// </summary>
public sealed class TtfMetrics
{
    /// <summary>
    /// Holds only code points with a nonzero glyph, so a missing key and glyph 0 mean the same: not
    /// in the face.
    /// </summary>
    private readonly Dictionary<int, int> _glyphOf = new();
    private readonly ushort[] _advance;
    /// <summary>
    /// Descent is normally negative in the file, so subtracting it adds the part below the
    /// baseline.
    /// </summary>
    private readonly float _heightUnits;

    public TtfMetrics(byte[] file)
    {
        var tables = Tables(file);
        var hhea = tables.TryGetValue("hhea", out var h) ? h : throw Bad("no hhea table");
        var hmtx = tables.TryGetValue("hmtx", out var m) ? m : throw Bad("no hmtx table");
        var cmap = tables.TryGetValue("cmap", out var c) ? c : throw Bad("no cmap table");
        var ascent = I16(file, hhea + 4);
        var descent = I16(file, hhea + 6);
        _heightUnits = ascent - descent;
        var count = U16(file, hhea + 34);
        _advance = new ushort[count];
        // Each record is four bytes, the advance followed by a side bearing that is skipped.
        for (var i = 0; i < count; i++) _advance[i] = U16(file, hmtx + i * 4);
        ReadCmap(file, cmap);
    }

    /// <summary>The glyph id of a code point; 0 when the face lacks it.</summary>
    public int GlyphOf(int codepoint) => _glyphOf.TryGetValue(codepoint, out var g) ? g : 0;

    /// <summary>Whole-pixel advance at a pixel height (line height from ascent to descent), as the rasteriser rounds it.</summary>
    public float Advance(int codepoint, int pixelHeight)
    {
        var g = GlyphOf(codepoint);
        if (_advance.Length == 0) return 0;
        // Glyphs past the end of the list share the last advance, which is how the format shortens
        // monospaced runs.
        var units = _advance[Math.Min(g, _advance.Length - 1)];
        // The cast cuts the fraction off. With 2400 units of height, a 1229-unit advance at 48
        // pixels is 24.58 and becomes 24.
        return (int)(units * (pixelHeight / _heightUnits));
    }

    private static Dictionary<string, int> Tables(byte[] f)
    {
        if (f.Length < 12) throw Bad("too short");
        var n = U16(f, 4);
        var tables = new Dictionary<string, int>();
        for (var i = 0; i < n; i++)
        {
            var at = 12 + i * 16;
            if (at + 16 > f.Length) throw Bad("table directory cut short");
            var tag = System.Text.Encoding.ASCII.GetString(f, at, 4);
            // The offset sits after the four-byte tag and a four-byte checksum, and counts from
            // the start of the file.
            tables[tag] = (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at + 8));
        }
        return tables;
    }

    private void ReadCmap(byte[] f, int cmap)
    {
        var n = U16(f, cmap + 2);
        int best = -1, bestFormat = 0;
        for (var i = 0; i < n; i++)
        {
            var rec = cmap + 4 + i * 8;
            var platform = U16(f, rec);
            var encoding = U16(f, rec + 2);
            var offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(rec + 4));
            var format = U16(f, offset);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode || format is not (4 or 12)) continue;
            // Format 12 wins over 4 because it reaches beyond 0xFFFF; between equal formats the
            // first one listed stays.
            if (format > bestFormat) { best = offset; bestFormat = format; }
        }
        if (best < 0) throw Bad("no Unicode cmap");
        if (bestFormat == 12)
        {
            var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(best + 12));
            for (var g = 0; g < groups; g++)
            {
                var at = best + 16 + g * 12;
                var start = (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at));
                var end = (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at + 4));
                var glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at + 8));
                for (var cp = start; cp <= end && cp <= 0x10FFFF; cp++) if (glyph + cp - start != 0) _glyphOf[cp] = glyph + cp - start;
            }
            return;
        }
        // The file stores twice the segment count. Four parallel arrays follow, with two padding
        // bytes after the first, hence the extra 2 in starts.
        var segments = U16(f, best + 6) / 2;
        var ends = best + 14;
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var ranges = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(f, ends + s * 2), start = U16(f, starts + s * 2);
            var delta = I16(f, deltas + s * 2);
            int rangeOffset = U16(f, ranges + s * 2);
            for (var cp = start; cp <= end && cp != 0xFFFF; cp++)
            {
                int glyph;
                // The sum wraps at 16 bits: code point 65 with delta -29 gives glyph 36.
                if (rangeOffset == 0) glyph = (cp + delta) & 0xFFFF;
                else
                {
                    // A nonzero range offset is counted in bytes from its own position in the
                    // ranges array, so that position is part of the address.
                    var at = ranges + s * 2 + rangeOffset + (cp - start) * 2;
                    if (at + 2 > f.Length) continue;
                    glyph = U16(f, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) _glyphOf[cp] = glyph;
            }
        }
    }

    /// <summary>
    /// Bounds are checked here so that a truncated file surfaces as InvalidDataException with a
    /// reason.
    /// </summary>
    private static ushort U16(byte[] f, int at) => at + 2 <= f.Length && at >= 0 ? BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at)) : throw Bad("cut short");
    private static short I16(byte[] f, int at) => (short)U16(f, at);
    private static InvalidDataException Bad(string why) => new($"not a TrueType font we can read: {why}");
}
