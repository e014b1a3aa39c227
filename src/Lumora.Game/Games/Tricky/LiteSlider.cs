using Lumora.Platform.Scene;
using Lumora.Platform.Templates;
using Lumora.Platform.UI;

namespace Lumora.Game.Games.Tricky;

/// <summary>Fires an event when a slider lands exactly on one value; use whole numbers or a range end.</summary>
public sealed class LiteSlider : Component
{
    [Bind("theSlide")] public Slider SliderWidget = null!;
    [Bind("theValToAction")] public float ValueToAct;
    [Bind("_TriggerEvent")] public DesignerEvent OnValueReached = new();

    public void ValChangeListener()
    {
        if (SliderWidget.value == ValueToAct) OnValueReached.Invoke();
    }
}
