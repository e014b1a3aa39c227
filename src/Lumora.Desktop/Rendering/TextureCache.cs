using Lumora.Platform.Content;
using Raylib_cs;

namespace Lumora.Desktop.Rendering;

/// <summary>
/// GPU copies of pictures. Sprites are asked of the world's resource store by path and drawn once their load has
/// been handed over; pictures are uploaded at most <see cref="UploadBudgetBytes"/> a frame (a big photo goes up in
/// bands of rows over several frames and is shown once whole), re-uploaded when their version changes and released
/// when no frame has drawn them for a while. A frame that skipped something not ready yet is
/// <see cref="Unsettled"/>: the renderer draws again next frame instead of keeping it.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    /// <summary>A picture not drawn for this many frames gives its texture back.</summary>
    public const int IdleFrames = 600;
    /// <summary>Texture bytes sent to the GPU per frame at most (one 1024x1024 picture).</summary>
    public const long UploadBudgetBytes = 4L << 20;

    private readonly Dictionary<(ResourceStore Store, string Path), Request<Picture>> _sprites = new();
    private readonly Dictionary<Picture, Entry> _pictures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Picture> _idle = new();
    private long _frame;
    private long _uploadedThisFrame;

    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public long LastUsed;
        /// <summary>Rows sent so far; the texture is drawn once all are.</summary>
        public int Rows;
    }

    /// <summary>Something asked for this frame was still loading or uploading.</summary>
    public bool Unsettled { get; private set; }

    /// <summary>How many picture textures were given back for not being drawn for a while.</summary>
    public long Released { get; private set; }

    /// <summary>Bytes sent to the GPU in the frame being drawn.</summary>
    public long UploadedThisFrame => _uploadedThisFrame;

    /// <summary>The texture of a sprite by resource path, or null while it loads (or when it cannot be loaded).</summary>
    public Texture2D? Sprite(ResourceStore store, string path)
    {
        if (!_sprites.TryGetValue((store, path), out var request))
        {
            request = store.LoadPictureAsync(path);
            _sprites[(store, path)] = request;
        }
        if (!request.IsDone) { Unsettled = true; return null; }
        return request.Result is { } picture ? Picture(picture) : null;
    }

    /// <summary>The texture of decoded pixels, or null while they are still being uploaded.</summary>
    public Texture2D? Picture(Picture picture)
    {
        var rowBytes = (long)picture.Width * 4;
        if (picture.Width <= 0 || picture.Height <= 0 || picture.Rgba.LongLength < rowBytes * picture.Height) return null;
        if (!_pictures.TryGetValue(picture, out var e))
        {
            e = new Entry { Texture = Blank(picture.Width, picture.Height), Version = picture.Version };
            _pictures[picture] = e;
        }
        else if (e.Version != picture.Version)
        {
            // New pixels go up from the top, like a new picture's.
            e.Version = picture.Version;
            e.Rows = 0;
        }
        e.LastUsed = _frame;
        if (e.Rows < picture.Height) Send(picture, e, rowBytes);
        if (e.Rows < picture.Height) { Unsettled = true; return null; }
        return e.Texture;
    }

    /// <summary>Sends as many rows as the frame's budget leaves (at least one row, so every picture gets there).</summary>
    private void Send(Picture picture, Entry e, long rowBytes)
    {
        var left = UploadBudgetBytes - _uploadedThisFrame;
        var rows = (int)Math.Min(picture.Height - e.Rows, Math.Max(left, 0) / rowBytes);
        if (rows <= 0)
        {
            if (_uploadedThisFrame > 0) return;
            rows = 1;
        }
        fixed (byte* p = picture.Rgba)
            Raylib.UpdateTextureRec(e.Texture, new Rectangle(0, e.Rows, picture.Width, rows), p + e.Rows * rowBytes);
        e.Rows += rows;
        _uploadedThisFrame += rows * rowBytes;
    }

    private static Texture2D Blank(int width, int height)
    {
        var id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>Before a frame is drawn: a fresh upload budget and no unsettled picture yet.</summary>
    public void BeginFrame()
    {
        _uploadedThisFrame = 0;
        Unsettled = false;
    }

    /// <summary>Once a frame: ages picture textures and frees the idle ones now and then.</summary>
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
            Released++;
        }
        // A sprite not drawn for a while lets go of its pixels too; the store's cache may still have them.
        if (_idle.Count == 0 || _sprites.Count == 0) return;
        _idleSprites.Clear();
        foreach (var (key, request) in _sprites)
            if (request.Result is { } p && _idle.Contains(p)) _idleSprites.Add(key);
        foreach (var key in _idleSprites) _sprites.Remove(key);
    }

    private readonly List<(ResourceStore, string)> _idleSprites = new();

    public void Dispose()
    {
        foreach (var e in _pictures.Values) Raylib.UnloadTexture(e.Texture);
        _sprites.Clear();
        _pictures.Clear();
    }
}
