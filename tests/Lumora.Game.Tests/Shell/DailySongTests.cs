/*
 * Checks the daily song at three levels: the pure rules for day, song, marks, shared text and
 * title matching; whole scripts run on fresh data folders; and the round as played on screen. For
 * the last of these, Open seeds a game from a store and returns it with a DailyView, which works
 * out today's song by the same rule as the game so that tests can guess right or wrong on purpose.
 * The Daily keys in the store are the shared state: marks build up as S for skipped, W for wrong
 * and R for right, and the result is read back from there.
 */
using Lumora.Game.Automation;
using Lumora.Game.Levels;
using Lumora.Game.Shell;
using Lumora.Game.Songs;
using Lumora.Game.Storage;
using Lumora.Game.Tests.Automation;
using Lumora.Game.Tests.Support;
using Lumora.Platform.Storage;
using Lumora.Platform.Time;
using Lumora.Platform.UI;

namespace Lumora.Game.Tests.Shell;

public class DailySongTests
{
    [Fact]
    public void NoSongComesBackWithinAsManyDaysAsThereAreSongs()
    {
        var n = SongBook.All.Count;
        // Each window of n days in a row must hold n different songs, so a song that came back
        // early would leave a window short. The windows start at minus n to cover days before day
        // 0 as well.
        for (var first = -n; first < 3 * n; first++)
            Assert.Equal(n, Enumerable.Range(first, n).Select(DailySong.SongOf).Distinct().Count());
    }

    [Theory]
    [InlineData("2026-01-01T00:00:00Z", 0)]
    [InlineData("2027-02-14T00:00:00Z", 409)]
    [InlineData("2027-02-14T23:59:59Z", 409)]
    [InlineData("2027-02-15T00:00:00Z", 410)]
    [InlineData("2025-12-31T23:59:59Z", -1)]
    public void TheDayIsCountedOnTheUtcDate(string instant, int day)
    {
        // Day 0 is 1 January 2026, so 14 February 2027 is 365 + 31 + 13 = 409. The second before
        // day 0 must give -1, which means rounding down and not towards zero.
        var utc = DateTime.Parse(instant, null, System.Globalization.DateTimeStyles.AdjustToUniversal);
        Assert.Equal(day, DailySong.DayOf(utc));
        // The same instant read in a zone far ahead of UTC is still the same day.
        var auckland = TimeZoneInfo.ConvertTimeFromUtc(utc, TimeZoneInfo.FindSystemTimeZoneById("Pacific/Auckland"));
        Assert.Equal(day, DailySong.DayOf(TimeZoneInfo.ConvertTimeToUtc(auckland, TimeZoneInfo.FindSystemTimeZoneById("Pacific/Auckland"))));
    }

    [Theory]
    [InlineData(409, "SWR", 1, "Lumora daily #409\n⬜🟥🟩\nStreak: 1")]
    [InlineData(410, "R", 2, "Lumora daily #410\n🟩\nStreak: 2")]
    [InlineData(0, "SSWWSW", 0, "Lumora daily #0\n⬜⬜🟥🟥⬜🟥\nStreak: 0")]
    public void TheSharedTextHasTheDayASquareATryAndTheStreak(int day, string marks, int streak, string text)
    {
        // One square for each mark in the order of the tries: SWR gives white, red, green.
        Assert.Equal(text, DailySong.ShareText(day, marks, streak));
        // The text is meant for sharing, so it must not give away the day's title.
        Assert.DoesNotContain(SongBook.All[DailySong.SongOf(day)].Title, text);
    }

    /// <summary>
    /// Valid marks are at most six capitals out of S, W and R, and R can stand only at the end
    /// because a right answer closes the round. An empty string is valid too: a round with no try
    /// yet.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("SWR", true)]
    [InlineData("SSSSSS", true)]
    [InlineData("SSSSSSS", false)]
    [InlineData("RS", false)]
    [InlineData("SX", false)]
    [InlineData("swr", false)]
    public void StoredMarksAreTakenOnlyAsTheGameWritesThem(string marks, bool valid) => Assert.Equal(valid, DailySong.AreValidMarks(marks));

    [Theory]
    [InlineData("pi", new[] { "Pillow Fort", "Glass Piano", "Thunder Picnic", "Spin The Sky" })]
    [InlineData("  PAPER   moons ", new[] { "Paper Moons" })]
    [InlineData("paper", new[] { "Paper Boats", "Paper Moons" })]
    [InlineData("zz", new string[0])]
    [InlineData("   ", new string[0])]
    public void TypedTextOffersTitlesThatStartWithItFirst(string typed, string[] firstTitles)
    {
        // Case, outer spaces and repeated inner spaces do not count, and blank text offers
        // nothing. For "pi" the title that begins with it comes first, then titles with a word
        // that begins with it, then one with it inside a word, as in Spin. Titles after the fourth
        // are not checked.
        var titles = DailyScreen.Matching(typed).Select(id => SongBook.All[id].Title).Take(4).ToArray();
        Assert.Equal(firstTitles, titles);
    }

    // --- the scripts of the repository, on fresh folders ---

    private static string Script(string name)
    {
        // Climbs from the test binaries to the folder that holds the solution file, so it does not
        // depend on the build's output depth.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Lumora.slnx"))) return Path.Combine(dir.FullName, "scripts", name);
        throw new DirectoryNotFoundException("no Lumora.slnx above the test folder");
    }

    private static (int Exit, string Error) RunScript(string name, string dataDir, string zone = "UTC")
    {
        var error = new StringWriter();
        // The zone changes how the clock's time reads locally, which lets the same script run as
        // if in another part of the world.
        var options = new GameOptions { DataDir = dataDir, WallClock = SettableClock.FromSystem(TimeZoneInfo.FindSystemTimeZoneById(zone)) };
        var exit = ScriptRunner.Run(Script(name), options, HeadlessDriver.Factory, new StringWriter(), error);
        // The script's normal output is dropped; callers expect exit code 0 and an empty error
        // text, which on a failure appears in the assertion message.
        return (exit, error.ToString());
    }

    [Fact]
    public void TheDailyScriptsPassOnAFreshFolderAndTheNextDayCarriesTheStreak()
    {
        var dir = Directory.CreateTempSubdirectory("lumora-daily-");
        try
        {
            Assert.Equal((0, ""), RunScript("daily-win.txt", dir.FullName));
            // This must run second and in the same folder, since it carries on the streak that the
            // win above left there.
            Assert.Equal((0, ""), RunScript("daily-streak.txt", dir.FullName));
        }
        finally { dir.Delete(recursive: true); }
    }

    [Theory]
    [InlineData("UTC")]
    [InlineData("Pacific/Auckland")]
    [InlineData("America/Los_Angeles")]
    public void TheSameUtcDateGivesTheSameSongOnAFreshFolderInAnyZone(string zone)
    {
        var dir = Directory.CreateTempSubdirectory("lumora-daily-");
        try { Assert.Equal((0, ""), RunScript("daily-same-song.txt", dir.FullName, zone)); }
        finally { dir.Delete(recursive: true); }
    }

    // --- the round in the game ---

    /// <summary>The daily screen as drawn, by the template's paths; today's song by the day's rule.</summary>
    private sealed class DailyView(TestGame g)
    {
        /// <summary>
        /// Read from the world's clock at each use, so it and the song follow the clock if a test
        /// moves it.
        /// </summary>
        public int Day => DailySong.DayOf(g.App.World.WallClock.GetUtcNow().UtcDateTime);
        public Song Song => SongBook.All[DailySong.SongOf(Day)];
        public bool AnswerShown => g.Shown("Daily/Answer");
        public InputField Field => g.App.World.Find("Daily/Round/Field")!.GetComponent<InputField>()!;
        public Lumora.Platform.Audio.AudioSource Voice => g.App.World.Find("Daily")!.GetComponent<Lumora.Platform.Audio.AudioSource>()!;

        /// <summary>The title of the lit suggestion: the one drawn light among the shown.</summary>
        public string? LitTitle => g.App.World.Find("Daily/Round/Suggestions")!.Children
            .Where(p => p.ActiveInHierarchy && p.GetComponent<Image>()!.color.A > 0.5f)
            .Select(p => p.Find("Label")!.GetComponent<Text>()!.PlainText).SingleOrDefault();
    }

    /// <summary>
    /// The caller takes over the game and must dispose it, which is why the tests follow this with
    /// a using on the returned value.
    /// </summary>
    private static (TestGame Game, DailyView Daily) Open(MemorySettingsStore store, TimeProvider? clock = null)
    {
        var g = new TestGame(store, clock: clock).AtMenu();
        g.Host.Tap("MainMenu/DailyButton");
        g.Host.Step(0.05);
        return (g, new DailyView(g));
    }

    /// <summary>
    /// Finds hidden texts as well, so a match here says nothing about whether the text can be seen;
    /// tests check that separately.
    /// </summary>
    private static string TextAt(TestGame g, string path) => g.App.World.Find(path, includeHidden: true)!.GetComponent<Text>()!.PlainText;

    [Fact]
    public void ALostRoundEndsTheStreakPaysNothingAndTouchesNeitherLadderNorLivesNorAdverts()
    {
        var store = new MemorySettingsStore();
        // The game's day is 356, so a last win on day 355 keeps the streak of 4 alive until this
        // round is lost.
        store.SetInt(StoredSettings.DailyLastWin.Key, 355);
        store.SetInt(StoredSettings.DailyStreak.Key, 4);
        store.SetInt(StoredSettings.DailyBestStreak.Key, 4);
        var (g, daily) = Open(store);
        using var _ = g;
        Assert.Equal(356, daily.Day);
        Assert.StartsWith("Lumora daily #356 · ", TextAt(g, "Daily/Round/Header/Day"));
        Assert.Equal("Streak 4 · best 4 · 0 wins", TextAt(g, "Daily/Round/Streak"));
        // Five skips leave one try, and the wrong title below uses it up and ends the round.
        for (var i = 0; i < 5; i++) g.Host.Tap("Daily/Round/Skip");
        var wrong = SongBook.All.First(s => s != daily.Song).Title;
        g.Host.Type(wrong);
        g.Host.Press(Lumora.Platform.Input.Key.Enter);
        Assert.True(daily.AnswerShown);
        Assert.Equal("× WRONG: not this time", TextAt(g, "Daily/Answer/Result"));
        Assert.Equal(daily.Song.Title, TextAt(g, "Daily/Answer/Card/Title"));
        Assert.Equal("SSSSSW", store.GetString(StoredSettings.DailyMarks.Key));
        // A lost round stores 0 here, while the count of wins and the coins further down stay null
        // because a loss does not write them.
        Assert.Equal(0, store.GetInt(StoredSettings.DailyWon.Key));
        Assert.Equal(6, store.GetInt(StoredSettings.DailyTries.Key));
        Assert.Equal(0, store.GetInt(StoredSettings.DailyStreak.Key));
        Assert.Equal(4, store.GetInt(StoredSettings.DailyBestStreak.Key));
        Assert.Null(store.GetInt(StoredSettings.DailyWins.Key));
        Assert.Null(store.GetInt("CashSave"));
        foreach (var key in new[] { "GameProgress", "KeyLivesLeft", "KeyLastTimeLostLife", "RequestAdCount" }) Assert.False(store.HasKey(key), key);
        // Passes both when no interstitial exists and when one exists but is hidden.
        Assert.Null(g.App.World.Overlay.Find("Interstitial") is { ActiveInHierarchy: true } ad ? ad : null);
        g.Host.Tap("Daily/Answer/Share");
        Assert.Equal("Lumora daily #356\n⬜⬜⬜⬜⬜🟥\nStreak: 0", g.App.World.Clipboard.Text);
    }

    [Fact]
    public void TheResultIsOneWriteAndAWriteRefusedPartWayStoresNoneOfIt()
    {
        // The first pass refuses nothing; the second makes the store refuse the coins, one key
        // among several in the result.
        foreach (var refused in new string?[] { null, "CashSave" })
        {
            var store = new MemorySettingsStore();
            var (g, daily) = Open(store);
            using var _ = g;
            var writes = 0;
            // Hooked up after the screen has opened, so writes made while starting are not
            // counted.
            store.Stored = _ => writes++;
            store.RefusedKey = refused;
            // The refused write gets logged, so the host has to be told beforehand that failures
            // are expected.
            if (refused is not null) g.Host.ExpectLoggedFailures();
            g.Host.Type(daily.Song.Title);
            g.Host.Press(Lumora.Platform.Input.Key.Enter);
            Assert.True(daily.AnswerShown);
            if (refused is null)
            {
                Assert.Equal(1, writes);
                // 100 starting coins plus 5 for the win, all stored by a single write.
                Assert.Equal(("R", 1, 105), (store.GetString("DailyMarks"), store.GetInt("DailyWon"), store.GetInt("CashSave")));
            }
            else
            {
                Assert.Equal(0, writes);
                // Keys that were not refused must be missing too, or a half-stored result could
                // count a win without its pay.
                foreach (var key in new[] { "DailyDay", "DailyMarks", "DailyWon", "DailyWins", "SongMet" + daily.Song.Id }) Assert.False(store.HasKey(key), key);
                Assert.Single(g.App.World.Alerts.Open);
            }
        }
    }

    [Fact]
    public void TheKeyboardAlonePlaysTheRoundTabLeavesTheFieldAndTypingComesBack()
    {
        var store = new MemorySettingsStore();
        var (g, daily) = Open(store);
        using var _ = g;
        var world = g.App.World;
        Assert.Same(daily.Field, world.Focused);
        g.Host.Press(Lumora.Platform.Input.Key.Tab);
        Assert.Null(world.Focused);
        // The path is taken from the parent of Daily, so that it begins with the screen's own
        // name.
        Assert.Equal("Daily/Round/Play", world.Focus.Current?.Owner.PathFrom(world.Find("Daily")!.Parent!));
        // Down moves from Play to Skip, and Enter presses it, which is what the S below proves.
        g.Host.Press(Lumora.Platform.Input.Key.Down);
        g.Host.Press(Lumora.Platform.Input.Key.Enter);
        Assert.Equal("S", store.GetString("DailyMarks"));
        // Nothing has the focus when typing starts; the letters must bring the field back and none
        // of them may be lost on the way.
        g.Host.Type(daily.Song.Title[..3]);
        Assert.Same(daily.Field, world.Focused);
        Assert.Equal(daily.Song.Title[..3], daily.Field.text);
        // Three letters may fit several titles, so Down is pressed until the right one is lit. The
        // bound ends the loop if it never lights, and the marks check below then fails.
        for (var k = 0; k < DailyScreen.ShownSuggestions && daily.LitTitle != daily.Song.Title; k++)
            g.Host.Press(Lumora.Platform.Input.Key.Down);
        g.Host.Press(Lumora.Platform.Input.Key.Enter);
        Assert.Equal("SR", store.GetString("DailyMarks"));
        g.Host.Press(Lumora.Platform.Input.Key.Escape);
        g.Host.Step(1.5);
        Assert.True(g.Main.MainMenu.ActiveInHierarchy);
    }

    [Fact]
    public void ARoundLeftHalfWayGoesOnFromTheSameTry()
    {
        var store = new MemorySettingsStore();
        var (g, daily) = Open(store);
        using var _ = g;
        // The skip and the wrong title use up two tries, so the round must reopen on the third.
        g.Host.Tap("Daily/Round/Skip");
        var wrong = SongBook.All.First(s => s != daily.Song);
        g.Host.Type(wrong.Title);
        g.Host.Press(Lumora.Platform.Input.Key.Enter);
        g.Host.Tap("Daily/Round/Header/Back");
        g.Host.Step(1.5);
        // The round is unfinished, so the menu still marks the day's song as due.
        Assert.True(g.Shown("MainMenu/DailyButton/Due"));
        g.Host.Tap("MainMenu/DailyButton");
        g.Host.Step(0.05);
        Assert.Equal("1 · skipped", TextAt(g, "Daily/Round/Tries/Try0/Label"));
        // The guessed title has to come back too, not just the mark for a wrong try.
        Assert.Equal("2 · " + wrong.Title, TextAt(g, "Daily/Round/Tries/Try1/Label"));
        Assert.Equal("3 · now: 4 s", TextAt(g, "Daily/Round/Tries/Try2/Label"));
        Assert.Equal("PLAY 4 s", TextAt(g, "Daily/Round/Play/Label"));
    }

    [Fact]
    public void TheUnlockedPieceStopsAtItsLengthAndEachTryUnlocksTheNext()
    {
        var (g, daily) = Open(new MemorySettingsStore());
        using var _ = g;
        var source = daily.Voice;
        double[] heard = new double[DailySong.Tries];
        for (var t = 0; t < DailySong.Tries; t++)
        {
            // Each of the five skips opens a longer piece and starts it, so Play is needed only
            // for the first; the sixth try stays open and the round does not end.
            if (t > 0) g.Host.Tap("Daily/Round/Skip"); // each skip plays what it unlocked
            else g.Host.Tap("Daily/Round/Play");
            var started = g.App.World.Clock.Time;
            while (source.isPlaying && g.App.World.Clock.Time - started < 30) g.Host.Frame();
            heard[t] = g.App.World.Clock.Time - started;
            if (t == DailySong.Tries - 1) break;
        }
        // The tolerance allows for time moving in whole frames. The last piece is played but not
        // compared with the table.
        for (var t = 0; t < DailySong.Tries - 1; t++) Assert.InRange(heard[t], DailySong.UnlockedSeconds[t] - 0.02, DailySong.UnlockedSeconds[t] + 0.03);
    }

    [Fact]
    public void AClockSetBackBeforeTheLastDayPlayedOffersOnlyPractice()
    {
        var store = new MemorySettingsStore();
        // Day 400 lies after the game's day of 356, so to the store the clock seems to have gone
        // back.
        store.SetInt(StoredSettings.DailyDay.Key, 400);
        store.SetString(StoredSettings.DailyMarks.Key, "R");
        var (g, daily) = Open(store);
        using var _ = g;
        Assert.False(g.Shown("MainMenu/DailyButton/Due"));
        Assert.StartsWith("PRACTICE · nothing saved", TextAt(g, "Daily/Round/Header/Day"));
        var before = store.All();
        g.Host.Type(daily.Song.Title);
        g.Host.Press(Lumora.Platform.Input.Key.Enter);
        Assert.True(daily.AnswerShown);
        Assert.False(g.Shown("Daily/Answer/Share"));
        Assert.Equal("Practice: nothing was saved.", TextAt(g, "Daily/Answer/Note"));
        // Even a right answer must leave the store exactly as it was: no win, no streak and no
        // coins.
        Assert.Equal(before, store.All());
    }

    [Fact]
    public void TheBotPlaysTodaysRoundByEarStoresItAndKeepsItOnASecondRun()
    {
        var store = new MemorySettingsStore();
        store.SetInt("PolicyAccept", 1);
        var (exit, output) = AutomationDrivers.Autoplay(store, new AutoplayOptions { Daily = true });
        Assert.Equal(0, exit);
        // The bot has to win, but the number of tries is left open.
        Assert.Matches(@"^daily #356 23 December 2026: won in \d of 6 tries\n", output.Replace("\r", ""));
        Assert.Equal(1, store.GetInt(StoredSettings.DailyWon.Key));
        var marks = store.GetString(StoredSettings.DailyMarks.Key);
        (exit, output) = AutomationDrivers.Autoplay(store, new AutoplayOptions { Daily = true });
        Assert.Equal(0, exit);
        // A second run on the same day must not replay the round: the marks stay the same and the
        // win is not counted twice.
        Assert.Equal(marks, store.GetString(StoredSettings.DailyMarks.Key));
        Assert.Equal(1, store.GetInt(StoredSettings.DailyWins.Key));
    }
}
