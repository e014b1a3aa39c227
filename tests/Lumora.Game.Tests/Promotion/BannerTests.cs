/*
 * Drives the menu's promotion banner through a running test game whose feed, game list and
 * pictures come from a local host. On starts both and returns a Banner, which reads what the
 * player sees and revisits the menu to move the rotation on. News taps are recorded by the in-app
 * opener and game taps by the system one, so tests can tell the two routes apart. Other tests make
 * the host fail or serve bad content, and a few call the title cutter and the picture cache
 * directly.
 */
using Lumora.AssetHost;
using Lumora.Game.Configuration;
using Lumora.Game.Promotion;
using Lumora.Game.Tests.Support;
using Lumora.Platform.Input;
using Lumora.Platform.Services;
using Lumora.Platform.Storage;
using Lumora.Platform.UI;

namespace Lumora.Game.Tests.Promotion;

public class BannerTests
{
    /// <summary>
    /// Owns the game and its host, so one using in a test ends both. The components are looked up
    /// by path at each access.
    /// </summary>
    private sealed class Banner : IDisposable
    {
        public required TestGame Game;
        public required IDisposable Host;
        public RecordingUrlOpener InApp { get; } = new();
        public PromotionFeeds Promotion => Game.App.World.Find("Promotion")!.GetComponent<PromotionFeeds>()!;
        public PromotionBanner Ad => Game.App.World.Find("MainMenu/Banner")!.GetComponent<PromotionBanner>()!;
        /// <summary>
        /// Empty when the note is hidden, so a leftover text in a hidden label can't pass for a
        /// shown one.
        /// </summary>
        public string Note => Game.Shown("MainMenu/Banner/Note") ? Ad.BannerNote.PlainText : "";
        public string Title => Game.Shown("MainMenu/Banner/News") ? Ad.NewsTitle.PlainText : "";

        /// <summary>Leaves the menu for the map and comes back: the banner is shown anew.</summary>
        public void ShowMenuAgain()
        {
            Game.Host.Tap("MainMenu/MapButton");
            Game.Host.Step(0.1);
            Game.Host.Press(Key.Escape);
            Game.Host.Step(1.3);
        }

        public void Dispose()
        {
            // The game goes first, while the host it loads from still runs. The host has to accept
            // a second Dispose, because the picture cache test stops it early.
            Game.Dispose();
            Host.Dispose();
        }
    }

    /// <summary>
    /// A host passed in belongs to the returned Banner from here on. Faults meant for the first
    /// load must be set on it before this call, since the game loads its feeds on the way to the
    /// menu.
    /// </summary>
    private static Banner On(MemorySettingsStore? store = null, PhotoHost? host = null, IReadOnlyDictionary<string, string>? settings = null)
    {
        host ??= PhotoHost.Start();
        var g = new TestGame(store ?? new MemorySettingsStore(), settings: settings ?? host.Settings);
        var b = new Banner { Game = g, Host = host };
        // Set before the menu opens, so that article taps land in InApp.Opened rather than in the
        // game's own Urls list.
        g.App.World.Browser = b.InApp;
        g.AtMenu();
        return b;
    }

    /// <summary>
    /// Titles as the banner shows them, in feed order; the tests use the index as the rotation's
    /// position.
    /// </summary>
    private static readonly string[] FeedTitles =
    [
        "Afterglow Tour ends with three sold-out nights at the Harbour Hall",
        "Lumora announce a \"Thank You Glowlings\" video made of fan clips",
        "Golden Lantern Awards: \"Afterglow Avenue\" wins Song of the Year",
        "Afterglow Avenue, the fourth album, is out now with twelve new songs",
        "Behind \"Upside Down\": the whole set was built on its head",
    ];

    /// <summary>
    /// Reaching the menu in On already counts as the first news turn, so the game comes on the
    /// third return. News then goes on with the fourth item: the game turn neither skips nor
    /// repeats one.
    /// </summary>
    [Fact]
    public void ThreeNewsTurnsThenACrossPromotionTurnThenNewsAgain()
    {
        var store = new MemorySettingsStore();
        using var b = On(store);
        Assert.Equal("KPOP NEWS", b.Note);
        Assert.Equal(FeedTitles[0], b.Title);
        Assert.True(b.Game.Shown("MainMenu/Banner/News/Thumb"), "the first item comes without its picture");
        b.ShowMenuAgain();
        Assert.Equal(FeedTitles[1], b.Title);
        Assert.True(b.Game.Shown("MainMenu/Banner/News/Thumb"));
        b.ShowMenuAgain();
        Assert.Equal(FeedTitles[2], b.Title);
        // News turns leave the stored counter untouched; it is first written when a game is shown.
        Assert.Null(store.GetInt("CrossPromotionShowCount"));
        b.ShowMenuAgain();
        Assert.True(b.Game.Shown("MainMenu/Banner/Game"));
        Assert.False(b.Game.Shown("MainMenu/Banner/News"));
        Assert.Equal("FREE KPOP GAME", b.Note);
        Assert.NotNull(b.Ad.CrossPromotionPhoto.picture);
        Assert.Equal(1, store.GetInt("CrossPromotionShowCount"));
        // The list comes without the asking game's own entry; the desktop opens the other-platform link.
        Assert.Equal("https://games.lanternyard.example/ios/bip-lantern-run", b.Ad.Url);
        b.ShowMenuAgain();
        Assert.Equal(FeedTitles[3], b.Title);
        b.ShowMenuAgain();
        Assert.Equal(FeedTitles[4], b.Title);
    }

    /// <summary>Visits the menu until every news item and every listed game has had its turn; the picture each one showed.</summary>
    private static Dictionary<string, Lumora.Platform.Content.Picture?> OnceRound(Banner b)
    {
        // Keyed by title for news and by link for games, so the keys must differ from entry to
        // entry or the loop never reaches its count. An entry that comes up twice keeps the
        // picture of its later showing.
        var shown = new Dictionary<string, Lumora.Platform.Content.Picture?>();
        var turns = b.Promotion.NewsTitles.Count + b.Promotion.CrossAdCodes.Length;
        // Counts distinct entries, not visits: with five news items and five games it ends at ten
        // keys, after more visits than that because news turns outnumber game turns.
        while (shown.Count < turns)
        {
            b.ShowMenuAgain();
            if (b.Game.Shown("MainMenu/Banner/News"))
                shown[b.Title] = b.Game.Shown("MainMenu/Banner/News/Thumb") ? b.Ad.NewsThumbnail.picture : null;
            else
                shown[b.Ad.Url] = b.Note.Length > 0 ? b.Ad.CrossPromotionPhoto.picture : null;
        }
        return shown;
    }

    [Fact]
    public void PicturesFetchedOnceShowAgainWhenTheRotationComesRoundWithoutDownloading()
    {
        using var b = On();
        var first = OnceRound(b);
        Assert.All(first.Values, p => Assert.NotNull(p));
        // With the host stopped, a picture in the second round can only come from what the first
        // one kept.
        b.Host.Dispose();
        var again = OnceRound(b);
        // Sorted, because the second round starts wherever the first left the rotation.
        Assert.Equal(first.Keys.Order(), again.Keys.Order());
        // Same instance, not merely equal pixels: a picture loaded or decoded anew would fail.
        Assert.All(again, turn => Assert.Same(first[turn.Key], turn.Value));
    }

    [Fact]
    public void APictureThatFailedIsAskedForAgainOnItsNextTurn()
    {
        var host = PhotoHost.Start();
        // Limits the fault to one picture, so the feed and the list still arrive and the second
        // item shows with its title but no thumbnail.
        host.FaultOnlyFor = "n1.jpg";
        host.Fault = FaultMode.NotFound;
        using var b = On(host: host);
        b.ShowMenuAgain();
        Assert.Equal(FeedTitles[1], b.Title);
        Assert.False(b.Game.Shown("MainMenu/Banner/News/Thumb"));
        // Lifted before the round, in which the second item comes up again. A remembered failure
        // would leave its picture null.
        host.Fault = FaultMode.None;
        Assert.NotNull(OnceRound(b)[FeedTitles[1]]);
    }

    [Theory]
    [InlineData(new[] { "a", "b", "c" }, new[] { "b", "c" })]
    [InlineData(new[] { "a", "b", "a", "c" }, new[] { "a", "c" })]
    [InlineData(new[] { "a", "a", "a" }, new[] { "a" })]
    [InlineData(new[] { "a", "huge", "b" }, new[] { "a", "b" })]
    public void FetchedPicturesKeepTheMostRecentlyUsedWithinTheirBudget(string[] used, string[] kept)
    {
        // Room for two 1x1 pictures; "huge" alone is over the budget. Asking for a kept one counts as a use.
        var pictures = new FetchedPictures(8);
        foreach (var address in used)
            if (!pictures.TryGet(address, out _))
                pictures.Keep(address, address == "huge" ? new(3, 1, new byte[12]) : new(1, 1, new byte[4]));
        // These lookups count as uses too, but nothing is added any more, so they can't push a
        // picture out.
        Assert.Equal(kept, used.Distinct().Where(a => pictures.TryGet(a, out _)).Order());
        Assert.Equal(4L * kept.Length, pictures.Bytes);
    }

    /// <summary>
    /// The list has five entries: a stored 7 lies past its end and -2 before its start, so both
    /// begin at 0, while 3 is taken as it stands.
    /// </summary>
    [Theory]
    [InlineData(7, 0)]
    [InlineData(3, 3)]
    [InlineData(-2, 0)]
    public void AStoredRotationStartsTheCrossTurnsAndPastTheListStartsOver(int stored, int first)
    {
        var store = new MemorySettingsStore();
        // Stored before the game starts, because the check on NextCrossPromotion comes before any
        // game turn.
        store.SetInt("CrossPromotionShowCount", stored);
        using var b = On(store);
        Assert.Equal(5, b.Promotion.CrossAdCodes.Length);
        Assert.Equal(first, b.Promotion.NextCrossPromotion);
        // Three returns after the first news turn bring up the first game turn, which shows the
        // entry at the start position and stores the next one: 3 becomes 4.
        for (var i = 0; i < 3; i++) b.ShowMenuAgain();
        Assert.Equal(b.Promotion.CrossIosLinks[first], b.Ad.Url);
        Assert.Equal(first + 1, store.GetInt("CrossPromotionShowCount"));
    }

    [Fact]
    public void TappingANewsBannerOpensTheArticleInTheInAppBrowserAndAGameInTheSystemBrowser()
    {
        using var b = On();
        b.Game.Host.Tap("MainMenu/Banner");
        Assert.Equal(["https://news.lumora-band.example/2024/11/afterglow-tour-finale"], b.InApp.Opened);
        Assert.Empty(b.Game.Urls.Opened);
        for (var i = 0; i < 3; i++) b.ShowMenuAgain();
        b.Game.Host.Tap("MainMenu/Banner");
        Assert.Equal(["https://games.lanternyard.example/ios/bip-lantern-run"], b.Game.Urls.Opened);
    }

    /// <summary>
    /// Answers false to every address, as when no browser could be opened.
    /// </summary>
    private sealed class NoBrowser : Lumora.Platform.Services.IUrlOpener { public bool Open(string url) => false; }

    [Fact]
    public void WithNoBrowserATapOnTheBannerShowsTheAddressWithACopyLinkButton()
    {
        using var b = On();
        // Swapped in with the menu already open, so the tap must use the World's current opener.
        b.Game.App.World.Browser = new NoBrowser();
        b.Game.Host.Tap("MainMenu/Banner");
        var alert = Assert.Single(b.Game.App.World.Alerts.Open);
        Assert.Contains("https://news.lumora-band.example/2024/11/afterglow-tour-finale", alert.Message);
        Assert.Equal(["COPY LINK", "OK"], alert.Buttons);
        // Button0 is the first entry of alert.Buttons, COPY LINK.
        b.Game.Host.Tap("Alert0/Card/Button0");
        Assert.Equal("https://news.lumora-band.example/2024/11/afterglow-tour-finale", ((Lumora.Platform.Services.RecordingClipboard)b.Game.App.World.Clipboard).Text);
    }

    /// <summary>
    /// The limit applies before the dots are added: 80 characters stay as they are, while 81 become
    /// 80 plus three dots, 83 in all and longer than the title was.
    /// </summary>
    [Theory]
    [InlineData(80, 80)]
    [InlineData(81, 83)]
    [InlineData(200, 83)]
    public void TitlesOfMoreThanEightyCharactersAreCut(int length, int shownLength)
    {
        // Cycles through a to z, so the text holds no dash that the suffix rule could act on.
        var title = string.Concat(Enumerable.Range(0, length).Select(i => (char)('a' + i % 26)));
        var shown = PromotionBanner.TitleOf(title);
        Assert.Equal(shownLength, shown.Length);
        Assert.Equal(length > 80, shown.EndsWith("...", StringComparison.Ordinal));
        Assert.StartsWith(title[..Math.Min(80, length)], shown);
    }

    [Theory]
    [InlineData("Seven Lanterns live – Tunewire", "Seven Lanterns live")]
    [InlineData("No suffix here", "No suffix here")]
    public void TheSiteSuffixIsRemoved(string title, string shown) => Assert.Equal(shown, PromotionBanner.TitleOf(title));

    [Fact]
    public void OnlyWebLinksLongerThanTenCharactersEverOpen()
    {
        using var b = On();
        // Four of these are long enough but not web links; the http one is a web link of exactly
        // ten characters, which is still too short.
        foreach (var link in new[] { "javascript:alert(1)//xxxx", "file:///etc/passwd", "http://a.b", "ftp://files.example/x", "relative/path/here" })
        {
            // Written straight into the banner, past the feed and the list, so only the check made
            // at the tap stands between link and browser.
            b.Ad.HasLink = true;
            b.Ad.Url = link;
            b.Game.Host.Tap("MainMenu/Banner");
        }
        Assert.Empty(b.InApp.Opened);
        Assert.Empty(b.Game.Urls.Opened);
    }

    [Theory]
    [InlineData(FaultMode.NotFound)]
    [InlineData(FaultMode.ServerError)]
    [InlineData(FaultMode.Truncated)]
    public void AFeedOrListThatFailsLeavesTheBannerEmptyAndTheMenuWorking(FaultMode fault)
    {
        // The fault is active from the host's start, so feed and list both fail on the first load;
        // reaching the menu at all is part of the test.
        using var b = On(host: PhotoHost.Start(fault));
        Assert.False(b.Promotion.NewsReady);
        Assert.False(b.Promotion.CrossListReady);
        Assert.Equal("", b.Note);
        b.Game.Host.Tap("MainMenu/Banner");
        Assert.Empty(b.InApp.Opened);
        Assert.True(b.Game.Shown("MainMenu/Start/Button"));
    }

    [Fact]
    public void HostileFeedAndListAreRefusedAndNothingOpens()
    {
        var root = Directory.CreateTempSubdirectory("lumora-promo-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "news"));
            Directory.CreateDirectory(Path.Combine(root, "promo"));
            // The item is whole and its link an ordinary web address, so the document type with
            // its external entity is what sets this feed apart from a good one.
            File.WriteAllText(Path.Combine(root, "news", "feed.xml"),
                "<?xml version=\"1.0\"?><!DOCTYPE rss [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><rss><channel><item><title>&x;</title><link>https://news.lumora-band.example/a</link><description>d</description></item></channel></rss>");
            // Well-formed with all four text members, so the list itself is accepted and its
            // script links have to be stopped at the tap.
            File.WriteAllText(Path.Combine(root, "promo", "apps.json"),
                """[{"AdCode":"x","ImageLink":"","Android":"javascript:alert(1)","iOS":"javascript:alert(1)"}]""");
            var host = ContentHost.StartAsync(new ContentHostOptions { WebRoot = root }).GetAwaiter().GetResult();
            try
            {
                // Disposed at the end of the inner try, before the host stops and the folder it
                // serves from is deleted.
                using var g = new TestGame(new MemorySettingsStore(), settings: new Dictionary<string, string> { [GameSettings.AssetBaseUrlKey] = host.BaseUrlText }).AtMenu();
                var prm = g.App.World.Find("Promotion")!.GetComponent<PromotionFeeds>()!;
                Assert.False(prm.NewsReady);
                Assert.True(prm.CrossListReady);
                // Four returns are as many as a normal rotation of three news turns and a game
                // needs, with a tap on the banner each time.
                for (var i = 0; i < 4; i++)
                {
                    g.Host.Tap("MainMenu/MapButton");
                    g.Host.Step(0.1);
                    g.Host.Press(Key.Escape);
                    g.Host.Step(1.3);
                    g.Host.Tap("MainMenu/Banner");
                }
                Assert.Empty(g.Urls.Opened);
            }
            finally { host.DisposeAsync().AsTask().GetAwaiter().GetResult(); }
        }
        finally { Directory.Delete(root, true); }
    }
}
