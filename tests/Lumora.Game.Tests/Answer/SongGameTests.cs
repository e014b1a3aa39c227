/*
 * Plays the two song rounds, Melody and Reverse Song, in a headless test game and checks what is
 * shown, heard and stored. AtMelody and AtReverse put the progress in a memory store, start the
 * level from the menu and return the game with a view of its answers. The tests then press keys or
 * tap object paths and step the game clock, often to just before and just after a deadline, so the
 * order and length of the steps matter. SongRound reads the voice and the drawn song from the
 * current level object, so its Voice and Title need a round that is still up.
 */
using Lumora.Game.Automation;
using Lumora.Game.Games.Answer;
using Lumora.Game.Levels;
using Lumora.Game.Shell;
using Lumora.Game.Songs;
using Lumora.Game.Tests.Shell;
using Lumora.Game.Tests.Support;
using Lumora.Platform.Audio;
using Lumora.Platform.Hosting;
using Lumora.Platform.Input;
using Lumora.Platform.Storage;
using Lumora.Platform.UI;

namespace Lumora.Game.Tests.Answer;

/// <summary>What a song round shows and plays: its options through the answer view, its voice, the song it drew.</summary>
internal static class SongRound
{
    /// <summary>
    /// Looks the source up on the current level object at each call. A test that checks the voice
    /// after the level has passed takes the reference beforehand.
    /// </summary>
    public static AudioSource Voice(TestGame g) => g.Main.LevelObject!.GetComponent<AudioSource>()!;

    /// <summary>The title of the song the round drew (the one the pass card and the song library name).</summary>
    public static string Title(TestGame g) => SongTitles.All[g.Main.LevelObject!.GetComponent<SongAnswerGame>()!.SongId];

    /// <summary>
    /// Finds hidden objects too, so a text can be read whether or not its screen is up; visibility
    /// is checked separately with Shown.
    /// </summary>
    public static string? TextAt(TestGame g, string path) => HeadlessHost.TextOf(g.App.World.Find(path, includeHidden: true)!);
}

public class GameMelodyTests
{
    /// <summary>
    /// Progress counts from zero: the pass card calls this place level First + 1, and passing it
    /// stores First + 1.
    /// </summary>
    private static readonly int First = LadderPlace.Of(Kinds.Melody);

    /// <summary>
    /// Returns a round still waiting for its first press. The seed decides the draw, and the caller
    /// must dispose the game.
    /// </summary>
    private static (TestGame Game, AnswerView Quiz) AtMelody(int stage = 0, int seed = 1, string? contentRoot = null)
    {
        var store = new MemorySettingsStore();
        // The progress goes into the store before the game is built on it, so that the menu's
        // start leads to this stage's level.
        store.SetInt("GameProgress", LadderPlace.Of(Kinds.Melody, stage));
        var g = new TestGame(store, seed: seed, contentRoot: contentRoot);
        g.AtMenu().StartLevel();
        return (g, new AnswerView(g, g.Main.LevelObject!, "Quiz"));
    }

    private static string OptionPath(int i) => $"GameMelody/Quiz/Options/Option{i}";
    private static GameMelody Melody(TestGame g) => g.Main.LevelObject!.GetComponent<GameMelody>()!;
    /// <summary>
    /// Reads the bar as a share of the listening time: 1 before the start, falling towards 0.
    /// </summary>
    private static float Fill(TestGame g) => g.App.World.Find("GameMelody/Listen/Timer/Fill", includeHidden: true)!.GetComponent<Image>()!.fillAmount;
    private static string? Caption(TestGame g) => SongRound.TextAt(g, "GameMelody/Listen/Caption");

    /// <summary>Plays and waits until the answer screen is up.</summary>
    private static void Listen(TestGame g, float seconds = 5)
    {
        // The seconds must be the listening time of the stage: the step covers that time, the turn
        // to the answers and 0.05 s of margin.
        g.Host.Press(Key.Space);
        g.Host.Step(seconds + GameMelody.TurnSeconds + 0.05);
        Assert.True(g.Shown("GameMelody/Quiz"), "the answer screen is not shown");
    }

    /// <summary>
    /// Stage 1 has 4 seconds (see the timer test), so the time falls by one a stage down to 1:
    /// stage 6 has as long as stage 4, and the prompt then says "second".
    /// </summary>
    [Theory]
    [InlineData(0, 5f, "you have 5 seconds to listen")]
    [InlineData(4, 1f, "you have 1 second to listen")]
    [InlineData(6, 1f, "you have 1 second to listen")]
    public void TheListeningTimeShrinksWithTheStageAndThePromptSaysIt(int stage, float seconds, string prompt)
    {
        var (g, q) = AtMelody(stage);
        using var _ = g;
        Assert.Equal(prompt, SongRound.TextAt(g, "GameMelody/Listen/Prompt/Text"));
        Assert.True(g.Shown("GameMelody/Listen"));
        Assert.False(g.Shown("GameMelody/Quiz"));
        Assert.Equal(1f, Fill(g));
        // The answers come when the time is up, and take a pick.
        g.Host.Press(Key.Space);
        // Stops 0.05 s short of the end, where the listening screen must still be up; the next
        // step ends 0.05 s beyond the end and the turn together.
        g.Host.Step(seconds - 0.05);
        Assert.True(g.Shown("GameMelody/Listen"));
        g.Host.Step(0.1 + GameMelody.TurnSeconds);
        Assert.True(g.Shown("GameMelody/Quiz"));
        Assert.True(q.TakesPick(q.IndexOf(SongRound.Title(g))));
    }

    [Theory]
    [InlineData(0, 5f)]
    [InlineData(4, 1f)]
    public void ThePiecePlaysFromAnOffsetWithinTheFirstTenSeconds(int stage, float seconds)
    {
        // The offset is drawn anew for each game, so several seeds are tried; one draw could fall
        // within the range by luck.
        for (var seed = 1; seed <= 6; seed++)
        {
            var (g, _) = AtMelody(stage, seed);
            using var _ = g;
            g.Host.Tap("GameMelody/Listen/Timer/Play");
            var offset = Melody(g).StartOffset;
            // The offset plus the listening time must not go beyond second 10: at stage 0 it may
            // be 0 to 5, at stage 4 it may be 0 to 9.
            Assert.InRange(offset, 0f, 10f - seconds);
            Assert.True(SongRound.Voice(g).isPlaying, "the song does not play");
            Assert.Equal(1f, SongRound.Voice(g).pitch);
            // Leaves 0.05 s for what plays during the tap itself.
            Assert.InRange(SongRound.Voice(g).PlaybackSeconds, offset, offset + 0.05);
        }
    }

    [Fact]
    public void TheTimerRunsDownWithTheClockAndTheAnswersShow0Point4SecondsAfterIt()
    {
        var (g, q) = AtMelody(1); // 4 s
        using var _ = g;
        g.Host.Press(Key.Enter);
        Assert.Equal(GameMelody.ListeningCaption, Caption(g));
        g.Host.Step(1);
        // One of four seconds is gone, so 0.75 of the bar is left; after two more it is 0.25. The
        // ranges allow for the frames of the key press.
        Assert.InRange(Fill(g), 0.74f, 0.76f);
        g.Host.Step(2);
        Assert.InRange(Fill(g), 0.24f, 0.26f);
        // Brings the time to 4.02 s: the piece has ended and neither screen is up, which is the
        // gap before the answers.
        g.Host.Step(1.02);
        Assert.False(SongRound.Voice(g).isPlaying);
        Assert.False(g.Shown("GameMelody/Listen"));
        Assert.False(g.Shown("GameMelody/Quiz"));
        // At 4.40 s the gap still holds, and 0.03 s later the answers must be there, which pins
        // the delay closely to 0.4 s.
        g.Host.Step(0.38);
        Assert.False(g.Shown("GameMelody/Quiz"));
        g.Host.Step(0.03);
        Assert.True(g.Shown("GameMelody/Quiz"));
        Assert.True(q.TakesPick(q.IndexOf(SongRound.Title(g))));
    }

    [Fact]
    public void ASecondPressWhileThePiecePlaysDoesNothing()
    {
        var (g, _) = AtMelody();
        using var _ = g;
        g.Host.Press(Key.Space);
        var offset = Melody(g).StartOffset;
        g.Host.Step(0.5);
        var position = SongRound.Voice(g).PlaybackSeconds;
        // Tries both keys that can start the piece. With 0.5 s of 5 gone the bar stands at 0.9 or
        // a little less; a restart would put it back near 1 and could draw another offset.
        g.Host.Press(Key.Space);
        g.Host.Press(Key.Enter);
        Assert.Equal(offset, Melody(g).StartOffset);
        // The timer runs on from the first press (5 s in all), not from the second.
        Assert.InRange(Fill(g), 0.88f, 0.9f);
        Assert.True(SongRound.Voice(g).PlaybackSeconds > position);
        Assert.Equal(GameMelody.ListeningCaption, Caption(g));
    }

    [Fact]
    public void TheOptionsHoldThePlayedSongOnceAndThreeOthersFromTheTable()
    {
        for (var seed = 1; seed <= 8; seed++)
        {
            var (g, q) = AtMelody(0, seed);
            using var _ = g;
            Listen(g);
            var texts = q.Shown.Select(o => o.Text).ToList();
            Assert.Equal(4, texts.Count);
            // Single fails on two matches as well as on none, so the played song can be neither
            // missing nor doubled.
            Assert.Single(texts, t => t == SongRound.Title(g));
            Assert.Equal(4, texts.Distinct().Count());
            Assert.All(texts, t => Assert.Contains(t, SongTitles.All));
        }
    }

    [Fact]
    public void WrongPicksCostALifeEachAndTheRightOnePassesTheLevel()
    {
        var (g, q) = AtMelody();
        using var _ = g;
        Listen(g);
        var right = q.IndexOf(SongRound.Title(g));
        // The place of the right answer depends on the draw, so the wrong ones are worked out from
        // it and not written down as fixed numbers.
        var wrong = Enumerable.Range(0, 4).Where(i => i != right).ToList();
        foreach (var w in wrong)
        {
            // Keys 1 to 4 pick options 0 to 3.
            g.Host.Press(w switch { 0 => Key.One, 1 => Key.Two, 2 => Key.Three, _ => Key.Four });
            // The option must still be there 0.55 s after the pick and gone at 0.65 s. The wait
            // also lets one pick be judged before the next is made.
            g.Host.Step(0.55);
            Assert.True(g.Shown(OptionPath(w)));
            g.Host.Step(0.1);
            Assert.False(g.Shown(OptionPath(w)));
        }
        // Five lives less three wrong picks.
        Assert.Equal(2, g.Lives);
        Assert.False(SongRound.Voice(g).isPlaying);
        g.Host.Tap(OptionPath(right));
        // The pass comes between 0.58 and 0.61 s after the tap, so the progress is read on both
        // sides of it.
        g.Host.Step(0.58);
        Assert.Equal(First, g.Progress);
        g.Host.Step(0.03);
        Assert.Equal(First + 1, g.Progress);
        Assert.False(g.Shown("GameMelody"));
    }

    [Fact]
    public void ThePassCardNamesTheLevelCountsItsCoinsInAndOffersTheSongAgain()
    {
        var (g, q) = AtMelody();
        using var _ = g;
        Listen(g);
        // The song's number indexes both SongBook.All and SongTitles.All. It is read now, while
        // the level object is still there.
        var song = SongBook.All[Melody(g).SongId];
        g.Host.Tap(OptionPath(q.IndexOf(SongRound.Title(g))));
        // Just past the pass, when the coin count on the card has only begun and still shows the
        // old balance of 100.
        g.Host.Step(0.61);
        var card = g.Main.PassCard!;
        Assert.True(g.Shown("Success/Card"));
        Assert.Equal($"LEVEL {First + 1} PASSED · MELODY", card.Level.text);
        Assert.True(card.Star.ActiveSelf); // no photo in a song round: the star stays
        Assert.False(card.Photo.Owner.ActiveSelf);
        Assert.Equal("+10 coins  ·  balance 100", card.Coins.text);
        // Half the counting time adds half of the 10 coins. The full CountSeconds after it runs
        // beyond the end, where the balance must stay at 110.
        g.Host.Step(PassCard.CountSeconds / 2);
        Assert.Equal("+10 coins  ·  balance 105", card.Coins.text);
        g.Host.Step(PassCard.CountSeconds);
        Assert.Equal("+10 coins  ·  balance 110", card.Coins.text);
        Assert.Equal($"\u201C{song.Title}\u201D", card.SongTitle.text);
        Assert.Equal($"{song.Album.Title} · {song.Album.Kind} · {song.Album.Released}", card.SongAlbum.text);
        // H plays the song again from its start; leaving the card stops it.
        g.Host.Press(Key.H);
        g.Host.Step(0.5);
        // The card plays through a source on the pass screen, not through the level's voice.
        var source = g.Main.PassScreen.GetComponent<Lumora.Platform.Audio.AudioSource>()!;
        Assert.True(source.isPlaying);
        g.Host.Press(Key.Escape);
        g.Host.Step(0.1);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void ALaterStartAfterWrongPicksBeginsAtTheListeningScreenWithANewDraw()
    {
        var (g, q) = AtMelody(0, seed: 3);
        using var _ = g;
        // Keeps each title drawn; a set grows only when a start draws a different song.
        var songs = new HashSet<string> { SongRound.Title(g) };
        Listen(g);
        // Leaves a mark on the round, a hidden option, which the later starts must not carry over.
        var wrong = q.Shown.First(o => o.Text != SongRound.Title(g)).Index;
        g.Host.Tap(OptionPath(wrong));
        g.Host.Step(0.7);
        for (var i = 0; i < 3; i++)
        {
            g.Host.Tap("GUI/MenuButton");
            g.Host.Step(1.3);
            g.StartLevel();
            songs.Add(SongRound.Title(g));
            Assert.True(g.Shown("GameMelody/Listen"));
            Assert.False(g.Shown("GameMelody/Quiz"));
            Assert.Equal(1f, Fill(g));
            Assert.Equal(GameMelody.ReadyCaption, Caption(g));
            Assert.False(SongRound.Voice(g).isPlaying);
        }
        // Four draws need to give only two different songs, since the same song may well come
        // twice in a row.
        Assert.True(songs.Count > 1, "every start drew the same song");
        Listen(g);
        // The option hidden by the wrong pick must be back with the others.
        Assert.All(Enumerable.Range(0, 4), i => Assert.True(g.Shown(OptionPath(i))));
    }

    [Fact]
    public void AMissingClipListensInSilenceForTheFullTimeAndTheRoundGoesOn()
    {
        // Declared before the game, so it is disposed after it and the folder outlives the game
        // that reads from it.
        using var content = new ScratchContent();
        Directory.Delete(Path.Combine(content.Root, "Song"), recursive: true);
        var (g, q) = AtMelody(0, contentRoot: content.Root);
        using var _ = g;
        g.Host.Press(Key.Space);
        Assert.Equal(GameMelody.ListeningCaption, Caption(g));
        Assert.False(SongRound.Voice(g).isPlaying);
        // Silence must not cut the wait short: at 4.9 of 5 s the listening screen is still up.
        g.Host.Step(4.9);
        Assert.True(g.Shown("GameMelody/Listen"));
        // The press in here comes while the time is running and does nothing; the wait that
        // follows carries the round well past the answers' start.
        Listen(g);
        g.Host.Tap(OptionPath(q.IndexOf(SongRound.Title(g))));
        g.Host.Step(0.7);
        Assert.Equal(First + 1, g.Progress);
    }
}

public class GameReverseSongTests
{
    /// <summary>
    /// Counted from zero like the Melody place: a pass moves the stored progress to First + 1.
    /// </summary>
    private static readonly int First = LadderPlace.Of(Kinds.ReverseSong);

    /// <summary>
    /// Unlike in Melody no press is needed: the song is already playing and the options are open
    /// when this returns.
    /// </summary>
    private static (TestGame Game, AnswerView Reverse) AtReverse(int seed = 1, string? contentRoot = null)
    {
        var store = new MemorySettingsStore();
        store.SetInt("GameProgress", First);
        var g = new TestGame(store, seed: seed, contentRoot: contentRoot);
        g.AtMenu().StartLevel();
        // No panel is named, because here the options lie directly under the level object, as
        // OptionPath shows.
        return (g, new AnswerView(g, g.Main.LevelObject!));
    }

    private static string OptionPath(int i) => $"GameReverse/Options/Option{i}";
    private static int Right(TestGame g, AnswerView r) => r.IndexOf(SongRound.Title(g));

    [Fact]
    public void AtTheStartTheSongPlaysBackwardsFromNineSecondsAndEveryOptionIsOpen()
    {
        var (g, r) = AtReverse();
        using var _ = g;
        var voice = SongRound.Voice(g);
        Assert.True(voice.isPlaying);
        Assert.Equal(-1f, voice.pitch);
        // At pitch -1 the position falls as time passes: it starts from 9 s and is about one
        // second lower after the next step.
        Assert.InRange(voice.PlaybackSeconds, 8.5, 9);
        g.Host.Step(1);
        Assert.InRange(voice.PlaybackSeconds, 7.5, 8);
        Assert.True(g.Shown("GameReverse/Reversing"));
        Assert.False(g.Shown("GameReverse/Normal"));
        Assert.All(Enumerable.Range(0, 4), i => Assert.True(r.Tappable(i)));
        Assert.True(r.TakesPick(Right(g, r)));
    }

    [Fact]
    public void TheOptionsHoldTheSongOnceAndThreeOthers()
    {
        for (var seed = 1; seed <= 8; seed++)
        {
            var (g, r) = AtReverse(seed);
            using var _ = g;
            var texts = r.Shown.Select(o => o.Text).ToList();
            Assert.Equal(4, texts.Count);
            Assert.Single(texts, t => t == SongRound.Title(g));
            Assert.Equal(4, texts.Distinct().Count());
        }
    }

    [Fact]
    public void AWrongPickHidesItsOptionAndTakesALifeHalfASecondAfterTheTap()
    {
        var (g, r) = AtReverse();
        using var _ = g;
        // Taken before the tap, while all four options are up.
        var right = Right(g, r);
        var wrong = Enumerable.Range(0, 4).First(i => i != right);
        g.Host.Tap(OptionPath(wrong));
        Assert.False(r.TakesPick(Enumerable.Range(0, 4).First(i => i != right && i != wrong))); // one pick judged at a time
        // At 0.48 s nothing has changed yet; at 0.51 s the option and the life must both be gone.
        g.Host.Step(0.48);
        Assert.True(g.Shown(OptionPath(wrong)));
        Assert.Equal(5, g.Lives);
        g.Host.Step(0.03);
        Assert.False(g.Shown(OptionPath(wrong)));
        Assert.Equal(4, g.Lives);
        // A wrong pick must not stop the song or turn it round, as the player goes on guessing by
        // ear.
        Assert.True(SongRound.Voice(g).isPlaying);
        Assert.Equal(-1f, SongRound.Voice(g).pitch);
        Assert.True(r.TakesPick(right));
    }

    [Fact]
    public void ARightPickPlaysTheSongForwardsFromTheStartForTwoSecondsThenPasses()
    {
        var (g, r) = AtReverse();
        using var _ = g;
        var right = Right(g, r);
        // Held from here on, because the last check of the voice comes after the level has passed.
        var voice = SongRound.Voice(g);
        g.Host.Tap(OptionPath(right));
        // The wrong options go at once with the tap, without the half second a wrong pick takes.
        Assert.All(Enumerable.Range(0, 4).Where(i => i != right), i => Assert.False(g.Shown(OptionPath(i))));
        Assert.True(g.Shown(OptionPath(right)));
        Assert.True(g.Shown("GameReverse/Normal"));
        Assert.False(g.Shown("GameReverse/Reversing"));
        Assert.Equal(1f, voice.pitch);
        Assert.InRange(voice.PlaybackSeconds, 0, 0.05);
        // Checks at 1.98 and 2.01 s bracket the two seconds, with the progress unchanged until
        // they are over.
        g.Host.Step(1.98);
        Assert.Equal(First, g.Progress);
        Assert.True(voice.isPlaying);
        g.Host.Step(0.03);
        Assert.Equal(First + 1, g.Progress);
        Assert.False(voice.isPlaying);
        Assert.False(g.Shown("GameReverse"));
    }

    [Fact]
    public void AMissingClipPlaysNothingAndTheOptionsWorkAsUsual()
    {
        using var content = new ScratchContent();
        Directory.Delete(Path.Combine(content.Root, "Song"), recursive: true);
        var (g, r) = AtReverse(contentRoot: content.Root);
        using var _ = g;
        Assert.False(SongRound.Voice(g).isPlaying);
        g.Host.Tap(OptionPath(Right(g, r)));
        // The two seconds before the pass run by the clock, so they must end even with no clip to
        // play.
        g.Host.Step(2.1);
        Assert.Equal(First + 1, g.Progress);
    }
}
