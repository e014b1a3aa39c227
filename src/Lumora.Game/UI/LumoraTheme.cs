using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Game.UI;

/// <summary>
/// The game's palette for what the engine draws itself, matching the scene's own dialogs: light cards, plum
/// titles, a highlight first button and a plum second one, a warm gold focus ring.
/// </summary>
public static class LumoraTheme
{
    public static readonly Rgba Plum = Rgba.Parse("#4A1F6E");
    public static readonly Rgba Ink = Rgba.Parse("#2A1446");
    public static readonly Rgba Highlight = Rgba.Parse("#CC64DB");
    public static readonly Rgba Gold = Rgba.Parse("#FFC94D");

    public static readonly UiTheme Theme = new()
    {
        Backdrop = Rgba.Parse("#0B0514DD"),
        Card = Rgba.Parse("#FFFFFFF5"),
        CardOutline = Rgba.Clear,
        CardRadius = 48,
        Title = Plum,
        Body = Ink,
        Primary = Highlight,
        PrimaryLabel = Rgba.White,
        Secondary = Plum,
        SecondaryLabel = Rgba.White,
        FocusRing = Gold,
    };
}
