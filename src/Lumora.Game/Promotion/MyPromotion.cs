using Lumora.Game.Configuration;
using Lumora.Game.Storage;
using Lumora.Platform.Content;
using Lumora.Platform.Scene;
using Lumora.Platform.Sequences;

namespace Lumora.Game.Promotion;

/// <summary>
/// Fetches the news feed and the cross-promotion list once a run, in the background, and decides what the
/// main-menu banner shows each time: three news turns, then a cross-promotion turn, and so on.
/// </summary>
public sealed class MyPromotion : Component
{
    public int allShowCount;
    public bool _initedCross;
    public int _ShowCRCount;
    public string[] _CRAdCode = [];
    public string[] _CRThumbLink = [];
    public string[] _CRAndroid = [];
    public string[] _CRiOS = [];
    public Picture?[] _CRPhotos = [];
    public List<string> _NewsTitles = new();
    public List<string> _NewsLinks = new();
    public List<string> _NewsThumbs = new();
    public Picture?[] _NewsPhotos = [];
    public bool _initedNews;
    public int _ShowNewsCount;

    public const string mySelf = "lumora";

    public string webServiceUrl = "";
    public string feedLink = "";
    public string newsSitePrefix = "";
    /// <summary>The desktop is not Android, so entries link to their other-platform address.</summary>
    public bool runningOnAndroid;

    // A banner shown before its list arrived waits for it, so the first menu of a run is not left empty.
    private bool _crossLoading, _newsLoading;
    private MyAd? _waitingAd;
    private bool _waitingForCross;

    // Loading from the moment the scene wakes: the menu may ask for a banner before this component's first frame.
    public override void Awake() => _crossLoading = _newsLoading = true;

    public override void Start()
    {
        var settings = GameSettings.Of(World);
        webServiceUrl = settings.CrossPromotionEndpoint + "?action=GetMyAd&self=";
        feedLink = settings.NewsFeed;
        newsSitePrefix = settings.NewsSitePrefix;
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
        var address = webServiceUrl + mySelf;
        World.Log.Info("connectionString:\n" + address);
        var reply = World.Web.LoadDocument(address, CrossPromotionReader.Read);
        yield return Wait.For(reply);
        if (reply.Result is not { } entries) yield break;
        _CRAdCode = entries.Select(e => e.AdCode).ToArray();
        _CRThumbLink = entries.Select(e => Absolute(address, e.ImageLink)).ToArray();
        _CRAndroid = entries.Select(e => e.Android).ToArray();
        _CRiOS = entries.Select(e => e.IOS).ToArray();
        _CRPhotos = new Picture?[entries.Count];
        _initedCross = true;
        _ShowCRCount = StoredSettings.CrossPromotionShows.Read(World);
        // A list shorter than when the index was stored: start over.
        if (_ShowCRCount >= _CRAdCode.Length) _ShowCRCount = 0;
        StartSequence(LoadPhotoForNextCross());
    }

    private IEnumerator<Wait> LoadNews()
    {
        _NewsTitles.Clear();
        _NewsLinks.Clear();
        _NewsThumbs.Clear();
        var reply = World.Web.LoadDocument(feedLink, NewsFeedReader.Read);
        yield return Wait.For(reply);
        if (reply.Result is not { } items) yield break;
        foreach (var item in items)
        {
            _NewsTitles.Add(item.Title);
            _NewsLinks.Add(item.Link);
            _NewsThumbs.Add(Absolute(feedLink, item.Thumb));
        }
        _NewsPhotos = new Picture?[_NewsTitles.Count];
        _initedNews = true;
    }

    public void CallToShowPromotion(MyAd theAd)
    {
        var n = allShowCount;
        allShowCount++;
        var cross = n >= 1 && n % 3 == 0;
        _waitingAd = null;
        if (cross ? !_initedCross && _crossLoading : !_initedNews && _newsLoading)
        {
            _waitingAd = theAd;
            _waitingForCross = cross;
            return;
        }
        ShowTurn(theAd, cross);
    }

    private void ShowTurn(MyAd theAd, bool cross)
    {
        if (cross)
        {
            if (!_initedCross) return;
            var i = _ShowCRCount;
            theAd.ShowTheCross(_CRPhotos[i], runningOnAndroid ? _CRAndroid[i] : _CRiOS[i]);
            _ShowCRCount = i + 1 >= _CRAdCode.Length ? 0 : i + 1;
            StoredSettings.CrossPromotionShows.Write(World, _ShowCRCount);
            StartSequence(LoadPhotoForNextCross());
        }
        else
        {
            if (!_initedNews) return;
            var i = _ShowNewsCount;
            theAd.ShowTheNews(_NewsPhotos[i], _NewsTitles[i], _NewsLinks[i]);
            _ShowNewsCount = i + 1 >= _NewsTitles.Count ? 0 : i + 1;
            StartSequence(LoadPhotoForNextNews());
        }
    }

    public IEnumerator<Wait> LoadPhotoForNextCross() => LoadInto(_CRPhotos, _ShowCRCount, _CRThumbLink);

    public IEnumerator<Wait> LoadPhotoForNextNews() => LoadInto(_NewsPhotos, _ShowNewsCount, _NewsThumbs);

    private IEnumerator<Wait> LoadInto(Picture?[] slots, int i, IReadOnlyList<string> addresses)
    {
        slots[i] = null;
        var address = i < addresses.Count ? addresses[i] : "";
        if (address.Length <= 5) yield break;
        var picture = World.Web.LoadPicture(address);
        yield return Wait.For(picture);
        if (picture.Succeeded) slots[i] = picture.Result;
    }

    /// <summary>Addresses in the feed and the list may be relative to the document they came in.</summary>
    private static string Absolute(string documentAddress, string link)
    {
        // On Unix "/news/x.jpg" parses as an absolute file address; only a web address counts as absolute here.
        if (link.Length == 0 || (Uri.TryCreate(link, UriKind.Absolute, out var given) && given.Scheme is "http" or "https")) return link;
        return Uri.TryCreate(documentAddress, UriKind.Absolute, out var doc) && Uri.TryCreate(doc, link, out var full) ? full.ToString() : link;
    }
}
