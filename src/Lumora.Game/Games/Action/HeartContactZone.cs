using Lumora.Platform.Physics;
using Lumora.Platform.Scene;
using Lumora.Platform.Templates;

namespace Lumora.Game.Games.Action;

/// <summary>The stick's contact zone: knows whether the heart is in it, and calls a miss when it slips out untapped.</summary>
[Bind("PPTrigger")]
public sealed class HeartContactZone : Component, ITriggerHandler
{
    [Bind("theControl")] public GamePoppingHeart Control = null!;
    public bool CheckingContact;
    public bool IsContacting;

    public void OnTriggerEnter2D(SceneObject other) => IsContacting = true;

    public void OnTriggerExit2D(SceneObject other)
    {
        IsContacting = false;
        if (CheckingContact) Control.MissTheTap();
    }
}
