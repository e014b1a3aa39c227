using Lumora.Game.Configuration;
using Lumora.Platform.Content;
using Lumora.Platform.Scene;
using Lumora.Platform.Sequences;
using Lumora.Platform.UI;

namespace Lumora.Game.Games;

/// <summary>
/// What every photo game shares: where the photo tree lives, the download itself (off the game thread, bounded,
/// handed over at the start of a frame) and the download-error alert. A failed download never costs a life or coins.
/// </summary>
public static class RemotePhoto
{
    public const string ErrorTitle = "Connection error";
    public const string ErrorMessage = "This level needs an internet connection to load its photos. Please check your connection, then try again";
    public const string TryAgain = "Try again";
    public const string Quit = "Quit";
    public const int TryAgainButton = 0;
    public const int QuitButton = 1;

    /// <summary>The configured asset base URL (the embedded content host's when the game started one).</summary>
    public static string AssetBaseUrl(GameWorld world) => GameSettings.Of(world).AssetBase;

    /// <summary>
    /// A content table's link made whole: a full http(s) link stays as it is; a path ("/Lumora/...") goes under the
    /// asset base URL, so the same tables serve the embedded host, a test host and a deployment.
    /// </summary>
    public static string Link(string assetBaseUrl, string pathOrLink) =>
        pathOrLink.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || pathOrLink.StartsWith("https://", StringComparison.OrdinalIgnoreCase)
            ? pathOrLink
            : assetBaseUrl + pathOrLink;

    /// <summary>Starts the GET of a photo; a sequence waits for it with <c>yield return Wait.For(request)</c>.</summary>
    public static Request<Picture> Download(GameWorld world, string url)
    {
        var request = world.Web.LoadPicture(url);
        return request.WhenDone(r =>
        {
            if (!r.Succeeded) world.Log.Info($"photo download failed: {r.Error?.Message}");
        });
    }

    /// <summary>
    /// Waits for a download (from <see cref="Download"/>) into <paramref name="target"/>: on success the picture shows
    /// in it and <paramref name="onShown"/> runs; on failure <paramref name="onFailed"/> runs (the game's alert) and
    /// the image keeps what it had.
    /// </summary>
    public static IEnumerator<Wait> LoadInto(Image target, Request<Picture> request, System.Action onFailed, System.Action? onShown = null)
    {
        yield return Wait.For(request);
        if (!request.Succeeded || request.Result is null)
        {
            onFailed();
            yield break;
        }
        Show(target, request.Result);
        target.Owner.SetActive(true);
        onShown?.Invoke();
    }

    /// <summary>Shows the whole received picture in the image.</summary>
    public static void Show(Image target, Picture picture)
    {
        target.picture = picture;
        target.sprite = "";
    }

    /// <summary>The download-error alert; <paramref name="onButton"/> gets 0 for "Try again" and 1 for "Quit".</summary>
    public static void ShowError(GameWorld world, Action<int> onButton) =>
        world.Alerts.Show(ErrorTitle, ErrorMessage, [TryAgain, Quit], onButton);

    /// <summary>
    /// The "Quit" answer of the download-error alert: back to the main menu, the game's object hidden, at no cost.
    /// Returns whether <paramref name="buttonIndex"/> was "Quit".
    /// </summary>
    public static bool QuitOn(int buttonIndex, IRoundHost host, SceneObject game)
    {
        if (buttonIndex != QuitButton) return false;
        host.LeaveForMenu();
        game.SetActive(false);
        return true;
    }

    /// <summary>The name of a link's file without its extension ("enl3" for ".../enl3.jpg").</summary>
    public static string NameOf(string url)
    {
        var path = Uri.TryCreate(url, UriKind.Absolute, out var u) ? u.AbsolutePath : url;
        return Path.GetFileNameWithoutExtension(path);
    }
}
