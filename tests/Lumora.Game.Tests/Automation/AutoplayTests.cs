/*
 * Runs the autoplay bot over whole levels on a memory store and checks its exit code, its printed
 * lines and what it leaves in the store. Run puts the pieces together: the store, options on a
 * fake clock, a driver and two writers. Progress counts from zero while the printed level is one
 * higher, so progress 3 is "level 4".
 */
using Lumora.Game.Automation;
using Lumora.Game.Levels;
using Lumora.Game.Shell;
using Lumora.Platform.Storage;

namespace Lumora.Game.Tests.Automation;

public class AutoplayTests
{
    /// <summary>
    /// Uses test games with unread how-to cards unless the headless driver is asked for. The caller
    /// keeps the store, to prepare it before and read it after the run.
    /// </summary>
    private static (int Exit, string Output, string Error) Run(MemorySettingsStore store, AutoplayOptions options, bool headless = false)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var game = AutomationDrivers.On(store);
        var exit = Autoplay.Run(options, game, headless ? HeadlessDriver.Factory : AutomationDrivers.BotGames, output, error);
        return (exit, output.ToString(), error.ToString());
    }

    [Theory]
    [InlineData(0, 5, 1)]
    [InlineData(3, 2, 4)] // three wrong answers first: three lives and three more requests
    public void PlaysTheQuizAtLevelFour(int mistakes, int lives, int requests)
    {
        var store = new MemorySettingsStore();
        // To is exclusive: from 3 to 4 plays only progress 3.
        var (exit, output, error) = Run(store, new AutoplayOptions { From = 3, To = 4, Mistakes = mistakes });
        Assert.Equal("", error);
        Assert.Equal(0, exit);
        // The run begins with 100 coins and a pass adds 10. Line ends are trimmed so that the
        // check holds on each platform.
        Assert.Equal(["level 4 Quiz stage 0: passed", $"progress=4 coins=110 lives={lives}"], output.TrimEnd().Split('\n').Select(l => l.TrimEnd('\r')));
        Assert.Equal(4, store.GetInt("GameProgress"));
        Assert.Equal(110, store.GetInt("CashSave"));
        // The key may be missing when no life was lost, which counts as the full five.
        Assert.Equal(lives, store.GetInt("KeyLivesLeft") ?? 5);
        Assert.Equal(requests, store.GetInt("RequestAdCount"));
        Assert.Equal(1, store.GetInt("PolicyAccept")); // it accepted the consent dialog on the way
        if (mistakes > 0) Assert.True(long.Parse(store.GetString("KeyLastTimeLostLife")!) < 0);
    }

    [Fact]
    public void AskedForItsSpeedTheRunEndsWithGameTimeAgainstRealTimeAndTellsEachLevelsTimes()
    {
        // The bot reports each level through this callback, so the list holds them in the order
        // played.
        var timings = new List<LevelTiming>();
        var (exit, output, _) = Run(new MemorySettingsStore(), new AutoplayOptions { From = 3, To = 5, ReportSpeed = true, LevelPlayed = timings.Add });
        Assert.Equal(0, exit);
        // The speed is the last line, after the levels and the totals. Real time varies from run
        // to run, so only the form is matched.
        Assert.Matches(@"^simulated \d+\.\d s in \d+\.\d\d s: \d+x real time$", output.TrimEnd().Split('\n')[^1].TrimEnd('\r'));
        Assert.Equal([3, 4], timings.Select(t => t.Progress));
        Assert.Equal(Ladder.KindAt(3), timings[0].Kind);
        // A level's intro alone is a few seconds of game time, stepped in far less real time on this driver.
        Assert.All(timings, t => Assert.True(t.SimulatedSeconds > 1 && t.WallSeconds > 0, t.ToString()));
    }

    [Fact]
    public void RunsOnTheHeadlessDriverToo()
    {
        var store = new MemorySettingsStore();
        var (exit, output, _) = Run(store, new AutoplayOptions { From = 8, To = 9 }, headless: true);
        Assert.Equal(0, exit);
        Assert.StartsWith("level 9 Quiz stage 1: passed", output);
        Assert.Equal(9, store.GetInt("GameProgress"));
    }

    [Theory]
    [InlineData(new[] { 5, 45 }, 0, 5, "level 6 Melody stage 0: passed|level 46 Melody stage 4: passed|progress=46 coins=120 lives=5")]
    [InlineData(new[] { 64 }, 2, 5, "level 65 Melody stage 6: passed|progress=65 coins=110 lives=3")]
    [InlineData(new[] { 16, 71 }, 1, 5, "level 17 Reverse Song stage 0: passed|level 72 Reverse Song stage 2: passed|progress=72 coins=120 lives=3")]
    // The wrong pick takes the last life: once one is back the round starts over with a new song, heard afresh.
    [InlineData(new[] { 25 }, 1, 1, "level 26 Melody stage 2: passed|progress=26 coins=110 lives=1")]
    [InlineData(new[] { 37 }, 2, 1, "level 38 Reverse Song stage 1: passed|progress=38 coins=110 lives=1")]
    public void NamesTheSongsOfMelodyAndReverseSongByEar(int[] levels, int mistakes, int lives, string lines)
    {
        var store = new MemorySettingsStore();
        // Full lives are left unwritten, as in a new game; only a lower number is stored.
        if (lives < 5) store.SetInt("KeyLivesLeft", lives);
        // A fresh name for each run keeps the rows from sharing a recording.
        var wav = Path.Combine(Path.GetTempPath(), $"lumora-autoplay-{Guid.NewGuid():N}.wav");
        try
        {
            var (exit, output, error) = Run(store, new AutoplayOptions { Levels = levels, Mistakes = mistakes, Record = wav });
            Assert.Equal("", error);
            // The mistakes are made on each level: two levels with one mistake each end with 3 of
            // 5 lives. Each pass adds 10 coins to the first 100.
            Assert.Equal(lines.Split('|'), output.TrimEnd().Split('\n').Select(l => l.TrimEnd('\r')));
            Assert.Equal(0, exit);
            // Counts 44 bytes of WAV header and 44100 samples of 2 bytes, 88244 bytes in all, as
            // one second.
            Assert.True(new FileInfo(wav).Length > 44 + 2 * 44100, "the recording holds less than a second");
        }
        finally { File.Delete(wav); }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void PlaysTheReflexGamesByWatchingThemWithAWrongMoveEachWhenAsked(int mistakes)
    {
        var store = new MemorySettingsStore();
        // The levels are played in the order given, which is not sorted here.
        var (exit, output, error) = Run(store, new AutoplayOptions { Levels = [2, 61, 6], Mistakes = mistakes });
        Assert.Equal("", error);
        Assert.Equal(0, exit);
        // Only the three level lines are compared; the line of totals after them is left out.
        Assert.Equal(["level 3 Bombs stage 0: passed", "level 62 Popping Heart stage 0: passed", "level 7 Magician stage 0: passed"],
            output.TrimEnd().Split('\n').Take(3).Select(l => l.TrimEnd('\r')));
        // Each wrong move costs one life: a total over the limit, a mistimed tap, a replay after a missed drop.
        Assert.Equal(5 - 3 * mistakes, store.GetInt("KeyLivesLeft") ?? 5);
    }

    [Fact]
    public void AKindItCannotPlayStopsTheRunWithExitThree()
    {
        // The first level of the ladder whose kind the bot cannot play yet, just after one it can.
        var p = Enumerable.Range(1, Ladder.Length - 1).FirstOrDefault(p =>
            KindPlayers.For(Ladder.KindAt(p)) is null && KindPlayers.For(Ladder.KindAt(p - 1)) is not null);
        // The search starts at 1, so 0 can only mean that no such level was found, and there is
        // nothing to check.
        if (p == 0) return;
        var kind = Ladder.KindAt(p).Name;
        var store = new MemorySettingsStore();
        // Covers three levels: p - 1 is played, p stops the run, and p + 1, printed as level p +
        // 2, must never be reached.
        var (exit, output, _) = Run(store, new AutoplayOptions { From = p - 1, To = p + 2 });
        Assert.Equal(Autoplay.CannotPlayExitCode, exit);
        Assert.Contains($"level {p + 1} {kind} stage {Ladder.StageAt(p)}: cannot play the kind {kind} yet", output);
        Assert.DoesNotContain($"level {p + 2}", output);
        // The level passed before the stop stays stored, so the progress stands at the one that
        // could not be played.
        Assert.Equal(p, store.GetInt("GameProgress"));
    }

    /// <summary>
    /// 80 is allowed as an end, being exclusive, but not as a level, where 79 is the last. An end
    /// equal to the start is refused, as it would leave nothing to play.
    /// </summary>
    [Theory]
    [InlineData(-1, null, null, null, "--mistakes takes 0 to 10")]
    [InlineData(int.MaxValue, null, null, null, "--mistakes takes 0 to 10")]
    [InlineData(0, null, 81, null, "progress runs from 0 to 80")]
    [InlineData(0, null, null, 80, "--levels takes progress values from 0 to 79")]
    [InlineData(0, 5, 3, null, "--to 3 must be above --from 5")]
    [InlineData(0, 5, 5, null, "--to 5 must be above --from 5")]
    public void BadOptionsExitTwoWithAReasonAndTouchNothing(int mistakes, int? from, int? to, int? level, string message)
    {
        var store = new MemorySettingsStore();
        var output = new StringWriter();
        var error = new StringWriter();
        var options = new AutoplayOptions { Mistakes = mistakes, From = from, To = to, Levels = level is { } l ? [l] : null };
        Assert.Equal(2, Autoplay.Run(options, AutomationDrivers.On(store), AutomationDrivers.TestGames, output, error));
        Assert.Contains(message, error.ToString());
        Assert.Equal("", output.ToString());
        // A missing value, not a zero, shows that the options were refused before anything was
        // stored.
        Assert.Null(store.GetInt("GameProgress"));
    }

    [Fact]
    public void ChosenLevelsAreEachStoredBeforeTheyArePlayed()
    {
        var store = new MemorySettingsStore();
        // Goes back from 13 to 3, which works only if the progress is set before each level. It
        // ends at 4, after the last level played, with both rewards kept.
        var (exit, output, _) = Run(store, new AutoplayOptions { Levels = [13, 3] });
        Assert.Equal(0, exit);
        Assert.Contains("level 14 Quiz stage 2: passed", output);
        Assert.Contains("level 4 Quiz stage 0: passed", output);
        Assert.Equal(4, store.GetInt("GameProgress"));
        Assert.Equal(120, store.GetInt("CashSave"));
    }
}
