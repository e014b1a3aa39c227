using Raylib_cs;

namespace Lumora.Desktop;

/// <summary>The game's icon on its window (the same picture the packages install in the icon theme).</summary>
internal static class WindowIcon
{
    public const string Resource = "Lumora.Desktop.Icons.lumora-128.png";

    public static void Set()
    {
        using var stream = typeof(WindowIcon).Assembly.GetManifestResourceStream(Resource);
        if (stream is null) return;
        var png = new byte[stream.Length];
        stream.ReadExactly(png);
        var image = Raylib.LoadImageFromMemory(".png", png);
        if (image.Width == 0) return;
        // The window system takes 8-bit RGBA only.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
