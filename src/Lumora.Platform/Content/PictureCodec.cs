namespace Lumora.Platform.Content;

/// <summary>PNG and JPEG bytes to RGBA pixels.</summary>
public static class PictureCodec
{
    /// <summary>The decoded picture, or null when the bytes are not a picture.</summary>
    public static Picture? TryDecode(byte[] bytes)
    {
        try
        {
            var img = StbImageSharp.ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            return new Picture(img.Width, img.Height, img.Data);
        }
        catch (Exception) { return null; }
    }
}
