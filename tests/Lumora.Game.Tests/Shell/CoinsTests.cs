/*
 * Checks the wallet: the starting balance, the free collect and its 90-second wait, the rewarded
 * video and its five-second wait, spending, and the pay for a level. Both waits run from times
 * kept in the store and measured on the game clock, so a test moves them by stepping the host or
 * advancing a shared clock. Label checks follow a frame or a step after a collect, since the
 * countdown text needs a frame to catch up. The balance is checked both as a number and in the
 * texts that show it.
 */
using Lumora.Game.Games.Answer;
using Lumora.Game.Levels;
using Lumora.Game.Shell;
using Lumora.Game.Storage;
using Lumora.Game.Tests.Support;
using Lumora.Platform.Storage;
using Lumora.Platform.UI;

namespace Lumora.Game.Tests.Shell;

public class CoinsTests
{
    private static string FreeLabel(TestGame g) => g.Main.Coins.FreeCountdown.DisplayText.text;
    private static string VideoLabel(TestGame g) => g.Main.Coins.VideoCountdown.DisplayText.text;

    /// <summary>
    /// Returns the game it was given, so a test can build, open and hold it in one using
    /// declaration.
    /// </summary>
    private static TestGame WithDialogOpen(TestGame g)
    {
        g.AtMenu();
        g.Host.Tap("MainMenu/CoinButton");
        Assert.True(g.Shown("CollectDialog"));
        return g;
    }

    [Fact]
    public void AFreshInstallHas100CoinsAndBothCollectButtonsReady()
    {
        using var g = WithDialogOpen(new TestGame());
        var coins = g.Main.Coins;
        Assert.Equal(100, coins.Balance);
        Assert.All(coins.BalanceTexts, t => Assert.Equal("100", t.text));
        Assert.True(coins.FreeCollectReady);
        Assert.True(coins.CollectSign.ActiveInHierarchy);
        Assert.Equal("COLLECT", FreeLabel(g));
        Assert.True(coins.VideoReady);
        Assert.Equal("Watch a video for a reward", VideoLabel(g));
        Assert.Equal(1, coins.VideoButton.alpha);
        Assert.Equal(("5", "30"), (coins.FreeAmountText.text, coins.VideoAmountText.text));
    }

    [Fact]
    public void AFreeCollectPaysFiveThenCountsDown90SecondsOnTheGameClock()
    {
        using var g = WithDialogOpen(new TestGame());
        g.Host.Tap("CollectDialog/Card/Free");
        Assert.Equal(105, g.Coins);
        // The stored stamp must decode to the very time of the game clock, since the wait is
        // reckoned from it.
        Assert.Equal(g.Clock.GetUtcNow().UtcDateTime, TimeStamp.Decode(g.Store.GetString("LastTimeIGetFree")!));
        Assert.False(g.Main.Coins.CollectSign.ActiveInHierarchy);
        Assert.All(g.Main.Coins.BalanceTexts, t => Assert.Equal("105", t.text));
        g.Host.Frame();
        // One frame after the collect a little under 90 s is left, and the label drops the
        // fraction: 89 s reads as 1:29.
        Assert.Equal("1:29", FreeLabel(g));

        g.Host.Tap("CollectDialog/Card/Free"); // counting down: nothing
        Assert.Equal(105, g.Coins);

        g.Host.Step(89.97); // 90 s after the collect, less a frame
        // Less than a second is left, which reads as 0:0, yet the collect stays closed until the
        // full 90 s are over.
        Assert.Equal("0:0", FreeLabel(g));
        Assert.False(g.Main.Coins.FreeCollectReady);
        g.Host.Step(0.02);
        Assert.Equal("COLLECT", FreeLabel(g));
        Assert.True(g.Main.Coins.CollectSign.ActiveInHierarchy);
        g.Host.Tap("CollectDialog/Card/Free");
        Assert.Equal(110, g.Coins);
    }

    [Theory]
    [InlineData(0.6, "1:29")]  // 89.4 s left
    [InlineData(25, "1:5")]    // 65 s: no leading zero
    [InlineData(30.5, "0:59")]
    [InlineData(80.3, "0:9")]  // 9.7 s
    public void TheCountdownLabelShowsWholeMinutesAndSeconds(double afterCollect, string label)
    {
        using var g = WithDialogOpen(new TestGame());
        g.Host.Tap("CollectDialog/Card/Free");
        // Example: 30.5 s after the collect 59.5 s are left, shown as 0:59; 25 s after it 65 s are
        // left, shown as 1:5.
        g.Host.Step(afterCollect - 0.01);
        Assert.Equal(label, FreeLabel(g));
    }

    [Fact]
    public void ARestartThirtySecondsAfterACollectWaitsTheRemainingSixty()
    {
        var store = new MemorySettingsStore();
        // Both games share this clock and the store, so the second one sees the first one's
        // collect as 30 s old.
        var clock = new FrameDrivenFakeClock(new DateTime(2026, 12, 23, 12, 0, 0, DateTimeKind.Local));
        using (var first = WithDialogOpen(new TestGame(store, clock: clock)))
        {
            first.Host.Tap("CollectDialog/Card/Free");
            clock.Advance(TimeSpan.FromSeconds(30));
            using var again = new TestGame(store, clock: clock);
            WithDialogOpen(again);
            Assert.False(again.Main.Coins.FreeCollectReady);
            Assert.StartsWith("0:5", FreeLabel(again)); // about 58-59 s left once the menu has shown
            // With 58 to 59 s left, 57 s stops just short of the end and the next 2 s go past it.
            again.Host.Step(57);
            Assert.False(again.Main.Coins.FreeCollectReady);
            again.Host.Step(2);
            Assert.True(again.Main.Coins.FreeCollectReady);
            // The second game still has the 105 from the first collect: waiting pays nothing by
            // itself.
            Assert.Equal(105, again.Coins);
        }
    }

    [Fact]
    public void AWatchedVideoPays30ThenTheButtonWaitsFiveSeconds()
    {
        using var g = WithDialogOpen(new TestGame());
        g.Host.Tap("CollectDialog/Card/Video");
        Assert.Equal(1, g.App.Ads.RewardedShown);
        Assert.Equal(100, g.Coins);
        g.Host.Step(Lumora.Platform.Services.HouseAdService.RewardedSeconds + Lumora.Platform.Services.HouseAdService.RewardShownSeconds); // watched, then "Reward earned!" for a moment: paid as it closes
        Assert.Equal(130, g.Coins);
        Assert.NotNull(g.Store.GetString("LastTimeIWatchVideo"));
        Assert.False(g.Main.Coins.VideoReady);
        g.Host.Frame();
        // The wait is five seconds; a frame into it the 4.9-odd seconds left read as 0:4.
        Assert.Equal("0:4", VideoLabel(g));

        g.Host.Tap("CollectDialog/Card/Video"); // counting down: no new video
        Assert.Equal(1, g.App.Ads.RewardedShown);
        g.Host.Step(5);
        Assert.Equal("Watch a video for a reward", VideoLabel(g));
        Assert.True(g.Main.Coins.VideoReady);
        Assert.Equal(5, g.Lives); // the lives were not the requester
    }

    [Fact]
    public void AVideoSkippedBeforeItsEndPaysNothing()
    {
        using var g = WithDialogOpen(new TestGame());
        g.Host.Tap("CollectDialog/Card/Video");
        g.Host.Step(4);
        g.Host.Tap("RewardedVideo/Card/Skip");
        g.Host.Step(3);
        Assert.Equal(100, g.Coins);
        // No time is stored for a skipped video, so no wait begins and the button stays ready.
        Assert.Null(g.Store.GetString("LastTimeIWatchVideo"));
        Assert.True(g.Main.Coins.VideoReady);
    }

    [Theory]
    [InlineData(39, false, 39)]
    [InlineData(40, true, 0)]
    [InlineData(41, true, 1)]
    public void SpendingChecksTheBalanceFirst(int balance, bool paid, int left)
    {
        // The price is 40, and the three balances lie just below, at and just above it: 39 is
        // refused and kept whole, 40 leaves 0, 41 leaves 1.
        var store = new MemorySettingsStore();
        store.SetInt("CashSave", balance);
        using var g = new TestGame(store);
        g.AtMenu();
        Assert.Equal(paid, g.Main.Coins.SpendCash(40));
        Assert.Equal(left, g.Coins);
        Assert.Equal(left.ToString(), g.App.World.Find("MainMenu/CoinButton/Amount")!.GetComponent<Text>()!.text);
        // A refusal opens the collect dialog along with the alert, which gives the player a way to
        // earn the missing coins.
        Assert.Equal(!paid, g.Shown("CollectDialog"));
        if (paid) Assert.Empty(g.App.World.Alerts.Open);
        else Assert.Equal(("Oops!", "You don't have enough coins"), (g.App.World.Alerts.Open[0].Title, g.App.World.Alerts.Open[0].Message));
    }

    [Fact]
    public void PassingALevelAddsTen()
    {
        using var g = new TestGame();
        // Written before the menu is reached, so that the start button opens the quiz.
        g.Store.SetInt("GameProgress", LadderPlace.Of(Kinds.Quiz));
        g.AtMenu().StartLevel();
        MainControlTests.PassQuiz(g.Host, g.Main.LevelObject!.GetComponent<GameQuiz>()!);
        Assert.Equal(110, g.Coins);
        Assert.All(g.Main.Coins.BalanceTexts, t => Assert.Equal("110", t.text));
    }
}
