using System.Text.RegularExpressions;
using StbImageSharp;

namespace Lumora.Desktop.Tests;

/// <summary>
/// Redrawing only the changed area must leave the very picture a whole redraw draws: the same scripted scenes are
/// shot in the real window both ways and compared pixel by pixel.
/// </summary>
public sealed class LimitedRedrawTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lumora-limited-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    // Motion of several kinds: the menu's entrance (objects sliding and fading in), the focus ring moving from
    // button to button (its old place must be repainted), sound off and on again, the options over the menu (their
    // opaque panel hides what lies under it) with a volume moved, then the change to the first level.
    private static readonly string[] Scene =
    [
        "wait 0.05", "shot", "wait 0.1", "shot", "wait 0.25", "shot", "wait 0.6", "shot", "wait 1.5", "shot",
        "key tab", "wait 0.05", "shot", "key tab", "wait 0.05", "shot", "key tab", "wait 0.05", "shot",
        "key shift+tab", "wait 0.05", "shot", "wait 0.3", "shot",
        "key m", "wait 0.3", "shot", "key m", "wait 0.3", "shot",
        "tap MainMenu/OptionsButton", "wait 0.6", "shot", "key tab", "wait 0.05", "shot", "key tab", "wait 0.05", "shot",
        "key left", "wait 0.05", "shot", "key right", "wait 0.05", "shot", "key escape", "wait 0.6", "shot",
        "tap MainMenu/Start/Button", "wait 0.05", "shot", "wait 0.15", "shot", "wait 0.3", "shot", "wait 1", "shot",
    ];

    [NeedsDisplayFact]
    public void ScenesRedrawnOnlyWhereTheyChangedMatchWholeRedrawsPixelForPixel()
    {
        var limited = Shoot("limited", wholeRedraws: false);
        var whole = Shoot("whole", wholeRedraws: true);

        var counts = Counts(limited.Error);
        // Without limited frames, objects the areas passed over or found hidden, and areas left uncleared, the comparison
        // would prove nothing.
        Assert.True(counts.Limited > 10 && counts.Split > 0 && counts.Regrouped > 0 && counts.PassedOver > 0 && counts.Hidden > 0 && counts.ClearsSaved > 0,
            $"too few limited redraws: {counts}");
        Assert.Contains("0 limited", Regex.Match(whole.Error, @"redraws: .*").Value);
        Assert.Equal(whole.Shots.Count, limited.Shots.Count);
        for (var i = 0; i < whole.Shots.Count; i++)
        {
            var a = Decode(limited.Shots[i]);
            var b = Decode(whole.Shots[i]);
            Assert.Equal((b.Width, b.Height), (a.Width, a.Height));
            var differing = 0;
            var first = -1;
            for (var p = 0; p < a.Data.Length; p++)
            {
                if (a.Data[p] == b.Data[p]) continue;
                differing++;
                if (first < 0) first = p / 3;
            }
            Assert.True(differing == 0,
                $"shot {i}: {differing} channel values differ, first at ({first % a.Width}, {first / a.Width})");
        }
    }

    [NeedsDisplayFact]
    public void PicturesOutsideTheChangedAreasKeepTheirTextures()
    {
        // The focus ring goes back and forth between the top buttons for long past the textures' idle time, while the
        // news picture below is outside every changed area: it is passed over each frame, and must still count as in use.
        var scene = new List<string> { "wait 2" };
        for (var i = 0; i < 1200; i++) scene.AddRange([i % 2 == 0 ? "key tab" : "key shift+tab", "wait 0.01"]);
        var run = Shoot("long", wholeRedraws: false, scene);
        var counts = Counts(run.Error);
        // A texture is given back at the second idle check after its last use at the earliest.
        Assert.True(counts.Limited > 2 * Rendering.TextureCache.IdleFrames && counts.PassedOver > 0, $"too few limited redraws: {counts}");
        Assert.True(counts.PicturesReleased == 0, $"a picture on show was given back: {counts}");
    }

    private readonly record struct RedrawCounts(int Drawn, int Limited, int Split, int Regrouped, int PassedOver, int Hidden, int ClearsSaved, int PicturesReleased);

    private static RedrawCounts Counts(string error)
    {
        var m = Regex.Match(error, @"redraws: (\d+) drawn, (\d+) limited to the changed area, (\d+) in separate areas, (\d+) with objects come or gone, (\d+) objects passed over, (\d+) hidden under opaque rects, (\d+) clears saved, (\d+) pictures given back");
        Assert.True(m.Success, error);
        int At(int group) => int.Parse(m.Groups[group].Value);
        return new RedrawCounts(At(1), At(2), At(3), At(4), At(5), At(6), At(7), At(8));
    }

    private (List<string> Shots, string Error) Shoot(string name, bool wholeRedraws, IEnumerable<string>? scene = null) =>
        WindowShots.Shoot(_dir, name, scene ?? Scene,
            new Dictionary<string, string> { ["LUMORA_REDRAW_COUNTS"] = "1", ["LUMORA_WHOLE_REDRAWS"] = wholeRedraws ? "1" : "0" });

    private static ImageResult Decode(string png) => WindowShots.Decode(png);
}

/// <summary>A script's screenshots from the real window, in a process of its own.</summary>
internal static class WindowShots
{
    /// <summary>Plays <paramref name="scene"/> ("shot" lines become screenshots) on a fresh folder past the consent card.</summary>
    public static (List<string> Shots, string Error) Shoot(string dir, string name, IEnumerable<string> scene, Dictionary<string, string> environment)
    {
        var data = Path.Combine(dir, name + "-data");
        Assert.Equal(0, CommandLine.Run(["settings", "set", "PolicyAccept", "1", "--data-dir", data], TextWriter.Null, TextWriter.Null));
        var shots = new List<string>();
        var lines = new List<string>();
        foreach (var line in scene)
        {
            if (line != "shot") { lines.Add(line); continue; }
            var shot = Path.Combine(dir, $"{name}-{shots.Count:00}.png");
            shots.Add(shot);
            lines.Add($"screenshot {shot}");
        }
        var script = Path.Combine(dir, name + ".txt");
        File.WriteAllLines(script, lines);
        var (code, _, error) = WindowTests.RunLumoraWithEnvironment(null, WindowTests.TestStateHome, environment,
            "script", script, "--window", "--data-dir", data);
        Assert.True(code == 0, $"exit {code}: {error}");
        return (shots, error);
    }

    public static ImageResult Decode(string png) => ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
}
