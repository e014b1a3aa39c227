/*
 * Drives the song library from the menu: the songs under their albums, playing a row by tap or
 * key, and the SongMet keys that mark a song as met. Those keys come from rounds played on the
 * ladder; listening in the library or starting a practice round must not write them. Open returns
 * the game with its library, and the test has to dispose the game. Songs are numbered from 0, and
 * that number is used alike in the row names, the keys and the clip names.
 */
using Lumora.Game.Games.Answer;
using Lumora.Game.Shell;
using Lumora.Game.Songs;
using Lumora.Game.Tests.Support;
using Lumora.Platform.Input;
using Lumora.Platform.Storage;
using Lumora.Platform.UI;

namespace Lumora.Game.Tests.Shell;

public class SongLibraryTests
{
    private static (TestGame Game, SongLibrary Library) Open(MemorySettingsStore store)
    {
        var g = new TestGame(store).AtMenu();
        g.Host.Tap("MainMenu/SongsButton");
        g.Host.Step(0.05);
        return (g, g.Main.Library!);
    }

    private static string TextAt(TestGame g, string path) => g.App.World.Find(path)!.GetComponent<Text>()!.PlainText;

    [Fact]
    public void EverySongIsListedUnderItsAlbumAndTheMetOnesAreMarked()
    {
        var store = new MemorySettingsStore();
        // Songs 0 and 12 are met; their neighbours 1 and 13 are not, which shows below that the
        // marks land on the right rows.
        store.SetInt("SongMet0", 1);
        store.SetInt("SongMet12", 1);
        var (g, library) = Open(store);
        // Open returns a tuple, which cannot be disposed itself, so the game is bound to a using
        // variable here.
        using var _ = g;
        Assert.Equal("2 of 69 songs met", library.CountText.PlainText);
        // One row for each song and one heading for each album, all direct children of the list.
        Assert.Equal(69 + SongBook.Albums.Count, library.ListContent.Children.Count);
        Assert.Equal("First Light", TextAt(g, "SongLibrary/List/Album0/Title"));
        Assert.Equal("EP · March 2017 · 5 songs", TextAt(g, "SongLibrary/List/Album0/About"));
        Assert.Equal("First Light", TextAt(g, "SongLibrary/List/Song0/Title"));
        Assert.Equal("met in a round", library.Row(0).Find("Met")!.GetComponent<Text>()!.PlainText);
        Assert.Equal("not met yet", library.Row(1).Find("Met")!.GetComponent<Text>()!.PlainText);
        Assert.True(library.Row(12).Find("Badge")!.ActiveSelf);
        Assert.False(library.Row(13).Find("Badge")!.ActiveSelf);
    }

    [Fact]
    public void ARowPlaysItsWholeSongWithItsProgressAndStopsOnTheSecondTapOrWhenLeaving()
    {
        var store = new MemorySettingsStore();
        var (g, library) = Open(store);
        using var _ = g;
        var before = store.All();
        g.Host.Tap("SongLibrary/List/Song2");
        g.Host.Step(2);
        Assert.Equal(2, library.Playing);
        var source = library.GetComponent<Lumora.Platform.Audio.AudioSource>()!;
        Assert.True(source.isPlaying);
        Assert.Equal("Song/m2", source.clip!.Name);
        var fill = library.Row(2).Find("Bar/Fill")!.GetComponent<Image>()!.fillAmount;
        // A range, because the share depends on the song's length: two seconds in, 0.03 to 0.2
        // fits songs of about 10 to 67 seconds.
        Assert.InRange(fill, 0.03f, 0.2f);
        Assert.StartsWith("0:01 / 0:", TextAt(g, "SongLibrary/List/Song2/Time"));

        // Tapping another row while one plays moves the playback there, and the row left behind
        // must lose its time text.
        g.Host.Tap("SongLibrary/List/Song3");
        g.Host.Step(0.5);
        Assert.Equal(3, library.Playing);
        Assert.Equal("", TextAt(g, "SongLibrary/List/Song2/Time"));
        // The second tap on the playing row stops it; Playing is -1 when there is no song.
        g.Host.Tap("SongLibrary/List/Song3");
        Assert.Equal(-1, library.Playing);
        Assert.False(source.isPlaying);

        g.Host.Tap("SongLibrary/List/Song4");
        g.Host.Step(0.5);
        // Leaving while song 4 still plays must stop the source as well, not just hide the list.
        g.Host.Press(Key.Escape);
        g.Host.Step(1.3);
        Assert.False(source.isPlaying);
        Assert.True(g.Main.MainMenu.ActiveInHierarchy);
        // The listing from before the first tap still holds, so hearing songs here has marked none
        // of them as met.
        Assert.Equal(before, store.All());
    }

    [Fact]
    public void TheKeyboardAloneMovesThroughTheListAndPlays()
    {
        var (g, library) = Open(new MemorySettingsStore());
        using var _ = g;
        g.Host.Press(Key.Down); // the focus starts on the first song, unshown
        g.Host.Press(Key.Enter);
        g.Host.Step(0.2);
        Assert.Equal(1, library.Playing);
        g.Host.Press(Key.End);
        // Numbers start at 0, so the last of the 69 songs is row 68.
        Assert.Same(library.Row(68).GetComponent<Button>(), g.App.World.Focus.Current);
        Assert.True(library.Row(68).ActiveInHierarchy);
        g.Host.Press(Key.Home);
        Assert.True(library.Row(0).ActiveInHierarchy);
    }

    [Theory]
    [InlineData(5)]   // Melody
    [InlineData(16)]  // Reverse Song
    public void ASongGameMarksItsSongAsMetButPracticeDoesNot(int progress)
    {
        var store = new MemorySettingsStore();
        store.SetInt("GameProgress", progress);
        using (var g = new TestGame(store).AtMenu().StartLevel())
        {
            var melody = g.Main.LevelObject!.GetComponent<GameMelody>();
            // The level object holds one of the two games. Without a GameMelody the number comes
            // from GameReverseSong, and a level of another kind fails here.
            var id = melody?.SongId ?? g.Main.LevelObject!.GetComponent<GameReverseSong>()!.SongId;
            // Reverse Song has marked its song by the time the level has started, so only Melody
            // needs the key press before the final check.
            if (melody is not null)
            {
                // Not heard yet: only the play button makes it met.
                Assert.Null(store.GetInt("SongMet" + id));
                g.Host.Press(Lumora.Platform.Input.Key.Space);
                g.Host.Step(0.05);
            }
            Assert.Equal(1, store.GetInt("SongMet" + id));
        }
        var practice = new MemorySettingsStore();
        // One past the level under test, so that level counts as passed and the map opens it as
        // practice.
        practice.SetInt("GameProgress", progress + 1);
        using (var g = new TestGame(practice).AtMenu())
        {
            g.Main.PlayFromMap(progress);
            g.Host.Step(2.95);
            Assert.True(g.Main.IsPractice);
            // Looks for any SongMet key rather than one number, so a mark on the wrong song would
            // fail too.
            Assert.DoesNotContain(practice.All(), kv => kv.Key.StartsWith("SongMet", StringComparison.Ordinal));
        }
    }
}
