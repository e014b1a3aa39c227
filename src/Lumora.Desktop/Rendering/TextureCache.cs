using Lumora.Platform.Content;
using Raylib_cs;

namespace Lumora.Desktop.Rendering;

/// <summary>
/// GPU copies of pictures: sprites by resource path (kept for the run), decoded photos by object (re-uploaded
/// when their version changes, released when no frame has drawn them for a while).
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    /// <summary>A photo not drawn for this many frames gives its texture back.</summary>
    public const int IdleFrames = 600;

    private readonly ResourceStore _resources;
    private readonly Dictionary<string, Texture2D?> _sprites = new();
    private readonly Dictionary<Picture, Entry> _pictures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Picture> _idle = new();
    private long _frame;

    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public long LastUsed;
    }

    public TextureCache(ResourceStore resources) => _resources = resources;

    public Texture2D? Sprite(string path)
    {
        if (_sprites.TryGetValue(path, out var t)) return t;
        var picture = _resources.LoadPicture(path);
        t = picture is null ? null : Upload(picture);
        _sprites[path] = t;
        return t;
    }

    public Texture2D? Picture(Picture picture)
    {
        if (picture.Width <= 0 || picture.Height <= 0 || picture.Rgba.Length < picture.Width * picture.Height * 4) return null;
        if (_pictures.TryGetValue(picture, out var e))
        {
            if (e.Version != picture.Version)
            {
                if (e.Texture.Width == picture.Width && e.Texture.Height == picture.Height)
                    fixed (byte* p = picture.Rgba) Raylib.UpdateTexture(e.Texture, p);
                else
                {
                    Raylib.UnloadTexture(e.Texture);
                    e.Texture = Upload(picture);
                }
                e.Version = picture.Version;
            }
            e.LastUsed = _frame;
            return e.Texture;
        }
        e = new Entry { Texture = Upload(picture), Version = picture.Version, LastUsed = _frame };
        _pictures[picture] = e;
        return e.Texture;
    }

    /// <summary>Once a frame: ages photo textures and frees the idle ones now and then.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % IdleFrames != 0 || _pictures.Count == 0) return;
        _idle.Clear();
        foreach (var (picture, e) in _pictures)
            if (_frame - e.LastUsed > IdleFrames) _idle.Add(picture);
        foreach (var picture in _idle)
        {
            Raylib.UnloadTexture(_pictures[picture].Texture);
            _pictures.Remove(picture);
        }
    }

    private static Texture2D Upload(Picture picture)
    {
        fixed (byte* p = picture.Rgba)
        {
            var image = new Image
            {
                Data = p, Width = picture.Width, Height = picture.Height, Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    public void Dispose()
    {
        foreach (var t in _sprites.Values) if (t is { } tex) Raylib.UnloadTexture(tex);
        foreach (var e in _pictures.Values) Raylib.UnloadTexture(e.Texture);
        _sprites.Clear();
        _pictures.Clear();
    }
}
