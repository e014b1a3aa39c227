using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Game.Games.Tricky;

/// <summary>Fires an event when a slider lands exactly on one value; use whole numbers or a range end.</summary>
public sealed class LiteSlider : Component
{
    public Slider theSlide = null!;
    public float theValToAction;
    public DesignerEvent _TriggerEvent = new();

    public void ValChangeListener()
    {
        if (theSlide.value == theValToAction) _TriggerEvent.Invoke();
    }
}
