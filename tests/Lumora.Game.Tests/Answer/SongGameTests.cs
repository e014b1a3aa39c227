using Lumora.Game.Games.Answer;
using Lumora.Game.Shell;
using Lumora.Game.Songs;
using Lumora.Game.Tests.Shell;
using Lumora.Game.Tests.Support;
using Lumora.Platform.Input;
using Lumora.Platform.Storage;
using Lumora.Platform.UI;

namespace Lumora.Game.Tests.Answer;

public class GameMelodyTests
{
    /// <summary>Melody levels by progress: stages 0, 4 and 6.</summary>
    private static (TestGame Game, GameMelody Melody) AtMelody(int progress = 5, int seed = 1, string? contentRoot = null)
    {
        var store = new MemorySettingsStore();
        store.SetInt("GameProgress", progress);
        var g = new TestGame(store, seed: seed, contentRoot: contentRoot);
        g.AtMenu().StartLevel();
        return (g, g.Main.LevelObject!.GetComponent<GameMelody>()!);
    }

    private static string OptionPath(int i) => $"GameMelody/Quiz/Options/Option{i}";

    /// <summary>Plays and waits until the answer screen is up.</summary>
    private static void Listen(TestGame g, GameMelody m)
    {
        g.Host.Press(Key.Space);
        g.Host.Step(m.ListenSeconds + GameMelody.TurnSeconds + 0.05);
        Assert.True(g.Shown("GameMelody/Quiz"), "the answer screen is not shown");
    }

    [Theory]
    [InlineData(5, 5f, "you have 5 seconds to listen")]
    [InlineData(45, 1f, "you have 1 second to listen")]
    [InlineData(64, 1f, "you have 1 second to listen")]
    public void TheListeningTimeShrinksWithTheStageAndThePromptSaysIt(int progress, float seconds, string prompt)
    {
        var (g, m) = AtMelody(progress);
        using var _ = g;
        Assert.Equal(seconds, m.ListenSeconds);
        Assert.Equal(prompt, RichText.Strip(m.ListenHintText.text));
        Assert.True(g.Shown("GameMelody/Listen"));
        Assert.False(g.Shown("GameMelody/Quiz"));
        Assert.Equal(1f, m.ListenTimerFill.fillAmount);
        Assert.True(m.CanTap);
    }

    [Theory]
    [InlineData(5, 5f)]
    [InlineData(45, 1f)]
    public void ThePiecePlaysFromAnOffsetWithinTheFirstTenSeconds(int progress, float seconds)
    {
        for (var seed = 1; seed <= 6; seed++)
        {
            var (g, m) = AtMelody(progress, seed);
            using var _ = g;
            g.Host.Tap("GameMelody/Listen/Timer/Play");
            Assert.InRange(m.StartOffset, 0f, 10f - seconds);
            Assert.True(m.SongPlayer.isPlaying, "the song does not play");
            Assert.Equal(1f, m.SongPlayer.pitch);
            Assert.InRange(m.SongPlayer.PlaybackSeconds, m.StartOffset, m.StartOffset + 0.05);
        }
    }

    [Fact]
    public void TheTimerRunsDownWithTheClockAndTheAnswersShow0Point4SecondsAfterIt()
    {
        var (g, m) = AtMelody(15); // 4 s
        using var _ = g;
        g.Host.Press(Key.Enter);
        Assert.True(m.IsListening);
        g.Host.Step(1);
        Assert.InRange(m.ListenTimerFill.fillAmount, 0.74f, 0.76f);
        g.Host.Step(2);
        Assert.InRange(m.ListenTimerFill.fillAmount, 0.24f, 0.26f);
        g.Host.Step(1.02);
        Assert.False(m.SongPlayer.isPlaying);
        Assert.False(g.Shown("GameMelody/Listen"));
        Assert.False(g.Shown("GameMelody/Quiz"));
        g.Host.Step(0.38);
        Assert.False(g.Shown("GameMelody/Quiz"));
        g.Host.Step(0.03);
        Assert.True(g.Shown("GameMelody/Quiz"));
        Assert.True(m.CanTap);
    }

    [Fact]
    public void ASecondPressWhileThePiecePlaysDoesNothing()
    {
        var (g, m) = AtMelody();
        using var _ = g;
        g.Host.Press(Key.Space);
        var offset = m.StartOffset;
        var end = m.ListenEndsAt;
        g.Host.Step(0.5);
        var position = m.SongPlayer.PlaybackSeconds;
        g.Host.Press(Key.Space);
        g.Host.Press(Key.Enter);
        Assert.Equal(offset, m.StartOffset);
        Assert.Equal(end, m.ListenEndsAt);
        Assert.True(m.SongPlayer.PlaybackSeconds > position);
        Assert.Equal(GameMelody.ListeningCaption, m.CaptionText!.text);
    }

    [Fact]
    public void TheOptionsHoldThePlayedSongOnceAndThreeOthersFromTheTable()
    {
        for (var seed = 1; seed <= 8; seed++)
        {
            var (g, m) = AtMelody(5, seed);
            using var _ = g;
            Listen(g, m);
            var texts = m.OptionsText.Select(t => t.PlainText).ToList();
            Assert.Equal(SongTitles.All[m.SongId], m.CorrectName);
            Assert.Single(texts, t => t == m.CorrectName);
            Assert.Equal(4, texts.Distinct().Count());
            Assert.All(texts, t => Assert.Contains(t, SongTitles.All));
        }
    }

    [Fact]
    public void WrongPicksCostALifeEachAndTheRightOnePassesTheLevel()
    {
        var (g, m) = AtMelody();
        using var _ = g;
        Listen(g, m);
        var right = m.OptionsText.ToList().FindIndex(t => t.PlainText == m.CorrectName);
        var wrong = Enumerable.Range(0, 4).Where(i => i != right).ToList();
        foreach (var w in wrong)
        {
            g.Host.Press(w switch { 0 => Key.One, 1 => Key.Two, 2 => Key.Three, _ => Key.Four });
            g.Host.Step(0.55);
            Assert.True(g.Shown(OptionPath(w)));
            g.Host.Step(0.1);
            Assert.False(g.Shown(OptionPath(w)));
        }
        Assert.Equal(2, g.Lives);
        Assert.False(m.SongPlayer.isPlaying);
        g.Host.Tap(OptionPath(right));
        g.Host.Step(0.58);
        Assert.Equal(5, g.Progress);
        g.Host.Step(0.03);
        Assert.Equal(6, g.Progress);
        Assert.False(m.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void ThePassCardNamesTheLevelCountsItsCoinsInAndOffersTheSongAgain()
    {
        var (g, m) = AtMelody();
        using var _ = g;
        Listen(g, m);
        var song = SongBook.All[m.SongId];
        var right = m.OptionsText.ToList().FindIndex(t => t.PlainText == m.CorrectName);
        g.Host.Tap(OptionPath(right));
        g.Host.Step(0.61);
        var card = g.Main.PassCard!;
        Assert.True(g.Shown("Success/Card"));
        Assert.Equal("LEVEL 6 PASSED · MELODY", card.Level.text);
        Assert.True(card.Star.ActiveSelf); // no photo in a song round: the star stays
        Assert.False(card.Photo.Owner.ActiveSelf);
        Assert.Equal("+10 coins  ·  balance 100", card.Coins.text);
        g.Host.Step(PassCard.CountSeconds / 2);
        Assert.Equal("+10 coins  ·  balance 105", card.Coins.text);
        g.Host.Step(PassCard.CountSeconds);
        Assert.Equal("+10 coins  ·  balance 110", card.Coins.text);
        Assert.Equal($"\u201C{song.Title}\u201D", card.SongTitle.text);
        Assert.Equal($"{song.Album.Title} · {song.Album.Kind} · {song.Album.Released}", card.SongAlbum.text);
        // H plays the song again from its start; leaving the card stops it.
        g.Host.Press(Key.H);
        g.Host.Step(0.5);
        var source = g.Main.PassScreen.GetComponent<Lumora.Platform.Audio.AudioSource>()!;
        Assert.True(source.isPlaying);
        g.Host.Press(Key.Escape);
        g.Host.Step(0.1);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void ALaterStartAfterWrongPicksBeginsAtTheListeningScreenWithANewDraw()
    {
        var (g, m) = AtMelody(5, seed: 3);
        using var _ = g;
        var songs = new HashSet<int> { m.SongId };
        Listen(g, m);
        var wrong = m.OptionsText.ToList().FindIndex(t => t.PlainText != m.CorrectName);
        g.Host.Tap(OptionPath(wrong));
        g.Host.Step(0.7);
        for (var i = 0; i < 3; i++)
        {
            g.Host.Tap("GUI/MenuButton");
            g.Host.Step(1.3);
            g.StartLevel();
            songs.Add(m.SongId);
            Assert.True(g.Shown("GameMelody/Listen"));
            Assert.False(g.Shown("GameMelody/Quiz"));
            Assert.Equal(1f, m.ListenTimerFill.fillAmount);
            Assert.Equal(GameMelody.ReadyCaption, m.CaptionText!.text);
            Assert.False(m.SongPlayer.isPlaying);
        }
        Assert.True(songs.Count > 1, "every start drew the same song");
        Listen(g, m);
        Assert.All(Enumerable.Range(0, 4), i => Assert.True(g.Shown(OptionPath(i))));
    }

    [Fact]
    public void AMissingClipListensInSilenceForTheFullTimeAndTheRoundGoesOn()
    {
        using var content = new ScratchContent();
        Directory.Delete(Path.Combine(content.Root, "Song"), recursive: true);
        var (g, m) = AtMelody(5, contentRoot: content.Root);
        using var _ = g;
        g.Host.Press(Key.Space);
        Assert.True(m.IsListening);
        Assert.False(m.SongPlayer.isPlaying);
        g.Host.Step(4.9);
        Assert.True(g.Shown("GameMelody/Listen"));
        Listen(g, m);
        var right = m.OptionsText.ToList().FindIndex(t => t.PlainText == m.CorrectName);
        g.Host.Tap(OptionPath(right));
        g.Host.Step(0.7);
        Assert.Equal(6, g.Progress);
    }
}

public class GameReverseSongTests
{
    private static (TestGame Game, GameReverseSong Reverse) AtReverse(int seed = 1, string? contentRoot = null)
    {
        var store = new MemorySettingsStore();
        store.SetInt("GameProgress", 16);
        var g = new TestGame(store, seed: seed, contentRoot: contentRoot);
        g.AtMenu().StartLevel();
        return (g, g.Main.LevelObject!.GetComponent<GameReverseSong>()!);
    }

    private static string OptionPath(int i) => $"GameReverse/Options/Option{i}";
    private static int Right(GameReverseSong r) => r.OptionsText.ToList().FindIndex(t => t.PlainText == r.CorrectName);

    [Fact]
    public void AtTheStartTheSongPlaysBackwardsFromNineSecondsAndEveryOptionIsOpen()
    {
        var (g, r) = AtReverse();
        using var _ = g;
        Assert.True(r.SongPlayer.isPlaying);
        Assert.Equal(-1f, r.SongPlayer.pitch);
        Assert.InRange(r.SongPlayer.PlaybackSeconds, 8.5, 9);
        g.Host.Step(1);
        Assert.InRange(r.SongPlayer.PlaybackSeconds, 7.5, 8);
        Assert.True(g.Shown("GameReverse/Reversing"));
        Assert.False(g.Shown("GameReverse/Normal"));
        Assert.Equal([true, true, true, true], r.Pickable);
        Assert.True(r.CanTap);
    }

    [Fact]
    public void TheOptionsHoldTheSongOnceAndThreeOthers()
    {
        for (var seed = 1; seed <= 8; seed++)
        {
            var (g, r) = AtReverse(seed);
            using var _ = g;
            var texts = r.OptionsText.Select(t => t.PlainText).ToList();
            Assert.Equal(SongTitles.All[r.SongId], r.CorrectName);
            Assert.Single(texts, t => t == r.CorrectName);
            Assert.Equal(4, texts.Distinct().Count());
        }
    }

    [Fact]
    public void AWrongPickHidesItsOptionAndTakesALifeHalfASecondAfterTheTap()
    {
        var (g, r) = AtReverse();
        using var _ = g;
        var wrong = Enumerable.Range(0, 4).First(i => i != Right(r));
        g.Host.Tap(OptionPath(wrong));
        Assert.False(r.CanTap);
        g.Host.Step(0.48);
        Assert.True(g.Shown(OptionPath(wrong)));
        Assert.Equal(5, g.Lives);
        g.Host.Step(0.03);
        Assert.False(g.Shown(OptionPath(wrong)));
        Assert.Equal(4, g.Lives);
        Assert.True(r.CanTap);
        Assert.True(r.SongPlayer.isPlaying);
        Assert.Equal(-1f, r.SongPlayer.pitch);
    }

    [Fact]
    public void ARightPickPlaysTheSongForwardsFromTheStartForTwoSecondsThenPasses()
    {
        var (g, r) = AtReverse();
        using var _ = g;
        var right = Right(r);
        g.Host.Tap(OptionPath(right));
        Assert.All(Enumerable.Range(0, 4).Where(i => i != right), i => Assert.False(g.Shown(OptionPath(i))));
        Assert.True(g.Shown(OptionPath(right)));
        Assert.True(g.Shown("GameReverse/Normal"));
        Assert.False(g.Shown("GameReverse/Reversing"));
        Assert.Equal(1f, r.SongPlayer.pitch);
        Assert.InRange(r.SongPlayer.PlaybackSeconds, 0, 0.05);
        g.Host.Step(1.98);
        Assert.Equal(16, g.Progress);
        Assert.True(r.SongPlayer.isPlaying);
        g.Host.Step(0.03);
        Assert.Equal(17, g.Progress);
        Assert.False(r.SongPlayer.isPlaying);
        Assert.False(r.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void AMissingClipPlaysNothingAndTheOptionsWorkAsUsual()
    {
        using var content = new ScratchContent();
        Directory.Delete(Path.Combine(content.Root, "Song"), recursive: true);
        var (g, r) = AtReverse(contentRoot: content.Root);
        using var _ = g;
        Assert.False(r.SongPlayer.isPlaying);
        g.Host.Tap(OptionPath(Right(r)));
        g.Host.Step(2.1);
        Assert.Equal(17, g.Progress);
    }
}
