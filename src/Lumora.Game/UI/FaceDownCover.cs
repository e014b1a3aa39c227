using Lumora.Platform.Motion;
using Lumora.Platform.Scene;
using Lumora.Platform.Templates;
using Lumora.Platform.UI;

namespace Lumora.Game.UI;

/// <summary>
/// A phone put face down shows nothing: while the device lies screen down the view goes dark, with a sign
/// saying so and how to turn it back up. The game underneath goes on (a level may be waiting for exactly that).
/// </summary>
public sealed class FaceDownCover : Component
{
    /// <summary>How far the screen must point down (z of the reading in g) to count as face down.</summary>
    public const float FaceDownZ = 0.6f;
    [Bind("cover")] public SceneObject Cover = null!;
    private bool _shown;

    public override void Start() => Cover.SetActive(false);

    public override void Update()
    {
        var down = World.Accelerometer.Acceleration.Z > FaceDownZ;
        if (down == _shown) return;
        _shown = down;
        var group = Cover.GetComponent<CanvasGroup>() ?? Cover.AddComponent(new CanvasGroup { blocksRaycasts = false });
        if (down)
        {
            Cover.SetActive(true);
            Cover.SetAsLastSibling();
            group.alpha = 0;
            group.FadeTo(1, 0.2);
        }
        else group.FadeTo(0, 0.2).OnComplete(() => { if (!_shown) Cover.SetActive(false); });
    }
}
