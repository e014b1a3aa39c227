using SkiaSharp;

namespace Lumora.ContentForge;

/// <summary>Writing pictures the way the game reads them.</summary>
internal static class Pictures
{
    public static void WritePng(SKBitmap bitmap, string file)
    {
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        using var stream = File.Create(file);
        data.SaveTo(stream);
    }

    /// <summary>
    /// A JPEG without chroma subsampling: each 8x8 block is coded on its own, so two pictures that differ only
    /// inside a region decode to pixels that differ only in the blocks touching it.
    /// </summary>
    public static void WriteJpeg(SKBitmap bitmap, string file, int quality = 92)
    {
        using var pixmap = bitmap.PeekPixels();
        var options = new SKJpegEncoderOptions(quality, SKJpegEncoderDownsample.Downsample444, SKJpegEncoderAlphaOption.Ignore);
        using var data = pixmap.Encode(options);
        using var stream = File.Create(file);
        data.SaveTo(stream);
    }
}
