using Lumora.Game.Shell;
using Lumora.Platform.Scene;

namespace Lumora.Game.Games.Tricky;

/// <summary>Opens the band's social page or a given link.</summary>
public sealed class LiteUIClick : Component
{
    public void ClickToFacebook() => MyUtils.toFacebook();

    public void ClickToURL(string theURL) => World.Urls.Open(theURL);
}
