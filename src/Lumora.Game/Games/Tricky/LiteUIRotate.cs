using Lumora.Platform.Scene;

namespace Lumora.Game.Games.Tricky;

/// <summary>Spins one or two elements by a fixed angle per frame (not per second), after all updates.</summary>
public sealed class LiteUIRotate : Component
{
    public bool keepRotating = true;
    public float theAng = 3;
    public SceneObject? theRect;
    public SceneObject? theTran;

    public override void LateUpdate()
    {
        if (!keepRotating) return;
        Spin(theRect);
        Spin(theTran);
    }

    private void Spin(SceneObject? o)
    {
        if (o is null || o.IsDestroyed) return;
        // Read back as an angle in [0, 360), the way a local angle reads.
        var z = (o.Rect.Rotation + theAng) % 360f;
        o.Rect.Rotation = z < 0 ? z + 360f : z;
    }
}
