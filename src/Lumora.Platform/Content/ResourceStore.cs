using Lumora.Platform.Audio;

namespace Lumora.Platform.Content;

/// <summary>
/// Resources loaded by path from the game's Content folder ("Sound/pass", "Song/m3", "Sprites/heart").
/// Clips and pictures load asynchronously (read and decoded on a worker, handed over on the game thread through the
/// world's <see cref="MainThread"/>) or, for small sound effects, synchronously; both share one cache bounded by
/// bytes that forgets the least recently used entries first. Clip files are found by extension, one decoder each.
/// </summary>
public sealed class ResourceStore
{
    /// <summary>The cache's default size: a few dozen songs and photos.</summary>
    public const long DefaultCacheBytes = 256L << 20;
    private static readonly string[] PictureExtensions = [".png", ".jpg"];

    private readonly object _gate = new();
    private readonly List<(string Extension, ClipDecoder Decode)> _clipDecoders = [(".wav", ReadWav)];
    private readonly Dictionary<string, LinkedListNode<CacheEntry>> _cache = new();
    private readonly LinkedList<CacheEntry> _recent = new();
    private readonly Dictionary<string, Request> _loading = new();
    private MainThread? _mainThread;
    private Task? _soundReady;

    private sealed record CacheEntry(string Key, object Value, long Bytes);

    // Without the trailing separator, so that "Root + separator" is the prefix of everything inside.
    public ResourceStore(string root) => Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));

    /// <summary>The Content folder beside the game's assemblies.</summary>
    public static ResourceStore Default() => new(Path.Combine(AppContext.BaseDirectory, "Content"));

    public string Root { get; }

    /// <summary>Decoded bytes the cache may keep; a bigger result is handed out but not kept.</summary>
    public long CacheBudgetBytes { get; set; } = DefaultCacheBytes;

    public long CachedBytes { get { lock (_gate) return _cachedBytes; } }
    private long _cachedBytes;

    /// <summary>
    /// Set by the world the store serves: where asynchronous loads hand over their results, and what clip decoding
    /// waits for (<see cref="Scene.WorldServices.SoundReady"/>; none when null).
    /// </summary>
    public void AttachTo(MainThread mainThread, Task? soundReady = null)
    {
        _mainThread = mainThread;
        _soundReady = soundReady;
    }

    /// <summary>
    /// Decodes clip files with this extension (".ogg"). Extensions are tried in the order registered, ".wav" first,
    /// so "Song/m3" reads the first of Song/m3.wav, Song/m3.ogg that exists.
    /// </summary>
    public void RegisterClipDecoder(string extension, ClipDecoder decoder)
    {
        if (!extension.StartsWith('.')) throw new ArgumentException($"extension '{extension}' must start with a dot", nameof(extension));
        lock (_gate)
        {
            _clipDecoders.RemoveAll(d => d.Extension == extension);
            _clipDecoders.Add((extension, decoder));
        }
    }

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

    /// <summary>An audio clip read now ("Sound/pass" reads Content/Sound/pass.wav), or null when missing or not audio. For small sound effects.</summary>
    public AudioClip? LoadClip(string path)
    {
        if (Cached<AudioClip>(ClipKey(path)) is { } hit) return hit;
        try { return Keep(ClipKey(path), DecodeClip(path), c => c.Samples.LongLength * sizeof(float)); }
        catch (Exception e) when (e is IOException or FormatException or InvalidDataException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>A picture read now ("Sprites/heart" reads Content/Sprites/heart.png or .jpg), or null when missing or undecodable.</summary>
    public Picture? LoadPicture(string path)
    {
        if (Cached<Picture>(PictureKey(path)) is { } hit) return hit;
        try { return Keep(PictureKey(path), DecodePicture(path), p => p.Rgba.LongLength); }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>An audio clip read and decoded on a worker; a missing or broken file fails the request with the reason.</summary>
    public Request<AudioClip> LoadClipAsync(string path) =>
        Load(ClipKey(path), () => DecodeClip(path), c => c.Samples.LongLength * sizeof(float), _soundReady);

    /// <summary>A picture read and decoded on a worker; a missing or broken file fails the request with the reason.</summary>
    public Request<Picture> LoadPictureAsync(string path) =>
        Load(PictureKey(path), () => DecodePicture(path), p => p.Rgba.LongLength);

    /// <summary>Every resource path with the extension under a folder, without the extension, sorted.</summary>
    public IEnumerable<string> List(string folder, string extension)
    {
        if (Resolve(folder, "") is not { } dir || !Directory.Exists(dir)) return [];
        return Directory.EnumerateFiles(dir, "*" + extension, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/'))
            .Select(f => f[..^extension.Length])
            .OrderBy(f => f, StringComparer.Ordinal);
    }

    private static string ClipKey(string path) => "clip:" + path;
    private static string PictureKey(string path) => "picture:" + path;

    private Request<T> Load<T>(string key, Func<T> decode, Func<T, long> size, Task? after = null) where T : class
    {
        // A load still running is shared, even when its worker has already filled the cache: what a caller gets
        // depends on the frame, never on how fast the worker was.
        lock (_gate)
            if (_loading.TryGetValue(key, out var running)) return (Request<T>)running;
        if (Cached<T>(key) is { } hit) return Request<T>.Done(hit, null);
        var main = _mainThread ?? throw new InvalidOperationException("the resource store serves no world yet (asynchronous loads hand over on a world's game thread)");
        var request = after is null ? main.Run(() => Keep(key, decode(), size)) : main.RunAsync(async () =>
        {
            await after.ConfigureAwait(false);
            return Keep(key, decode(), size);
        });
        lock (_gate) _loading[key] = request;
        request.WhenDone(_ => { lock (_gate) _loading.Remove(key); });
        return request;
    }

    private AudioClip DecodeClip(string path)
    {
        (string Extension, ClipDecoder Decode)[] decoders;
        lock (_gate) decoders = _clipDecoders.ToArray();
        foreach (var (extension, decode) in decoders)
        {
            if (Resolve(path, extension) is not { } file || !File.Exists(file)) continue;
            using var stream = File.OpenRead(file);
            return decode(stream, path);
        }
        throw new FileNotFoundException($"{path}: no clip ({string.Join(", ", decoders.Select(d => d.Extension))}) under {Root}");
    }

    private Picture DecodePicture(string path)
    {
        foreach (var extension in PictureExtensions)
        {
            if (Resolve(path, extension) is not { } file || !File.Exists(file)) continue;
            return PictureCodec.TryDecode(File.ReadAllBytes(file)) ?? throw new FormatException($"{path}{extension}: not a picture");
        }
        throw new FileNotFoundException($"{path}: no picture (.png, .jpg) under {Root}");
    }

    private static AudioClip ReadWav(Stream data, string name)
    {
        using var ms = new MemoryStream();
        data.CopyTo(ms);
        return WavCodec.Read(ms.ToArray(), name);
    }

    private T? Cached<T>(string key) where T : class
    {
        lock (_gate)
        {
            if (!_cache.TryGetValue(key, out var node)) return null;
            _recent.Remove(node);
            _recent.AddFirst(node);
            return (T)node.Value.Value;
        }
    }

    private T Keep<T>(string key, T value, Func<T, long> size) where T : class
    {
        var bytes = size(value);
        lock (_gate)
        {
            if (_cache.TryGetValue(key, out var old)) return (T)old.Value.Value;
            if (bytes > CacheBudgetBytes) return value;
            _cache[key] = _recent.AddFirst(new CacheEntry(key, value, bytes));
            _cachedBytes += bytes;
            while (_cachedBytes > CacheBudgetBytes && _recent.Last is { } last)
            {
                _recent.RemoveLast();
                _cache.Remove(last.Value.Key);
                _cachedBytes -= last.Value.Bytes;
            }
            return value;
        }
    }
}
