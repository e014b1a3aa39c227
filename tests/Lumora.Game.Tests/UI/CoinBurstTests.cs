/*
 * Watches a rewarded video to its end in a headless game and checks that the coin burst waits
 * until the advert has closed, then clears itself away.
 */
using Lumora.Game.Tests.Support;
using Lumora.Platform.Services;

namespace Lumora.Game.Tests.UI;

public class CoinBurstTests
{
    [Fact]
    public void AWatchedVideosCoinsFlyIntoTheBalanceOnceTheVideoHasClosed()
    {
        using var g = new TestGame();
        g.AtMenu();
        g.Host.Tap("MainMenu/CoinButton");
        g.Host.Tap("CollectDialog/Card/Video");
        g.Host.Step(HouseAdService.RewardedSeconds + 0.1);
        Assert.True(g.Shown("RewardedVideo/Card/Earned"));
        Assert.False(g.Shown("CoinBurst/Amount")); // not under the advert
        g.Host.Step(HouseAdService.RewardShownSeconds);
        Assert.False(g.Shown("RewardedVideo"));
        Assert.Equal("+30", g.App.World.Find("CoinBurst/Amount")!.GetComponent<Lumora.Platform.UI.Text>()!.PlainText);
        Assert.True(g.Shown("CoinBurst/Coin0"));
        // The balance reads 130, the 30 included, while the coins are still flying.
        Assert.Equal("130", g.Main.Coins.BalanceTexts[2].text);
        g.Host.Step(2);
        // Two seconds later no burst objects are left behind.
        Assert.Empty(g.App.World.Find("CoinBurst")!.Children);
    }
}
