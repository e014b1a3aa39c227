using System.Runtime.InteropServices;
using System.Text;

namespace Lumora.Game.Automation;

/// <summary>The length and write time of a clip file: a fingerprint kept for it serves while both are unchanged.</summary>
public readonly record struct ClipStamp(string Path, long Length, long WrittenTicks)
{
    /// <summary>The stamp of the file now; null when it is missing.</summary>
    public static ClipStamp? Of(string? file)
    {
        if (file is null) return null;
        var info = new FileInfo(file);
        return info.Exists ? new ClipStamp(file, info.Length, info.LastWriteTimeUtc.Ticks) : null;
    }
}

/// <summary>
/// The songs' fingerprints kept between runs, one file per content folder: decoding and analysing every clip
/// costs more than a whole headless ladder, and the clips change only with a new version of the game. An entry
/// serves only while its clip has the same path, length and write time, and only for fingerprints made the same way.
/// </summary>
public static class FingerprintFile
{
    private const string Magic = "LUMORA-PRINTS";
    // Whatever changes a fingerprint's values is in here, so a file made another way is not read.
    private static readonly string Method = FormattableString.Invariant(
        $"v1 rate {Fingerprint.Rate} window {Fingerprint.Window} hop {Fingerprint.Hop} bands {Fingerprint.Bands} seconds {SongRecogniser.ReferenceSeconds}");

    /// <summary>The kept fingerprint of each clip whose stamp still matches; null elsewhere, and everywhere for a missing or damaged file.</summary>
    public static Fingerprint?[] Read(string file, IReadOnlyList<ClipStamp?> clips)
    {
        var found = new Fingerprint?[clips.Count];
        try
        {
            using var reader = new BinaryReader(File.OpenRead(file), Encoding.UTF8);
            if (reader.ReadString() != Magic || reader.ReadString() != Method) return found;
            var count = Checked(reader.ReadInt32(), clips.Count);
            for (var n = 0; n < count; n++)
            {
                var stamp = new ClipStamp(reader.ReadString(), reader.ReadInt64(), reader.ReadInt64());
                var frames = new float[Checked(reader.ReadInt32(), MaxFrames)][];
                for (var f = 0; f < frames.Length; f++)
                {
                    var length = reader.ReadInt32();
                    if (length != 0 && length != FrameLength) throw new InvalidDataException($"a hop of {length} values");
                    frames[f] = new float[length];
                    reader.BaseStream.ReadExactly(MemoryMarshal.AsBytes(frames[f].AsSpan()));
                }
                for (var id = 0; id < clips.Count; id++)
                    if (clips[id] == stamp) found[id] = Fingerprint.FromFrames(frames);
            }
            return found;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or FormatException)
        {
            // Missing, unreadable or damaged: made anew.
            return new Fingerprint?[clips.Count];
        }
    }

    private static readonly int FrameLength = 2 * Fingerprint.Bands;
    // Well above the hops of the longest opening kept, far below what would exhaust memory.
    private const int MaxFrames = 1 << 16;

    private static int Checked(int count, int most) =>
        count >= 0 && count <= most ? count : throw new InvalidDataException($"a count of {count}, more than {most}");

    /// <summary>
    /// Keeps the fingerprints of the clips that exist, written beside and then moved over the file, so a reader never sees
    /// half of one. A folder that cannot be written only means the next run makes them again.
    /// </summary>
    public static void Write(string file, IReadOnlyList<ClipStamp?> clips, IReadOnlyList<Fingerprint> prints)
    {
        var part = $"{file}.{Environment.ProcessId}.part";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
            using (var writer = new BinaryWriter(File.Create(part), Encoding.UTF8))
            {
                writer.Write(Magic);
                writer.Write(Method);
                var kept = Enumerable.Range(0, clips.Count).Where(id => clips[id] is not null).ToArray();
                writer.Write(kept.Length);
                foreach (var id in kept)
                {
                    var stamp = clips[id]!.Value;
                    writer.Write(stamp.Path);
                    writer.Write(stamp.Length);
                    writer.Write(stamp.WrittenTicks);
                    writer.Write(prints[id].Frames.Length);
                    foreach (var frame in prints[id].Frames)
                    {
                        writer.Write(frame.Length);
                        writer.Write(MemoryMarshal.AsBytes(frame.AsSpan()));
                    }
                }
            }
            File.Move(part, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(part); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
        }
    }
}
