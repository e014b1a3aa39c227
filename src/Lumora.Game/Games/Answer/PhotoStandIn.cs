using Lumora.Platform.Content;
using Lumora.Platform.Scene;

namespace Lumora.Game.Games.Answer;

// Stands in for the shared photo loader until it is merged: every load succeeds at once with a grey picture.
internal static class PhotoLinks
{
    public static string Full(GameWorld world, string path) => "http://127.0.0.1" + path;
}

internal sealed class PhotoLoad
{
    public bool Done { get; private init; }
    public Picture? Picture { get; private init; }

    public static PhotoLoad Start(GameWorld world, string url) =>
        new() { Done = true, Picture = new Picture(2, 2, Enumerable.Repeat((byte)128, 16).ToArray()) };

    public static void ShowError(GameWorld world, Action<int> onDone) =>
        world.Alerts.Show("Connection error", "This level require internet connection to load photo. Please check then try again", ["Try again", "Quit"], onDone);
}
