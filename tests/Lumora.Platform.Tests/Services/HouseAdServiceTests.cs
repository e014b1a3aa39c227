/*
 * Checks the timing, payment and readiness of the built-in adverts, an interstitial and a rewarded
 * video. Make gives a world whose advert service is initialised with a chosen fill rate; tests
 * show an advert, step the clock and press its buttons by their path under Overlay. Without
 * artwork the service builds its own card; given a function such as Art, it uses that object and
 * drives the parts named in its AdView. The two forms differ in when the reward is paid: a plain
 * card pays at five seconds, one with artwork as it closes.
 */
using Lumora.Platform.Services;

namespace Lumora.Platform.Tests.Services;

public class HouseAdServiceTests
{
    private static (Lumora.Platform.Hosting.HeadlessHost Host, HouseAdService Ads) Make(double fill = 1)
    {
        var host = TestWorlds.Host();
        var ads = new HouseAdService(() => host.World, fill);
        host.World.Ads = ads;
        ads.Initialize();
        return (host, ads);
    }

    [Fact]
    public void Interstitial_CanBeClosedOnlyAfterTwoSeconds()
    {
        var (host, ads) = Make();
        ads.ShowInterstitial();
        Assert.True(ads.IsShowing);
        // The fill rate is 1 here, so it is the advert already on screen that makes the service
        // answer that none is ready.
        Assert.False(ads.IsInterstitialReady());
        host.Step(1.99);
        Assert.False(host.Get("Overlay/Interstitial/Card/Close").ActiveInHierarchy);
        // A tap where the close button will be does nothing yet.
        host.TapAt(host.Get("Overlay/Interstitial/Card/Close").Rect.WorldCenter);
        Assert.True(ads.IsShowing);
        // This last frame brings the total to exactly 2 s, the first moment at which the close
        // button can be tapped.
        host.Step(0.01);
        host.Tap("Overlay/Interstitial/Card/Close");
        Assert.False(ads.IsShowing);
        Assert.Null(host.World.Find("Overlay/Interstitial"));
    }

    [Theory]
    // seconds watched before the skip button is pressed (none: watched to the end) → rewards paid
    [InlineData(4.99, 0)]
    [InlineData(1.0, 0)]
    [InlineData(-1, 1)]
    public void Rewarded_PaysOnlyAtFiveSeconds(double skipAfter, int rewards)
    {
        var (host, ads) = Make();
        var paid = new List<(string, string)>();
        ads.RewardedCompleted += (n, p) => paid.Add((n, p));
        ads.ShowRewarded();
        // A negative value stands for never skipping. That branch stops one frame short, at 4.99
        // s, to show that nothing is paid yet, then completes the 5 s.
        if (skipAfter >= 0)
        {
            host.Step(skipAfter);
            host.Tap("Overlay/RewardedVideo/Card/Skip");
            Assert.False(ads.IsShowing);
        }
        else
        {
            host.Step(4.99);
            Assert.Empty(paid);
            host.Step(0.01);
        }
        // Running on for another 10 s would bring out a payment made late after a skip, or a
        // second one after a full view.
        host.Step(10);
        Assert.Equal(rewards, paid.Count);
        Assert.False(ads.IsShowing);
    }

    [Fact]
    public void RewardedProgressBar_FillsWithTheVideo()
    {
        var (host, ads) = Make();
        ads.ShowRewarded();
        host.Step(2.5);
        var fill = host.Get("Overlay/RewardedVideo/Card/Progress/Fill").GetComponent<Lumora.Platform.UI.Image>()!;
        // 2.5 s of 5 s is half the bar; the comparison is to two decimals.
        Assert.Equal(0.5f, fill.fillAmount, 2);
    }

    [Theory]
    [InlineData(0.0, false)]
    [InlineData(1.0, true)]
    public void FillRate_DecidesReadiness(double fill, bool ready)
    {
        var (_, ads) = Make(fill);
        for (var i = 0; i < 200; i++)
        {
            Assert.Equal(ready, ads.IsInterstitialReady());
            Assert.Equal(ready, ads.IsRewardedReady());
        }
    }

    [Fact]
    public void HalfFillRate_IsSometimesReady_AndNothingIsReadyBeforeInitialising()
    {
        var host = TestWorlds.Host();
        var ads = new HouseAdService(() => host.World, 0.5);
        Assert.False(ads.IsRewardedReady());
        ads.Initialize();
        // Readiness is decided anew on each call, so at half fill both true and false must turn up
        // among 200 answers, giving a set of two.
        var answers = Enumerable.Range(0, 200).Select(_ => ads.IsRewardedReady()).ToHashSet();
        Assert.Equal(2, answers.Count);
    }

    /// <summary>A card as a game would give it: a close button, a countdown and the earned note.</summary>
    private static Lumora.Platform.Scene.SceneObject Art(string name)
    {
        var root = new Lumora.Platform.Scene.SceneObject(name);
        root.Rect.Stretch();
        root.AddComponent(new Lumora.Platform.UI.Image());
        var close = TestWorlds.Box(root, "Close", 300, 580, 80, 80);
        var count = TestWorlds.Box(root, "Count", 0, 580, 200, 60, image: false);
        var earned = TestWorlds.Box(root, "Earned", 0, 0, 300, 100);
        // The parts are direct children of the root, so tests reach them without the Card step
        // that the plain form has in its paths.
        root.AddComponent(new AdView
        {
            close = close.AddComponent(new Lumora.Platform.UI.Button { hotKey = "Escape" }),
            countdown = count.AddComponent(new Lumora.Platform.UI.Text()),
            countdownFormat = "Close in {0}",
            earned = earned,
        });
        return root;
    }

    [Fact]
    public void Interstitial_CountsDownToItsCloseButtonWhichEscPressesOnceShown()
    {
        var host = TestWorlds.Host();
        var ads = new HouseAdService(() => host.World, 1, Art);
        ads.Initialize();
        var closed = 0;
        ads.Closed += () => closed++;
        ads.ShowInterstitial();
        string Count() => host.Get("Overlay/Interstitial/Count").GetComponent<Lumora.Platform.UI.Text>()!.text;
        Assert.Equal("Close in 2", Count());
        host.Step(0.5);
        // The countdown rounds the remaining time up: 1.5 s left still reads 2, and at 1.1 s
        // elapsed the 0.9 s left reads 1.
        Assert.Equal("Close in 2", Count());
        host.Step(0.6);
        Assert.Equal("Close in 1", Count());
        // Escape is the close button's hot key, but the button is still hidden, so the press must
        // do nothing. After another second the 2 s are over, the countdown is hidden and the same
        // key closes the advert.
        host.Press(Lumora.Platform.Input.Key.Escape);
        Assert.True(ads.IsShowing);
        host.Step(1);
        Assert.False(host.Get("Overlay/Interstitial/Count").ActiveInHierarchy);
        host.Press(Lumora.Platform.Input.Key.Escape);
        Assert.False(ads.IsShowing);
        Assert.Equal(1, closed);
    }

    [Theory]
    // closed by the player this long after the reward is earned (none: left to close itself) → paid
    [InlineData(0.3, 1)]
    [InlineData(-1, 1)]
    public void Rewarded_ShowsTheRewardForAMomentAndPaysAsItCloses(double closeAfter, int rewards)
    {
        var host = TestWorlds.Host();
        var ads = new HouseAdService(() => host.World, 1, Art);
        ads.Initialize();
        var paid = 0;
        ads.RewardedCompleted += (_, _) => paid++;
        ads.ShowRewarded();
        // At this point the reward is earned but not yet paid: the Earned note is showing and the
        // advert stays open until the player closes it or RewardShownSeconds pass.
        host.Step(HouseAdService.RewardedSeconds);
        Assert.True(host.Get("Overlay/RewardedVideo/Earned").ActiveInHierarchy);
        Assert.True(ads.IsShowing);
        Assert.Equal(0, paid);
        if (closeAfter >= 0)
        {
            host.Step(closeAfter);
            host.Tap("Overlay/RewardedVideo/Close");
            Assert.False(ads.IsShowing);
        }
        else
        {
            host.Step(HouseAdService.RewardShownSeconds);
            Assert.False(ads.IsShowing);
        }
        // Extra time after closing shows that the payment is not made again, whichever way the
        // advert was closed.
        host.Step(5);
        Assert.Equal(rewards, paid);
    }

    [Fact]
    public void AnAlertOpenedBeforeAnAdvert_StaysOnTop()
    {
        var (host, ads) = Make();
        host.World.Alerts.Show("Hello", "", ["OK"]);
        ads.ShowInterstitial();
        // The hit test at the alert button's centre must find that button, although the
        // interstitial was opened later.
        Assert.Equal("Overlay/Alerts/Alert0/Card/Button0", host.World.Pointer.HitTest(host.Get("Overlay/Alerts/Alert0/Card/Button0").Rect.WorldCenter)?.Path);
    }
}
