using Lumora.Platform.Scene;

namespace Lumora.Platform.UI;

/// <summary>Fades and gates a whole subtree.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}
