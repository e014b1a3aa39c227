/*
 * Sends both clicks through the same LinkFallback opener; they differ in where the address comes
 * from, the game settings read at click time or the caller's argument.
 */
using Lumora.Game.Configuration;
using Lumora.Game.Shell;
using Lumora.Platform.Scene;

namespace Lumora.Game.Games.Tricky;

/// <summary>Opens the band's social page or a given link.</summary>
public sealed class LiteUIClick : Component
{
    public void ClickToFacebook() => Lumora.Platform.Services.LinkFallback.Open(World, World.Urls, GameSettings.Of(World).SocialPageUrl, "Fan page");

    public void ClickToURL(string theURL) => Lumora.Platform.Services.LinkFallback.Open(World, World.Urls, theURL, "Link");
}
