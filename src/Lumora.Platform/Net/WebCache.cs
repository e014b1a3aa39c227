using System.Security.Cryptography;
using System.Text;

namespace Lumora.Platform.Net;

/// <summary>
/// Downloaded bodies kept on disk with their ETags, so a replay, a restart or a lost connection still has them.
/// Bounded by bytes; the entries used longest ago go first. Each entry is written to a temporary file and moved into
/// place, so two games sharing the folder never read half an entry.
/// </summary>
public sealed class WebCache
{
    public const long DefaultBudgetBytes = 64L << 20;
    private const string BodyExtension = ".body";
    private const string TagExtension = ".etag";
    private readonly object _gate = new();
    private readonly TimeProvider _clock;

    /// <param name="clock">Stamps each use of an entry (its body file's write time); the system clock when null.</param>
    public WebCache(string folder, long budgetBytes = DefaultBudgetBytes, TimeProvider? clock = null)
    {
        Folder = Path.GetFullPath(folder);
        BudgetBytes = budgetBytes;
        _clock = clock ?? TimeProvider.System;
    }

    public string Folder { get; }
    public long BudgetBytes { get; }

    public sealed record Entry(byte[] Body, string? ETag);

    public Entry? Read(string url)
    {
        var body = BodyPath(url);
        try
        {
            if (!File.Exists(body)) return null;
            var bytes = File.ReadAllBytes(body);
            var tagFile = Path.ChangeExtension(body, TagExtension);
            var tag = File.Exists(tagFile) ? File.ReadAllText(tagFile) : null;
            // Reading counts as use: the least recently used entries are the ones dropped.
            File.SetLastWriteTimeUtc(body, _clock.GetUtcNow().UtcDateTime);
            return new Entry(bytes, string.IsNullOrEmpty(tag) ? null : tag);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    public void Write(string url, byte[] body, string? etag)
    {
        if (body.LongLength > BudgetBytes) return;
        lock (_gate)
        {
            try
            {
                Directory.CreateDirectory(Folder);
                var path = BodyPath(url);
                Replace(Path.ChangeExtension(path, TagExtension), Encoding.UTF8.GetBytes(etag ?? ""));
                Replace(path, body);
                File.SetLastWriteTimeUtc(path, _clock.GetUtcNow().UtcDateTime);
                Trim();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    public void Forget(string url)
    {
        var path = BodyPath(url);
        try
        {
            File.Delete(path);
            File.Delete(Path.ChangeExtension(path, TagExtension));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Bytes of the bodies kept now.</summary>
    public long SizeBytes => Directory.Exists(Folder) ? new DirectoryInfo(Folder).EnumerateFiles("*" + BodyExtension).Sum(f => f.Length) : 0;

    private void Trim()
    {
        var files = new DirectoryInfo(Folder).EnumerateFiles("*" + BodyExtension).OrderByDescending(f => f.LastWriteTimeUtc).ToList();
        long total = 0;
        foreach (var f in files)
        {
            total += f.Length;
            if (total <= BudgetBytes) continue;
            f.Delete();
            File.Delete(Path.ChangeExtension(f.FullName, TagExtension));
        }
    }

    private static void Replace(string path, byte[] bytes)
    {
        var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }

    private string BodyPath(string url) =>
        Path.Combine(Folder, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(url))) + BodyExtension);
}
