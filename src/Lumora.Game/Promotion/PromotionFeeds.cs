using Lumora.Game.Configuration;
using Lumora.Game.Storage;
using Lumora.Platform.Content;
using Lumora.Platform.Scene;
using Lumora.Platform.Sequences;
using Lumora.Platform.Templates;

namespace Lumora.Game.Promotion;

/// <summary>
/// Fetches the news feed and the cross-promotion list once a run, in the background, and decides what the
/// main-menu banner shows each time: three news turns, then a cross-promotion turn, and so on.
/// </summary>
[Bind("MyPromotion")]
public sealed class PromotionFeeds : Component
{
    private int _turnsShown;
    public bool CrossListReady;
    public int NextCrossPromotion;
    public string[] CrossAdCodes = [];
    public string[] CrossThumbLinks = [];
    public string[] CrossAndroidLinks = [];
    public string[] CrossIosLinks = [];
    public Picture?[] CrossPhotos = [];
    public List<string> NewsTitles = new();
    public List<string> NewsLinks = new();
    public List<string> NewsThumbLinks = new();
    public Picture?[] NewsPhotos = [];
    public bool NewsReady;
    public int NextNews;
    private readonly FetchedPictures _fetched = new(FetchedPictures.DefaultBudgetBytes);

    public const string SelfKey = "lumora";

    private string _crossListAddress = "";
    private string _newsFeedAddress = "";
    public string NewsSitePrefix { get; private set; } = "";
    /// <summary>The desktop is not Android, so entries link to their other-platform address.</summary>
    public bool RunningOnAndroid;

    // A banner shown before its list arrived waits for it, so the first menu of a run is not left empty.
    private bool _crossLoading, _newsLoading;
    private PromotionBanner? _waitingAd;
    private bool _waitingForCross;

    // Loading from the moment the scene wakes: the menu may ask for a banner before this component's first frame.
    public override void Awake() => _crossLoading = _newsLoading = true;

    public override void Start()
    {
        var settings = GameSettings.Of(World);
        _crossListAddress = settings.CrossPromotionEndpoint + "?action=GetMyAd&self=";
        _newsFeedAddress = settings.NewsFeed;
        NewsSitePrefix = settings.NewsSitePrefix;
        StartSequence(GetCrossData());
        StartSequence(GetNewsData());
    }

    public IEnumerator<Wait> GetCrossData() => Loading(LoadCross(), cross: true);

    public IEnumerator<Wait> GetNewsData() => Loading(LoadNews(), cross: false);

    /// <summary>Runs one list's download; once it is over, a banner that waited for that list gets its turn.</summary>
    private IEnumerator<Wait> Loading(IEnumerator<Wait> load, bool cross)
    {
        try
        {
            while (load.MoveNext()) yield return load.Current;
        }
        finally
        {
            if (cross) _crossLoading = false;
            else _newsLoading = false;
        }
        ServeWaiting(cross);
    }

    private void ServeWaiting(bool cross)
    {
        if (_waitingAd is not { } ad || _waitingForCross != cross) return;
        _waitingAd = null;
        if (ad.IsActive) ShowTurn(ad, cross);
    }

    private IEnumerator<Wait> LoadCross()
    {
        var address = _crossListAddress + SelfKey;
        World.Log.Info("connectionString:\n" + address);
        var reply = World.Web.LoadDocument(address, CrossPromotionReader.Read);
        yield return Wait.For(reply);
        if (reply.Result is not { } entries) yield break;
        CrossAdCodes = entries.Select(e => e.AdCode).ToArray();
        CrossThumbLinks = entries.Select(e => Absolute(address, e.ImageLink)).ToArray();
        CrossAndroidLinks = entries.Select(e => e.Android).ToArray();
        CrossIosLinks = entries.Select(e => e.IOS).ToArray();
        CrossPhotos = new Picture?[entries.Count];
        CrossListReady = true;
        NextCrossPromotion = StoredSettings.CrossPromotionShows.Read(World);
        // A list shorter than when the index was stored: start over.
        if (NextCrossPromotion >= CrossAdCodes.Length) NextCrossPromotion = 0;
        StartSequence(LoadPhotoForNextCross());
    }

    private IEnumerator<Wait> LoadNews()
    {
        NewsTitles.Clear();
        NewsLinks.Clear();
        NewsThumbLinks.Clear();
        var reply = World.Web.LoadDocument(_newsFeedAddress, NewsFeedReader.Read);
        yield return Wait.For(reply);
        if (reply.Result is not { } items) yield break;
        foreach (var item in items)
        {
            NewsTitles.Add(item.Title);
            NewsLinks.Add(item.Link);
            NewsThumbLinks.Add(Absolute(_newsFeedAddress, item.Thumb));
        }
        NewsPhotos = new Picture?[NewsTitles.Count];
        // The first item shows first: its picture comes with it, as each later one's is fetched while the one before shows.
        var first = LoadPhotoForNextNews();
        while (first.MoveNext()) yield return first.Current;
        NewsReady = true;
    }

    public void CallToShowPromotion(PromotionBanner theAd)
    {
        var n = _turnsShown;
        _turnsShown++;
        var cross = n >= 1 && n % 3 == 0;
        _waitingAd = null;
        if (cross ? !CrossListReady && _crossLoading : !NewsReady && _newsLoading)
        {
            _waitingAd = theAd;
            _waitingForCross = cross;
            return;
        }
        ShowTurn(theAd, cross);
    }

    private void ShowTurn(PromotionBanner theAd, bool cross)
    {
        if (cross)
        {
            if (!CrossListReady) return;
            var i = NextCrossPromotion;
            theAd.ShowTheCross(CrossPhotos[i], RunningOnAndroid ? CrossAndroidLinks[i] : CrossIosLinks[i]);
            NextCrossPromotion = i + 1 >= CrossAdCodes.Length ? 0 : i + 1;
            StoredSettings.CrossPromotionShows.Write(World, NextCrossPromotion);
            StartSequence(LoadPhotoForNextCross());
        }
        else
        {
            if (!NewsReady) return;
            var i = NextNews;
            theAd.ShowTheNews(NewsPhotos[i], NewsTitles[i], NewsLinks[i]);
            NextNews = i + 1 >= NewsTitles.Count ? 0 : i + 1;
            StartSequence(LoadPhotoForNextNews());
        }
    }

    public IEnumerator<Wait> LoadPhotoForNextCross() => LoadInto(CrossPhotos, NextCrossPromotion, CrossThumbLinks);

    public IEnumerator<Wait> LoadPhotoForNextNews() => LoadInto(NewsPhotos, NextNews, NewsThumbLinks);

    private IEnumerator<Wait> LoadInto(Picture?[] slots, int i, IReadOnlyList<string> addresses)
    {
        slots[i] = null;
        var address = i < addresses.Count ? addresses[i] : "";
        if (address.Length <= 5) yield break;
        if (_fetched.TryGet(address, out var kept))
        {
            slots[i] = kept;
            yield break;
        }
        var picture = World.Web.LoadPicture(address);
        yield return Wait.For(picture);
        // A failed fetch is asked for again on the picture's next turn.
        if (!picture.Succeeded || picture.Result is not { } fetched) yield break;
        slots[i] = fetched;
        _fetched.Keep(address, fetched);
    }

    /// <summary>Addresses in the feed and the list may be relative to the document they came in.</summary>
    private static string Absolute(string documentAddress, string link)
    {
        // On Unix "/news/x.jpg" parses as an absolute file address; only a web address counts as absolute here.
        if (link.Length == 0 || (Uri.TryCreate(link, UriKind.Absolute, out var given) && given.Scheme is "http" or "https")) return link;
        return Uri.TryCreate(documentAddress, UriKind.Absolute, out var doc) && Uri.TryCreate(doc, link, out var full) ? full.ToString() : link;
    }
}
