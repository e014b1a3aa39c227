using Lumora.Platform.Services;
using Lumora.Platform.Content;
using Lumora.Platform.Scene;
using Lumora.Platform.Templates;
using Lumora.Platform.UI;

namespace Lumora.Game.Promotion;

/// <summary>The main-menu banner: a news headline with its thumbnail, or another game of the label.</summary>
[Bind("MyAd")]
public sealed class PromotionBanner : Component
{
    [Bind("_PRM")] public PromotionFeeds Feeds = null!;
    [Bind("_BannerNews")] public SceneObject NewsBanner = null!;
    [Bind("_BannerGame")] public SceneObject GameBanner = null!;
    [Bind("_BannerNote")] public Text BannerNote = null!;
    [Bind("_NewsTitls")] public Text NewsTitle = null!;
    [Bind("_NewsThumb")] public Image NewsThumbnail = null!;
    [Bind("_CrossPhoto")] public Image CrossPromotionPhoto = null!;
    public bool HasLink;
    private (System.Numerics.Vector2 At, System.Numerics.Vector2 Size)? _titleWithThumb;
    public string Url = "";

    public const int TitleLimit = 80;
    public const string SiteSuffix = " – Tunewire";

    public override void OnEnable()
    {
        // Building the scene activates the menu once before the first frame; that is not the menu being shown.
        if (World.Clock.FrameCount == 0) return;
        HasLink = false;
        GameBanner.SetActive(false);
        NewsBanner.SetActive(false);
        BannerNote.Owner.SetActive(false);
        Feeds.CallToShowPromotion(this);
    }

    public void ShowTheCross(Picture? Photo, string theLink)
    {
        GameBanner.SetActive(true);
        if (Photo is null) return;
        BannerNote.Owner.SetActive(true);
        BannerNote.text = "FREE KPOP GAME";
        CrossPromotionPhoto.picture = Photo;
        HasLink = true;
        Url = theLink;
    }

    public void ShowTheNews(Picture? Photo, string theTit, string theLink)
    {
        if (World.DesignerMode) World.Log.Info("theTit = " + theTit + "|| theTit.Length = " + theTit.Length);
        NewsBanner.SetActive(true);
        BannerNote.Owner.SetActive(true);
        BannerNote.text = "KPOP NEWS";
        NewsThumbnail.Owner.SetActive(false);
        if (Photo is not null)
        {
            NewsThumbnail.picture = Photo;
            NewsThumbnail.Owner.SetActive(true);
        }
        // Without a picture the headline takes the picture's place too.
        _titleWithThumb ??= (NewsTitle.Rect.AnchoredPosition, NewsTitle.Rect.SizeDelta);
        var (at, size) = _titleWithThumb.Value;
        var room = Photo is null ? NewsThumbnail.Rect.SizeDelta.X + 20 : 0;
        NewsTitle.Rect.AnchoredPosition = at - new System.Numerics.Vector2(room / 2, 0);
        NewsTitle.Rect.SizeDelta = size + new System.Numerics.Vector2(room, 0);
        NewsTitle.text = TitleOf(theTit);
        HasLink = true;
        Url = theLink;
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

    [Bind("pickMe")] public void OpenLink()
    {
        if (!HasLink || Url.Length <= 10) return;
        // The list and the feed come from outside: only web addresses ever leave the game.
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            World.Log.Warn("banner link refused: " + Url);
            return;
        }
        var prefix = Feeds.NewsSitePrefix;
        // With no browser to open, the player still gets the address, to copy and open elsewhere.
        var news = prefix.Length > 0 && Url.StartsWith(prefix, StringComparison.Ordinal);
        LinkFallback.Open(World, news && !World.DesignerMode ? World.Browser : World.Urls, Url, news ? "News" : "Link");
    }
}
