using Lumora.Platform.Physics;
using Lumora.Platform.Scene;

namespace Lumora.Game.Games.Action;

/// <summary>The stick's contact zone: knows whether the heart is in it, and calls a miss when it slips out untapped.</summary>
public sealed class PPTrigger : Component, ITriggerHandler
{
    public GamePopping theControl = null!;
    public bool _CheckingExist;
    public bool _Contacting;

    public void OnTriggerEnter2D(SceneObject other) => _Contacting = true;

    public void OnTriggerExit2D(SceneObject other)
    {
        _Contacting = false;
        if (_CheckingExist) theControl.MissTheTap();
    }
}
