/*
 * Seeds a MemorySettingsStore with bad values under the game's own keys, runs a TestGame on it and
 * checks what is read, what is written back and how the timers behave. Put stores the value with
 * its wrong type intact, and Game starts the fake clock at Start, the instant the future stamps
 * are measured from. The lives, free collect and video tests share the rows of BadStamps; the
 * others cover integers out of range, a missing stamp and a balance at the integer limit.
 */
using Lumora.Game.Levels;
using Lumora.Game.Shell;
using Lumora.Game.Storage;
using Lumora.Game.Tests.Support;
using Lumora.Platform.Storage;

namespace Lumora.Game.Tests.Shell;

/// <summary>
/// Values the game never writes, as a damaged or hand-edited store holds them: each ends as a sound value, never
/// a crash, a frozen timer or a wrapped number.
/// </summary>
public class HostileStoredValuesTests
{
    private static readonly DateTime Start = new(2026, 12, 23, 12, 0, 0, DateTimeKind.Utc);
    private static string Stamp(double secondsFromStart) => TimeStamp.Encode(Start.AddSeconds(secondsFromStart));

    /// <summary>A stamp value, stored as text or (wrongly) as an integer.</summary>
    public static TheoryData<string, object> BadStamps => new()
    {
        { "text", "abc" },
        { "a fraction", "1.5" },
        { "beyond the date range", "4611686018427387903" },
        { "beyond 64 bits", "99999999999999999999" },
        { "an integer instead of text", 5 },
        { "20 minutes ahead of the clock", Stamp(1200) },
        { "a day ahead of the clock", Stamp(86400) },
    };

    private static void Put(MemorySettingsStore store, string key, object value)
    {
        // An int is stored as an integer, so the row with 5 reaches the game with the wrong type
        // and not as the text "5". The other rows hold strings, which the cast relies on.
        if (value is int i) store.SetInt(key, i);
        else store.SetString(key, (string)value);
    }

    private static TestGame Game(MemorySettingsStore store) =>
        new(store, clock: new FrameDrivenFakeClock(Start));

    [Theory]
    [MemberData(nameof(BadStamps))]
    public void ABadLivesStampCountsFromNowAndTheLifeIsBackIn120Seconds(string what, object value)
    {
        var store = new MemorySettingsStore();
        store.SetInt("KeyLivesLeft", 3);
        Put(store, "KeyLastTimeLostLife", value);
        using var g = Game(store);
        g.AtMenu();
        g.Host.Tap("MainMenu/Start/Button");
        // Taken straight after the tap with no step between, so the rewritten stamp can be
        // compared for exact equality.
        var readAt = g.Clock.GetUtcNow().UtcDateTime;
        Assert.True(TimeStamp.TryDecode(store.GetString("KeyLastTimeLostLife"), out var rewritten), what);
        Assert.Equal(readAt, rewritten);

        // Half a second of the 120 is left here: the label already reads 00:00, yet the life is
        // still missing. The next second crosses the limit and brings it back.
        g.Host.Step(119.5);
        Assert.Equal(3, g.Lives);
        Assert.Equal("00:00", g.Main.Lives.RestoreText.text);
        g.Host.Step(1);
        Assert.Equal(4, g.Lives);
    }

    // The countdown labels run while the dialog shows them.
    private static void OpenCollectDialog(TestGame g)
    {
        g.AtMenu();
        g.Host.Tap("MainMenu/CoinButton");
    }

    [Theory]
    [MemberData(nameof(BadStamps))]
    public void ABadFreeCollectStampWaitsAtMost90Seconds(string what, object value)
    {
        var store = new MemorySettingsStore();
        Put(store, "LastTimeIGetFree", value);
        using var g = Game(store);
        var coins = g.Main.Coins;
        Assert.False(coins.FreeCollectReady, what);
        // The full 90 seconds are shown, so even a stamp a day ahead does not lengthen the wait.
        // The stored text must also decode again, which means the bad stamp was replaced.
        Assert.Equal("1:30", coins.FreeCountdown.DisplayText.text);
        Assert.True(TimeStamp.TryDecode(store.GetString("LastTimeIGetFree"), out _));
        OpenCollectDialog(g);
        // Steps 88.75 seconds; the 1.3 taken off allows for the time spent opening the dialog, so
        // the whole wait ends just past 90.
        g.Host.Step(90.05 - 1.3);
        Assert.True(coins.FreeCollectReady);
    }

    [Theory]
    [MemberData(nameof(BadStamps))]
    public void ABadVideoStampWaitsAtMostFiveSeconds(string what, object value)
    {
        var store = new MemorySettingsStore();
        Put(store, "LastTimeIWatchVideo", value);
        using var g = Game(store);
        var coins = g.Main.Coins;
        Assert.False(coins.VideoReady, what);
        OpenCollectDialog(g);
        // The same allowance as for the free collect: 3.75 seconds are stepped, to end just past
        // five in all.
        g.Host.Step(5.05 - 1.3);
        Assert.True(coins.VideoReady);
    }

    /// <summary>Stands for the ladder's length in a row of cases (a constant is needed there).</summary>
    private const int LadderEnd = -1000;

    [Theory]
    [InlineData("KeyLivesLeft", -5, 0)]
    [InlineData("KeyLivesLeft", 9, 5)]
    [InlineData("KeyLivesLeft", int.MinValue, 0)]
    [InlineData("CashSave", -100, 0)]
    [InlineData("GameProgress", -1, 0)]
    [InlineData("GameProgress", 200, LadderEnd)]
    [InlineData("GameProgress", int.MaxValue, LadderEnd)]
    public void AnIntegerOutsideItsRangeIsClampedOnReadAndWrittenBack(string key, int stored, int kept)
    {
        // No row expects a real value of -1000, so the marker can be swapped for the true length;
        // a stored 200 must then come back as Ladder.Length.
        if (kept == LadderEnd) kept = Ladder.Length;
        var store = new MemorySettingsStore();
        store.SetInt(key, stored);
        using var g = Game(store);
        g.AtMenu();
        g.Host.Tap("MainMenu/Start/Button");
        g.Host.Step(3);
        // Looks in the store itself, since a value clamped only in memory would be bad again at
        // the next start. The checks below hold the labels to the same clamped values.
        Assert.Equal(kept, store.GetInt(key));
        Assert.InRange(g.Main.Lives.LivesLeft, 0, 5);
        Assert.Equal(Lumora.Game.Shell.MainControl.MenuLevelText(g.Main.GameProgress), g.Main.MenuLevelLabel.PlainText);
        Assert.All(g.Main.Coins.BalanceTexts, t => Assert.DoesNotContain("-", t.text));
    }

    [Fact]
    public void NoLivesAndNoStampOpensTheDialogWithARunningCountdown()
    {
        var store = new MemorySettingsStore();
        store.SetInt("KeyLivesLeft", 0);
        using var g = Game(store);
        g.AtMenu();
        g.Host.Tap("MainMenu/Start/Button");
        Assert.True(g.Shown("LivesDialog"));
        g.Host.Frame();
        // One frame into the 120 seconds slightly less than two minutes remain, and the label
        // drops the fraction.
        Assert.Equal("01:59", g.Main.Lives.StatusText.text);
        // Enough for exactly one life, and the dialog must close by itself once that life arrives.
        g.Host.Step(120);
        Assert.Equal(1, g.Lives);
        Assert.False(g.Shown("LivesDialog"));
    }

    [Fact]
    public void ABalanceAtTheIntegerLimitStaysThereAfterAPass()
    {
        var store = new MemorySettingsStore();
        store.SetInt("CashSave", int.MaxValue);
        using var g = Game(store);
        g.AtMenu();
        // Plain int addition would wrap here: int.MaxValue plus 150 is a negative number. Both the
        // level bonus and a direct gain must stop at the limit, in the balance and in its label.
        g.Main.Coins.GetBonusWhenCompleteLevel();
        g.Main.Coins.GainSomeCash(150);
        Assert.Equal(int.MaxValue, g.Coins);
        Assert.Equal(int.MaxValue.ToString(), g.Main.Coins.BalanceTexts[0].text);
    }
}
