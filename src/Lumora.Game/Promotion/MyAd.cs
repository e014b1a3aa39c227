using Lumora.Platform.Content;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Game.Promotion;

/// <summary>The main-menu banner: a news headline with its thumbnail, or another game of the label.</summary>
public sealed class MyAd : Component
{
    public MyPromotion _PRM = null!;
    public SceneObject _BannerNews = null!;
    public SceneObject _BannerGame = null!;
    public Text _BannerNote = null!;
    public Text _NewsTitls = null!;
    public Image _NewsThumb = null!;
    public Image _CrossPhoto = null!;
    public bool iHaveLink;
    private (System.Numerics.Vector2 At, System.Numerics.Vector2 Size)? _titleWithThumb;
    public string myURL = "";

    public const int TitleLimit = 80;
    public const string SiteSuffix = " – Tunewire";

    public override void OnEnable()
    {
        // Building the scene activates the menu once before the first frame; that is not the menu being shown.
        if (World.Clock.FrameCount == 0) return;
        iHaveLink = false;
        _BannerGame.SetActive(false);
        _BannerNews.SetActive(false);
        _BannerNote.Owner.SetActive(false);
        _PRM.CallToShowPromotion(this);
    }

    public void ShowTheCross(Picture? thePhoto, string theLink)
    {
        _BannerGame.SetActive(true);
        if (thePhoto is null) return;
        _BannerNote.Owner.SetActive(true);
        _BannerNote.text = "FREE KPOP GAME";
        _CrossPhoto.picture = thePhoto;
        iHaveLink = true;
        myURL = theLink;
    }

    public void ShowTheNews(Picture? thePhoto, string theTit, string theLink)
    {
        if (World.DesignerMode) World.Log.Info("theTit = " + theTit + "|| theTit.Length = " + theTit.Length);
        _BannerNews.SetActive(true);
        _BannerNote.Owner.SetActive(true);
        _BannerNote.text = "KPOP NEWS";
        _NewsThumb.Owner.SetActive(false);
        if (thePhoto is not null)
        {
            _NewsThumb.picture = thePhoto;
            _NewsThumb.Owner.SetActive(true);
        }
        // Without a picture the headline takes the picture's place too.
        _titleWithThumb ??= (_NewsTitls.Rect.AnchoredPosition, _NewsTitls.Rect.SizeDelta);
        var (at, size) = _titleWithThumb.Value;
        var room = thePhoto is null ? _NewsThumb.Rect.SizeDelta.X + 20 : 0;
        _NewsTitls.Rect.AnchoredPosition = at - new System.Numerics.Vector2(room / 2, 0);
        _NewsTitls.Rect.SizeDelta = size + new System.Numerics.Vector2(room, 0);
        _NewsTitls.text = TitleOf(theTit);
        iHaveLink = true;
        myURL = theLink;
    }

    /// <summary>Cut to 80 characters plus "...", then without the news site's suffix.</summary>
    public static string TitleOf(string title)
    {
        if (title.Length > TitleLimit) title = title[..WholeCharactersWithin(title, TitleLimit)] + "...";
        return title.Replace(SiteSuffix, "", StringComparison.Ordinal);
    }

    /// <summary>How much of <paramref name="text"/> up to <paramref name="limit"/> ends on a whole character: an emoji, or a
    /// letter with its accents, is kept whole or left out, never halved.</summary>
    private static int WholeCharactersWithin(string text, int limit)
    {
        var end = 0;
        while (end < text.Length)
        {
            var next = end + System.Globalization.StringInfo.GetNextTextElementLength(text, end);
            if (next > limit) break;
            end = next;
        }
        return end;
    }

    public void pickMe()
    {
        if (!iHaveLink || myURL.Length <= 10) return;
        // The list and the feed come from outside: only web addresses ever leave the game.
        if (!Uri.TryCreate(myURL, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            World.Log.Warn("banner link refused: " + myURL);
            return;
        }
        var prefix = _PRM.newsSitePrefix;
        if (prefix.Length > 0 && myURL.StartsWith(prefix, StringComparison.Ordinal) && !World.DesignerMode) World.Browser.Open(myURL);
        else World.Urls.Open(myURL);
    }
}
