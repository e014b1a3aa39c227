using Lumora.Game.Songs;
using Lumora.Platform.Scene;

namespace Lumora.Game.Shell;

/// <summary>
/// The dot on the menu's DAILY button while today's song is still to play. Looked at once a second, so it comes
/// back at midnight UTC with the menu open.
/// </summary>
public sealed class DailyDueDot : Component
{
    public SceneObject _Dot = null!;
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
        if (_Dot.ActiveSelf != due) _Dot.SetActive(due);
    }
}
