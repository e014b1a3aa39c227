using Lumora.Game.Levels;
using Lumora.Game.Shell;
using Lumora.Platform.Audio;
using Lumora.Platform.Hosting;
using Lumora.Platform.Input;

namespace Lumora.Game.Automation;

/// <summary>
/// The bot's ears: it hears the mixer's output as a player hears the speaker, names the song with the recogniser
/// and picks the option that shows that name. It never reads which song the round drew.
/// </summary>
internal static class Listening
{
    private static readonly Dictionary<string, Task<SongRecogniser>> ByContent = new();

    /// <summary>A recogniser over the clips of the running game's content, made once per content folder.</summary>
    public static SongRecogniser For(LevelContext level) => For(level.World.Resources);

    public static SongRecogniser For(Lumora.Platform.Content.ResourceStore resources) => Prepare(resources, null).GetAwaiter().GetResult();

    /// <summary>
    /// Starts making the recogniser on a worker, so a run that will listen has it ready by its first song level
    /// instead of decoding every clip there while the game waits. With <paramref name="cacheFolder"/> the fingerprints
    /// are kept there between runs, one file per content folder.
    /// </summary>
    public static Task<SongRecogniser> Prepare(Lumora.Platform.Content.ResourceStore resources, string? cacheFolder)
    {
        lock (ByContent)
        {
            if (!ByContent.TryGetValue(resources.Root, out var made))
            {
                var file = cacheFolder is null ? null : Path.Combine(cacheFolder, $"song-prints-{ContentKey(resources.Root)}.bin");
                ByContent[resources.Root] = made = Task.Factory.StartNew(() => SongRecogniser.FromClips(resources, file), TaskCreationOptions.LongRunning);
            }
            return made;
        }
    }

    /// <summary>A short name for a content folder that stays the same from run to run.</summary>
    private static string ContentKey(string root) =>
        Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(root)))[..16];

    /// <summary>The option paths of the level and the names they show.</summary>
    public static List<(string Path, string Text)> Options(LevelContext level, string under)
    {
        var list = new List<(string, string)>();
        for (var i = 0; i < 4; i++)
        {
            var path = $"{level.Level.Path}/{under}Options/Option{i}";
            var o = level.World.Find(path, includeHidden: true);
            if (o is { ActiveInHierarchy: true } && o.Find("Label") is { } label && HeadlessHost.TextOf(label) is { } text) list.Add((path, text));
        }
        return list;
    }

    /// <summary>
    /// Wrong options first (as many as asked and allowed), then the one that names what was heard. Returns null once
    /// the right one is tapped, or the wrong picks made when the round started over (the last life went and came
    /// back: a new round with a new song, to be heard again).
    /// </summary>
    public static int? Answer(LevelContext level, string under, Recognition? heard, int mistakes)
    {
        if (heard is null) throw new AutoplayException("heard no song");
        var options = Options(level, under);
        var right = options.FindIndex(o => o.Text == heard.Title);
        if (right < 0)
            throw new AutoplayException($"heard \"{heard.Title}\" (fit {heard.Score:0.00}), which is not among {string.Join(", ", options.Select(o => o.Text))}");
        var made = 0;
        foreach (var (path, _) in options.Where((_, i) => i != right).Take(Math.Min(mistakes, 3)))
        {
            Autoplay.Tap(level.Driver, path);
            made++;
            if (!Autoplay.WaitFor(level.Driver, () => level.World.Find(path, includeHidden: true) is not { ActiveInHierarchy: true }, 5))
                throw new AutoplayException("the wrong answer was not taken off");
            Autoplay.WaitOutInterruptions(level.Driver);
            var left = options.Where(o => o.Path != path).ToList();
            options = Options(level, under);
            if (!options.SequenceEqual(left)) return made;
        }
        Autoplay.Tap(level.Driver, options.Single(o => o.Text == heard.Title).Path);
        return null;
    }
}

/// <summary>Melody: press play, listen to the whole piece, name it from what was heard.</summary>
public sealed class MelodyPlayer : IKindPlayer
{
    public Kind Kind => Kinds.Melody;

    public void Play(LevelContext level, int mistakes)
    {
        var recogniser = Listening.For(level);
        var driver = level.Driver;
        var play = $"{level.Level.Path}/Listen/Timer/Play";
        while (true)
        {
            if (!Autoplay.WaitFor(driver, () => Autoplay.Reachable(driver, play), 5)) throw new AutoplayException("the play button did not show");
            Autoplay.WaitOutInterruptions(driver);
            float[] heard;
            using (var capture = level.World.Audio.StartCapture())
            {
                level.Host.Press(Key.Space);
                if (!Autoplay.WaitFor(driver, () => Listening.Options(level, "Quiz/").Count == 4, 10)) throw new AutoplayException("the answers did not show");
                heard = capture.ToArray();
            }
            if (Listening.Answer(level, "Quiz/", recogniser.Recognise(heard, level.World.Audio.OutputRate), mistakes) is not { } made) return;
            mistakes -= made;
        }
    }
}

/// <summary>Reverse Song: listen to a few seconds of the song backwards, turn them round and name the song.</summary>
public sealed class ReverseSongPlayer : IKindPlayer
{
    public Kind Kind => Kinds.ReverseSong;

    public const double ListenSeconds = 3;

    public void Play(LevelContext level, int mistakes)
    {
        var recogniser = Listening.For(level);
        while (true)
        {
            float[] heard;
            using (var capture = level.World.Audio.StartCapture())
            {
                Autoplay.WaitFor(level.Driver, () => capture.Seconds >= ListenSeconds, ListenSeconds + 1);
                heard = capture.ToArray();
            }
            if (Listening.Answer(level, "", recogniser.RecogniseReversed(heard, level.World.Audio.OutputRate), mistakes) is not { } made) return;
            mistakes -= made;
        }
    }
}
