/*
 * Builds a well-formed PNG in memory whose pixel data can be far larger or smaller than its header
 * calls for. Of writes the signature, then passes the header, the deflated zeros and the end mark
 * to Chunk in the order PNG requires. Chunk frames each with its length and a checksum from Crc32,
 * so a reader finds the mismatch only in the data.
 */
namespace Lumora.AssetHost;

/// <summary>PNGs whose data does not match their header, for the host's faults and the tests of what refuses them.</summary>
public static class HostilePng
{
    /// <summary>An RGBA PNG of the given size whose data is <paramref name="dataBytes"/> zeros, however many its size needs.</summary>
    public static byte[] Of(int width, int height, long dataBytes, bool interlaced = false)
    {
        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // 8 bits a channel, colour type 6 (RGBA); a 1x1 image therefore needs just 5 bytes, a
        // filter byte and one pixel.
        header[8] = 8;
        header[9] = 6;
        header[12] = interlaced ? (byte)1 : (byte)0;
        Chunk(png, "IHDR", header);
        var data = new MemoryStream();
        // Disposing the stream writes the end of the zlib data, so this block must close before
        // ToArray.
        using (var deflate = new System.IO.Compression.ZLibStream(data, System.IO.Compression.CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var zeros = new byte[1 << 20];
            // The last write is clipped: 2.5 MiB goes out as 1, 1 and 0.5.
            for (var left = dataBytes; left > 0; left -= zeros.Length) deflate.Write(zeros, 0, (int)Math.Min(left, zeros.Length));
        }
        Chunk(png, "IDAT", data.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] body)
    {
        var head = new byte[8];
        // The length counts the body alone, while the checksum covers type and body.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(head, body.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        png.Write(head);
        png.Write(body);
        var crc = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(head.AsSpan(4), body));
        png.Write(crc);
    }

    private static uint Crc32(ReadOnlySpan<byte> type, ReadOnlySpan<byte> body)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var part in new[] { type.ToArray(), body.ToArray() })
            foreach (var b in part)
            {
                crc ^= b;
                for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
            }
        return ~crc;
    }
}
