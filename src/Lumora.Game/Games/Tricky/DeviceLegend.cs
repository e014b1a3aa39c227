using Lumora.Platform.Input;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Game.Games.Tricky;

/// <summary>The desktop keys for device motion, shown by levels that listen to motion.</summary>
public sealed class DeviceLegend : Component
{
    public override void Awake()
    {
        var text = GetComponent<Text>() ?? Owner.AddComponent(new Text { fontSize = 26, color = new Rgba(1, 1, 1, 0.75f) });
        text.text = DeviceKeys.Legend;
    }
}
