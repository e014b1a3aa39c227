using System.CommandLine;
using System.Diagnostics;
using Lumora.Game.Shell;
using Lumora.Game.Songs;
using Lumora.Platform.Audio;

namespace Lumora.ContentForge.Songs;

/// <summary>
/// `songs`: composes the band's songs as MIDI, renders them with FluidSynth and a General MIDI SoundFont, and encodes
/// them as mono Ogg Vorbis clips Content/Song/m&lt;id&gt;.ogg. Needs the Debian packages fluidsynth, fluid-soundfont-gm
/// and vorbis-tools.
/// </summary>
internal static class SongsCommand
{
    public const string DefaultSoundFont = "/usr/share/sounds/sf2/FluidR3_GM.sf2";
    private const int Rate = 44100;
    private const double FadeSeconds = 1.5;
    private const double TailSeconds = 0.8;

    public static Command Create()
    {
        var output = new Option<DirectoryInfo>("--out") { Description = "Folder for the clips (default: src/Lumora.Game/Content/Song of this checkout)" };
        var soundFont = new Option<FileInfo>("--soundfont") { Description = $"General MIDI SoundFont (default: {DefaultSoundFont})" };
        var midi = new Option<DirectoryInfo?>("--midi") { Description = "Also keep the composed MIDI files in this folder" };
        var only = new Option<int[]>("--only") { Description = "Song ids to write (default: all)", AllowMultipleArgumentsPerToken = true };
        var quality = new Option<int>("--quality") { Description = "Vorbis quality, -1 to 10", DefaultValueFactory = _ => 1 };
        var command = new Command("songs", "Composes, renders and encodes the band's songs as Ogg Vorbis clips") { output, soundFont, midi, only, quality };
        command.SetAction(result =>
        {
            var dir = result.GetValue(output)?.FullName ?? RepoPaths.GameContent("Song");
            var sf2 = result.GetValue(soundFont)?.FullName ?? DefaultSoundFont;
            if (!File.Exists(sf2)) { Console.Error.WriteLine($"{sf2}: no SoundFont (apt-get install fluid-soundfont-gm)"); return 1; }
            Directory.CreateDirectory(dir);
            var midiDir = result.GetValue(midi)?.FullName;
            if (midiDir is not null) Directory.CreateDirectory(midiDir);
            var ids = result.GetValue(only) is { Length: > 0 } chosen ? chosen : Enumerable.Range(0, SongBook.All.Count).ToArray();
            var q = result.GetValue(quality);
            var sheet = FactSheet.Load(RepoPaths.GameContent());
            var lines = new string?[SongBook.All.Count];
            var failed = 0;
            Parallel.ForEach(ids, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, id =>
            {
                try { lines[id] = Write(SongBook.All[id], sheet, dir, sf2, midiDir, q); }
                catch (Exception e)
                {
                    Interlocked.Increment(ref failed);
                    lines[id] = $"{id}: {e.Message}";
                }
            });
            foreach (var line in lines) if (line is not null) Console.WriteLine(line);
            var total = ids.Sum(id => new FileInfo(Path.Combine(dir, $"m{id}.ogg")) is { Exists: true } f ? f.Length : 0);
            Console.WriteLine($"{ids.Length} clips, {total / 1024.0 / 1024.0:0.00} MiB");
            foreach (var line in AlbumSummary()) Console.WriteLine(line);
            return failed == 0 ? 0 : 1;
        });
        return command;
    }

    /// <summary>
    /// The seed of a song, from its id, so every run composes the same song. Mixed, because the runtime's seeded
    /// generator starts nearby seeds on nearby values (tempos and keys would climb with the id).
    /// </summary>
    public static int SeedOf(int id)
    {
        // The added constant keeps id 0 from mixing to zero, and the multiplications rely on
        // wrapping 64-bit arithmetic. The final mask keeps 31 bits, so the seed is never negative.
        // Changing any constant changes every composed song.
        var z = (ulong)id * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (int)((z ^ (z >> 31)) & 0x7FFFFFFF);
    }

    private static string Write(Song song, FactSheet sheet, string dir, string sf2, string? midiDir, int quality)
    {
        var (plan, midi) = Compose(song, sheet);
        var work = Directory.CreateTempSubdirectory("lumora-song-");
        try
        {
            var mid = Path.Combine(work.FullName, "song.mid");
            File.WriteAllBytes(mid, midi);
            if (midiDir is not null) File.WriteAllBytes(Path.Combine(midiDir, $"m{song.Id}.mid"), midi);
            var rendered = Path.Combine(work.FullName, "rendered.wav");
            Run("fluidsynth", "-ni", "-q", "-g", "0.7", "-r", Rate.ToString(), "-F", rendered, "-T", "wav", "-O", "s16", sf2, mid);
            var clip = WavCodec.Read(File.ReadAllBytes(rendered), song.ClipPath);
            var mono = Path.Combine(work.FullName, "mono.wav");
            File.WriteAllBytes(mono, WavCodec.Write(Cut(clip.Samples, plan.Seconds + TailSeconds), Rate));
            var ogg = Path.Combine(dir, $"m{song.Id}.ogg");
            var loudness = Mastering.Master(mono, ogg, work.FullName, wav =>
                // A fixed stream serial, so a song written again is the same file, not just the same sound.
                Run("oggenc", "-Q", "-q", quality.ToString(), "--resample", Rate.ToString(), "-s", (song.Id + 1).ToString(),
                    "-t", song.Title, "-l", song.Album.Title, "-a", "Lumora", "-o", ogg, wav));
            Plans[song.Id] = plan;
            return $"{plan} {plan.Seconds + TailSeconds,5:0.0} s {loudness} {new FileInfo(ogg).Length / 1024,4} KiB";
        }
        finally { work.Delete(recursive: true); }
    }

    /// <summary>Composes a song in its album's era, with the hook the sheet names for it.</summary>
    public static (SongPlan Plan, byte[] Midi) Compose(Song song, FactSheet sheet) =>
        Composer.Compose(song.Id, song.Title, Eras.All[song.Album.Index], song.Id - song.Album.FirstSongId, song.Album.SongCount,
            SeedOf(1000 + song.Album.Index), SeedOf(song.Id), sheet.Songs.Single(s => s.Id == song.Id).Hook);

    /// <summary>The plans of the songs written in this run, for the album summary.</summary>
    /// <summary>Per album: tempo range and smallest step, feels, leads, and the lead's pitch (median of all notes, range of song medians, range).</summary>
    private static IEnumerable<string> AlbumSummary()
    {
        foreach (var album in SongBook.Albums)
        {
            var plans = album.SongIds.Select(id => Plans[id]).OfType<SongPlan>().ToList();
            if (plans.Count != album.SongCount) continue;
            var tempos = plans.Select(p => p.Bpm).Order().ToArray();
            var step = tempos.Zip(tempos.Skip(1), (a, b) => b / a - 1).DefaultIfEmpty(0).Min();
            var keys = plans.SelectMany(p => p.LeadKeys).Order().ToArray();
            var medians = plans.Select(p => p.LeadMedian).ToArray();
            yield return $"{album.Title,-17} {tempos[0]}-{tempos[^1]} bpm, steps >= {step:P1}; feels {string.Join(" ", plans.Select(p => p.Feel).Distinct())}; " +
                $"leads {string.Join(" ", plans.Select(p => p.Lead).Distinct())}; lead median {SongPlan.NoteName(keys[keys.Length / 2])}, " +
                $"song medians {SongPlan.NoteName(medians.Min())}-{SongPlan.NoteName(medians.Max())}, range {SongPlan.NoteName(keys[0])}-{SongPlan.NoteName(keys[^1])}";
        }
    }

    private static readonly SongPlan?[] Plans = new SongPlan?[SongBook.All.Count];

    /// <summary>Cut to length, fade the end out, and leave headroom for the mastering gain.</summary>
    private static float[] Cut(float[] rendered, double seconds)
    {
        var length = (int)(seconds * Rate);
        var s = new float[length];
        Array.Copy(rendered, s, Math.Min(length, rendered.Length));
        var fade = (int)(FadeSeconds * Rate);
        for (var i = 0; i < fade; i++) s[length - 1 - i] *= (float)(i / (double)fade);
        var peak = s.Max(MathF.Abs);
        if (peak > 0) for (var i = 0; i < s.Length; i++) s[i] *= 0.5f / peak;
        return s;
    }

    public static void Run(string tool, params string[] args) => RunForOutput(tool, args);

    /// <summary>Runs a tool to its end and returns what it wrote on stderr, where ffmpeg reports.</summary>
    public static string RunForOutput(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException($"{tool} did not start");
        var stderr = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{tool} failed ({p.ExitCode}): {stderr.Result.Trim()}");
        return stderr.Result;
    }
}
