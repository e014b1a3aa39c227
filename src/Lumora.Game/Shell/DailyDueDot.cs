using Lumora.Game.Songs;
using Lumora.Platform.Scene;
using Lumora.Platform.Templates;

namespace Lumora.Game.Shell;

/// <summary>
/// The dot on the menu's DAILY button while today's song is still to play. Looked at once a second, so it comes
/// back at midnight UTC with the menu open.
/// </summary>
public sealed class DailyDueDot : Component
{
    [Bind("_Dot")] public SceneObject Dot = null!;
    private double _nextLook = double.NegativeInfinity;

    public override void OnEnable() => Look();

    public override void Update()
    {
        if (World.Clock.Time >= _nextLook) Look();
    }

    private void Look()
    {
        _nextLook = World.Clock.Time + 1;
        var due = DailyScreen.IsDueToday(World);
        if (Dot.ActiveSelf != due) Dot.SetActive(due);
    }
}
