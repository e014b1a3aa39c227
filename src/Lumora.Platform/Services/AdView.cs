using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Platform.Services;

/// <summary>
/// The working parts of an advert's card, wired by its template: the button that closes it (hidden until an
/// interstitial may be closed; the skip, then collect, button of a video), the label that counts down to it, the
/// video's progress bar and the parts shown while the video plays and once its reward is earned.
/// </summary>
public sealed class AdView : Component
{
    public Button? close;
    public Text? countdown;
    /// <summary>The countdown's text; {0} is the whole seconds left.</summary>
    public string countdownFormat = "{0}";
    public Image? progress;
    public SceneObject? watching;
    public SceneObject? earned;
}
