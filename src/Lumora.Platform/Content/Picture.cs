namespace Lumora.Platform.Content;

/// <summary>Decoded RGBA pixels, 8 bits a channel, rows from the top.</summary>
public sealed class Picture(int width, int height, byte[] rgba)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Rgba { get; } = rgba;
    /// <summary>Bumped when the pixels change, so renderers re-upload.</summary>
    public int Version { get; set; }
}
