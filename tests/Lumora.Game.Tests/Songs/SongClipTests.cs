/*
 * Checks the song clips and the song list against each other and against the band's fact sheet.
 * SongClipTests reads the clips already decoded by the shared SongClips fixture, the files on disk
 * and the discography text. SongClipCheckTests runs the content checker on the committed content,
 * then on a scratch folder with spoiled clips, and checks that loading a broken clip gives null.
 */
using System.Text.RegularExpressions;
using Lumora.Game.Shell;
using Lumora.Game.Songs;

namespace Lumora.Game.Tests.Songs;

/// <summary>The committed song clips and the song list the game and the song library read.</summary>
[Collection(SongClipsCollection.Name)]
public class SongClipTests(SongClips songs)
{
    private static string SongFolder => Path.Combine(AppContext.BaseDirectory, "Content", SongBook.ClipFolder);

    [Fact]
    public void EverySongHasAClipOfAtLeastTwentySecondsThatStartsAtOnce()
    {
        Assert.Equal(69, songs.Clips.Length);
        // The index is the song id, because the fixture fills the array by id.
        Assert.All(songs.Clips, (clip, id) =>
        {
            // The fixture stores a failed load as null, so this must come before the clip is used.
            Assert.NotNull(clip);
            Assert.True(clip.LengthSeconds >= 20, $"song {id} lasts {clip.LengthSeconds:0.0} s");
            // The hook starts in the first second: its first half second is already loud.
            var opening = clip.Samples.AsSpan(0, clip.SampleRate / 2).ToArray();
            var rms = Math.Sqrt(opening.Average(x => (double)x * x));
            Assert.True(rms > 0.03, $"song {id} starts quietly (rms {rms:0.000} in its first half second)");
        });
    }

    [Fact]
    public void AllClipsTogetherStayUnderTwentyMegabytes()
    {
        var total = Directory.GetFiles(SongFolder, "*.ogg").Sum(f => new FileInfo(f).Length);
        Assert.True(total < 20_000_000, $"the clips take {total / 1e6:0.0} MB");
    }

    [Fact]
    public void TheSongListFollowsTheFactSheetsDiscography()
    {
        var sheet = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", "band.md"));
        // Both headings must be present in this order, or the slice throws.
        var discography = sheet[sheet.IndexOf("## Discography", StringComparison.Ordinal)..sheet.IndexOf("## Music videos", StringComparison.Ordinal)];
        var album = "";
        var fromSheet = new List<(int Id, string Title, string Album)>();
        var albums = new List<string>();
        foreach (var line in discography.Split('\n'))
        {
            // "### Title (EP, March 2020)" gives the title, "EP" and "March 2020"; any single word
            // before "album" is accepted and stored as plain "album". A heading of another shape
            // is passed over, and its songs then count under the album before it, so the
            // comparison below fails.
            if (Regex.Match(line, @"^### (.+) \((EP|\w+ album), (\w+ \d{4})\)") is { Success: true } h)
            {
                album = h.Groups[1].Value;
                albums.Add($"{album}|{(h.Groups[2].Value == "EP" ? "EP" : "album")}|{h.Groups[3].Value}");
            }
            else if (Regex.Match(line, @"^- (\d+): (.+)$") is { Success: true } s) fromSheet.Add((int.Parse(s.Groups[1].Value), s.Groups[2].Value.Trim(), album));
        }
        // Order counts here and for the albums: the song list must run as the sheet does, not just
        // hold the same entries.
        Assert.Equal(fromSheet, SongBook.All.Select(s => (s.Id, s.Title, s.Album.Title)));
        Assert.Equal(albums, SongBook.Albums.Select(a => $"{a.Title}|{a.Kind}|{a.Released}"));
        Assert.All(SongBook.All, s => Assert.Equal($"Song/m{s.Id}", s.ClipPath));
    }
}

public class SongClipCheckTests
{
    /// <summary>
    /// The checker covers other content too; only faults whose text starts with the song folder are
    /// kept.
    /// </summary>
    private static List<string> SongFaults(string root) =>
        Lumora.Game.Automation.ContentChecker.Check(GameApp.DefaultResources(root)).Where(f => f.StartsWith("Song/", StringComparison.Ordinal)).ToList();

    [Fact]
    public void TheCommittedClipsPassTheCheck() => Assert.Empty(SongFaults(Path.Combine(AppContext.BaseDirectory, "Content")));

    [Fact]
    public void CheckNamesAMissingABrokenAndAShortClip()
    {
        using var content = new Lumora.Game.Tests.Shell.ScratchContent();
        var song = Path.Combine(content.Root, "Song");
        File.Delete(Path.Combine(song, "m5.ogg"));
        // The first few seconds of another clip: a valid stream that ends too soon.
        File.WriteAllBytes(Path.Combine(song, "m7.ogg"), File.ReadAllBytes(Path.Combine(song, "m8.ogg")).AsSpan(0, 40_000).ToArray());
        File.WriteAllText(Path.Combine(song, "m9.ogg"), "not a song");
        var faults = SongFaults(content.Root);
        // The exact count shows that the untouched clips, m8 among them, raise no fault.
        Assert.Equal(3, faults.Count);
        Assert.StartsWith("Song/m5.ogg: missing: the clip of \"Night Harbour\"", faults[0]);
        Assert.StartsWith("Song/m7.ogg: lasts ", faults[1]);
        Assert.StartsWith("Song/m9.ogg: not an Ogg Vorbis clip", faults[2]);
    }

    [Fact]
    public void ABrokenClipLoadsAsNothingRatherThanFailing()
    {
        using var content = new Lumora.Game.Tests.Shell.ScratchContent();
        File.WriteAllText(Path.Combine(content.Root, "Song", "m9.ogg"), "not a song");
        // The same text that the checker reports as a fault gives null here, so callers of
        // LoadClip have to allow for null.
        Assert.Null(GameApp.DefaultResources(content.Root).LoadClip(SongBook.ClipPath(9)));
    }
}
