using Lumora.Game.Shell;
using Lumora.Game.Songs;
using Lumora.Game.Storage;
using Lumora.Game.UI;
using Lumora.Platform.Hosting;

namespace Lumora.Game.Automation;

/// <summary>
/// Plays today's daily song as a player would: PLAY, listen to what the try unlocked, and name the song by ear;
/// a piece it cannot tell from another song it skips, to hear more. Prints the day's line; exit 0 for a stored win
/// (also one stored before this run), 1 for a lost round or one that did not end.
/// </summary>
public static class DailyPlayer
{
    /// <summary>How far the best fit must stand above the runner-up before the bot names the song.</summary>
    public const double SureMargin = 0.15;

    public static int Run(IGameDriver driver, TextWriter output)
    {
        var world = driver.App.World;
        if (world.Find(DailyView.Screen, includeHidden: true) is null) throw new AutoplayException("the scene has no daily song");
        var view = new DailyView(driver);
        var fault = Play(driver, view);
        var day = DailySong.DayOf(world.WallClock.GetUtcNow().UtcDateTime);
        var line = $"daily #{day} {DailySong.DateText(day)}";
        if (fault is not null)
        {
            output.WriteLine($"{line}: failed ({fault})");
            return 1;
        }
        var (tries, won) = view.Result;
        output.WriteLine($"{line}: {(won ? "won" : "lost")} in {tries} of {DailySong.Tries} tries{(view.IsPractice ? " (practice, nothing stored)" : "")}");
        var store = world.Store;
        output.WriteLine($"streak={DailyResults.CurrentStreak(world, day)} best={StoredSettings.DailyBestStreak.Peek(store)} " +
                         $"wins={StoredSettings.DailyWins.Peek(store)} coins={StoredSettings.Coins.Peek(store)}");
        return won ? 0 : 1;
    }

    private static string? Play(IGameDriver driver, DailyView daily)
    {
        if (!Autoplay.GoToMenu(driver)) return "the main menu did not show";
        if (!Autoplay.WaitFor(driver, () => Autoplay.Reachable(driver, "MainMenu/DailyButton"), 5)) return "the daily button did not show";
        Autoplay.Tap(driver, "MainMenu/DailyButton");
        if (!Autoplay.WaitFor(driver, () => daily.IsOpen, 2)) return "the daily song did not open";
        if (daily.AnswerShown) return null; // played already today: the stored result stands
        var recogniser = Listening.For(driver.App.World.Resources);
        for (var guard = 0; guard < DailySong.Tries && !daily.AnswerShown; guard++)
        {
            // A try that unlocked more plays it at once; let it end, then play it from the start.
            if (!Autoplay.WaitFor(driver, () => daily.ReadyToPlay, 20)) return "the piece did not end";
            var used = daily.TriesUsed;
            var seconds = DailySong.SecondsFor(used);
            float[] heard;
            using (var capture = driver.App.World.Audio.StartCapture())
            {
                Autoplay.Tap(driver, $"{DailyView.Round}/Play");
                if (!Autoplay.WaitFor(driver, () => daily.ReadyToPlay, seconds + 5)) return "the piece did not end";
                heard = capture.ToArray();
            }
            var named = recogniser.Recognise(heard, driver.App.World.Audio.OutputRate);
            var lastTry = used == DailySong.Tries - 1;
            if (named is null || (named.Margin < SureMargin && !lastTry))
            {
                Autoplay.Tap(driver, $"{DailyView.Round}/Skip");
                continue;
            }
            driver.Host.Type(named.Title);
            driver.Host.Frame();
            var pick = daily.SuggestionShowing(named.Title);
            if (pick is null) return $"\"{named.Title}\" is not among the titles offered";
            Autoplay.Tap(driver, pick);
        }
        return Autoplay.WaitFor(driver, () => daily.AnswerShown, 2) ? null : "the round did not end";
    }

    /// <summary>The daily screen as a player reads it: its panels, labels, try rows and answer squares, by template path.</summary>
    private sealed class DailyView(IGameDriver driver)
    {
        public const string Screen = "Daily";
        public const string Round = Screen + "/Round";
        private const string Answer = Screen + "/Answer";

        public bool IsOpen => Shown(Screen);
        public bool AnswerShown => Shown(Answer);

        /// <summary>The PLAY button says PLAY (not STOP): no piece is playing.</summary>
        public bool ReadyToPlay => TextAt($"{Round}/Play/Label")?.StartsWith("PLAY", StringComparison.Ordinal) == true;

        /// <summary>The tries used so far: the place of the row marked "now".</summary>
        public int TriesUsed
        {
            get
            {
                for (var i = 0; i < DailySong.Tries; i++)
                    if (TextAt($"{Round}/Tries/Try{i}/Label")?.Contains("· now:", StringComparison.Ordinal) == true) return i;
                throw new AutoplayException("no try row is marked now");
            }
        }

        /// <summary>The path of the shown suggestion that reads <paramref name="title"/>, if any.</summary>
        public string? SuggestionShowing(string title)
        {
            var list = driver.App.World.Find($"{Round}/Suggestions");
            if (list is null) return null;
            foreach (var pick in list.Children)
                if (pick.ActiveInHierarchy && pick.Find("Label") is { } label && HeadlessHost.TextOf(label) == title) return pick.Path;
            return null;
        }

        /// <summary>The answer's squares: how many tries were used, and whether the last was right.</summary>
        public (int Tries, bool Won) Result
        {
            get
            {
                var marks = new List<string>();
                for (var i = 0; i < DailySong.Tries; i++)
                    if (TextAt($"{Answer}/Squares/Square{i}/Label") is { Length: > 0 } word) marks.Add(word);
                return (marks.Count, marks.Count > 0 && marks[^1] == AnswerMark.RightWord);
            }
        }

        public bool IsPractice => TextAt($"{Answer}/Header/Day")?.StartsWith("PRACTICE", StringComparison.Ordinal) == true;

        private bool Shown(string path) => driver.App.World.Find(path) is { ActiveInHierarchy: true };

        private string? TextAt(string path) => driver.App.World.Find(path) is { ActiveInHierarchy: true } o ? HeadlessHost.TextOf(o) : null;
    }
}
