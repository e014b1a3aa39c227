using Lumora.Game.Shell;
using Lumora.Game.Songs;
using Lumora.Game.Storage;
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
        var main = driver.App.Main;
        var daily = main.Daily ?? throw new AutoplayException("the scene has no daily song");
        var fault = Play(driver, daily);
        var line = $"daily #{daily.day} {DailySong.DateText(daily.day)}";
        if (fault is not null)
        {
            output.WriteLine($"{line}: failed ({fault})");
            return 1;
        }
        var won = DailySong.IsWon(daily.marks);
        output.WriteLine($"{line}: {(won ? "won" : "lost")} in {daily.marks.Length} of {DailySong.Tries} tries{(daily.practice ? " (practice, nothing stored)" : "")}");
        var store = driver.App.World.Store;
        output.WriteLine($"streak={DailyResults.CurrentStreak(driver.App.World, daily.day)} best={StoredSettings.DailyBestStreak.Peek(store)} " +
                         $"wins={StoredSettings.DailyWins.Peek(store)} coins={StoredSettings.Coins.Peek(store)}");
        return won ? 0 : 1;
    }

    private static string? Play(IGameDriver driver, DailyScreen daily)
    {
        if (!Autoplay.GoToMenu(driver)) return "the main menu did not show";
        if (!Autoplay.WaitFor(driver, () => Autoplay.Reachable(driver, "MainMenu/DailyButton"), 5)) return "the daily button did not show";
        Autoplay.Tap(driver, "MainMenu/DailyButton");
        if (!Autoplay.WaitFor(driver, () => daily.IsActive, 2)) return "the daily song did not open";
        var answer = daily.AnswerPanel;
        if (answer.ActiveInHierarchy) return null; // played already today: the stored result stands
        var recogniser = Listening.For(driver.App.World.Resources);
        var play = daily.PlayLabelText;
        for (var guard = 0; guard < DailySong.Tries && !answer.ActiveInHierarchy; guard++)
        {
            // A try that unlocked more plays it at once; let it end, then play it from the start.
            if (!Autoplay.WaitFor(driver, () => play.text.StartsWith("PLAY", StringComparison.Ordinal), 20)) return "the piece did not end";
            var seconds = DailySong.SecondsFor(daily.marks.Length);
            float[] heard;
            using (var capture = driver.App.World.Audio.StartCapture())
            {
                Autoplay.Tap(driver, "Daily/Round/Play");
                if (!Autoplay.WaitFor(driver, () => play.text.StartsWith("PLAY", StringComparison.Ordinal), seconds + 5)) return "the piece did not end";
                heard = capture.ToArray();
            }
            var named = recogniser.Recognise(heard, driver.App.World.Audio.OutputRate);
            var lastTry = daily.marks.Length == DailySong.Tries - 1;
            if (named is null || (named.Margin < SureMargin && !lastTry))
            {
                Autoplay.Tap(driver, "Daily/Round/Skip");
                continue;
            }
            driver.Host.Type(named.Title);
            driver.Host.Frame();
            var pick = daily.Suggestions.FirstOrDefault(s => s.Owner.ActiveInHierarchy && HeadlessHost.TextOf(s.Owner.Find("Label")!) == named.Title);
            if (pick is null) return $"\"{named.Title}\" is not among the titles offered";
            Autoplay.Tap(driver, pick.Owner.Path);
        }
        return Autoplay.WaitFor(driver, () => answer.ActiveInHierarchy, 2) ? null : "the round did not end";
    }
}
