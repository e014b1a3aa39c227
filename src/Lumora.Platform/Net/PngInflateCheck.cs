using System.Buffers.Binary;
using System.IO.Compression;

namespace Lumora.Platform.Net;

/// <summary>
/// A PNG from outside may say 1x1 in its header and carry data that inflates to gigabytes. Its data is inflated
/// once into a small buffer and counted: more than the header's size needs (each row: one filter byte and its
/// pixels; per pass when interlaced) and the picture is refused before anything decodes it.
/// </summary>
public static class PngInflateCheck
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool IsPng(ReadOnlySpan<byte> bytes) => bytes.StartsWith(Signature);

    /// <summary>How many bytes the image data of a picture of this kind inflates to, exactly.</summary>
    public static long NeededBytes(long width, long height, int bitDepth, int colourType, bool interlaced)
    {
        var channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 4 };
        var bits = (long)channels * bitDepth;
        long Rows(long w, long h) => w == 0 || h == 0 ? 0 : h * (1 + (w * bits + 7) / 8);
        if (!interlaced) return Rows(width, height);
        // Adam7: each pass takes every n-th column and row from an offset.
        (int X, int Y, int DX, int DY)[] passes = [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];
        long total = 0;
        foreach (var (x, y, dx, dy) in passes)
            total += Rows((width - x + dx - 1) / dx, (height - y + dy - 1) / dy);
        return total;
    }

    /// <returns>Why the picture is refused, or null (also for data too damaged to tell: the decoder refuses that).</returns>
    public static string? Problem(byte[] png)
    {
        if (!IsPng(png)) return null;
        long width = 0, height = 0;
        int depth = 0, colour = 0;
        var interlaced = false;
        var data = new MemoryStream();
        var at = Signature.Length;
        while (at + 12 <= png.Length)
        {
            var length = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at));
            if (length > png.Length - at - 12) break;
            var type = png.AsSpan(at + 4, 4);
            var body = png.AsSpan(at + 8, (int)length);
            if (type.SequenceEqual("IHDR"u8) && length >= 13)
            {
                width = BinaryPrimitives.ReadUInt32BigEndian(body);
                height = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                depth = body[8];
                colour = body[9];
                interlaced = body[12] == 1;
            }
            else if (type.SequenceEqual("IDAT"u8)) data.Write(body);
            else if (type.SequenceEqual("IEND"u8)) break;
            at += 12 + (int)length;
        }
        if (width == 0 || height == 0 || data.Length == 0) return null;
        var needed = NeededBytes(width, height, depth, colour, interlaced);
        data.Position = 0;
        var inflated = 0L;
        try
        {
            using var inflate = new ZLibStream(data, CompressionMode.Decompress);
            var buffer = new byte[64 << 10];
            int n;
            while ((n = inflate.Read(buffer)) > 0)
            {
                inflated += n;
                if (inflated > needed) return $"its data inflates to more than the {needed} bytes its {width}x{height} pixels need";
            }
        }
        catch (InvalidDataException) { return null; }
        return null;
    }
}
