using System.Collections.Concurrent;
using Lumora.Platform.Audio;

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

/// <summary>Resources loaded by path from the game's Content folder ("Levels/LV0", "Song/m3").</summary>
public sealed class ResourceStore
{
    private readonly ConcurrentDictionary<string, AudioClip?> _clips = new();
    private readonly ConcurrentDictionary<string, Picture?> _pictures = new();

    // Without the trailing separator, so that "Root + separator" is the prefix of everything inside.
    public ResourceStore(string root) => Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));

    /// <summary>The Content folder beside the game's assemblies.</summary>
    public static ResourceStore Default() => new(Path.Combine(AppContext.BaseDirectory, "Content"));

    public string Root { get; }

    /// <summary>Full path of a resource, or null when the path would leave the Content folder.</summary>
    public string? Resolve(string path, string extension)
    {
        if (string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path) || path.Contains('\\')) return null;
        foreach (var part in path.Split('/'))
            if (part is "" or "." or "..") return null;
        var full = Path.GetFullPath(Path.Combine(Root, path + extension));
        return full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    public bool Exists(string path, string extension) => Resolve(path, extension) is { } f && File.Exists(f);

    public string? ReadText(string path, string extension)
    {
        var f = Resolve(path, extension);
        return f is not null && File.Exists(f) ? File.ReadAllText(f) : null;
    }

    /// <summary>An audio clip ("Sound/pass" reads Content/Sound/pass.wav), or null when missing or not audio.</summary>
    public AudioClip? LoadClip(string path) => _clips.GetOrAdd(path, p =>
    {
        var f = Resolve(p, ".wav");
        if (f is null || !File.Exists(f)) return null;
        try { return WavCodec.Read(File.ReadAllBytes(f), p); }
        catch (FormatException) { return null; }
    });

    /// <summary>A picture ("Sprites/heart" reads Content/Sprites/heart.png), or null when missing or undecodable.</summary>
    public Picture? LoadPicture(string path) => _pictures.GetOrAdd(path, p =>
    {
        var f = Resolve(p, ".png");
        if (f is null || !File.Exists(f)) f = Resolve(p, ".jpg");
        if (f is null || !File.Exists(f)) return null;
        return PictureCodec.TryDecode(File.ReadAllBytes(f));
    });

    /// <summary>Every resource path with the extension under a folder, without the extension, sorted.</summary>
    public IEnumerable<string> List(string folder, string extension)
    {
        if (Resolve(folder, "") is not { } dir || !Directory.Exists(dir)) return [];
        return Directory.EnumerateFiles(dir, "*" + extension, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/'))
            .Select(f => f[..^extension.Length])
            .OrderBy(f => f, StringComparer.Ordinal);
    }
}

public static class PictureCodec
{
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
