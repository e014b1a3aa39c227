using Lumora.Platform.Scene;

namespace Lumora.Platform.UI;

/// <summary>
/// The look of what the engine draws by itself (alerts, the focus ring): the game hands in its own palette, so
/// these dialogs match the game's. <see cref="Neutral"/> is a plain grey set for worlds without one.
/// </summary>
public sealed record UiTheme
{
    /// <summary>Laid over everything below a modal.</summary>
    public Rgba Backdrop { get; init; } = new(0, 0, 0, 0.72f);
    public Rgba Card { get; init; } = new(0.95f, 0.95f, 0.95f, 1);
    public Rgba CardOutline { get; init; } = Rgba.Clear;
    public float CardRadius { get; init; } = 24;
    public Rgba Title { get; init; } = new(0.1f, 0.1f, 0.1f, 1);
    public Rgba Body { get; init; } = new(0.2f, 0.2f, 0.2f, 1);
    /// <summary>The first (affirmative) button of a dialog.</summary>
    public Rgba Primary { get; init; } = new(0.25f, 0.25f, 0.25f, 1);
    public Rgba PrimaryLabel { get; init; } = Rgba.White;
    /// <summary>Every other button of a dialog.</summary>
    public Rgba Secondary { get; init; } = new(0.55f, 0.55f, 0.55f, 1);
    public Rgba SecondaryLabel { get; init; } = Rgba.White;
    public Rgba FocusRing { get; init; } = new(1, 0.8f, 0.2f, 1);

    public static readonly UiTheme Neutral = new();
}
