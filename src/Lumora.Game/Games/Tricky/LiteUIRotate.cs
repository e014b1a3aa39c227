using Lumora.Platform.Scene;
using Lumora.Platform.Templates;

namespace Lumora.Game.Games.Tricky;

/// <summary>Spins one or two elements by a fixed angle per frame (not per second), after all updates.</summary>
public sealed class LiteUIRotate : Component
{
    [Bind("keepRotating")] public bool KeepRotating = true;
    [Bind("theAng")] public float Angle = 3;
    [Bind("theRect")] public SceneObject? Target;
    public SceneObject? Turn;

    public override void LateUpdate()
    {
        if (!KeepRotating) return;
        Spin(Target);
        Spin(Turn);
    }

    private void Spin(SceneObject? o)
    {
        if (o is null || o.IsDestroyed) return;
        // Read back as an angle in [0, 360), the way a local angle reads.
        var z = (o.Rect.Rotation + Angle) % 360f;
        o.Rect.Rotation = z < 0 ? z + 360f : z;
    }
}
