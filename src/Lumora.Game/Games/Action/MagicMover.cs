using System.Numerics;
using Lumora.Platform.Scene;

namespace Lumora.Game.Games.Action;

/// <summary>
/// A moving part of a Magician level: slides back and forth between two anchored positions at a steady speed,
/// on the game clock, from <see cref="from"/> at the moment it is shown. Where it is at any instant follows
/// from the clock alone, so a player can learn its beat.
/// </summary>
public sealed class MagicMover : Component
{
    public Vector2 from;
    public Vector2 to;
    /// <summary>Canvas units per second.</summary>
    public float speed = 150;

    private double _shownAt;

    public override void OnEnable()
    {
        _shownAt = World.Clock.Time;
        Rect.AnchoredPosition = from;
    }

    public override void Update() => Rect.AnchoredPosition = PositionAt(World.Clock.Time);

    /// <summary>The anchored position at game time <paramref name="time"/>.</summary>
    public Vector2 PositionAt(double time)
    {
        var length = Vector2.Distance(from, to);
        if (length <= 0 || speed <= 0) return from;
        var travelled = (time - _shownAt) * speed % (2 * length);
        var along = (float)(travelled <= length ? travelled : 2 * length - travelled);
        return Vector2.Lerp(from, to, along / length);
    }
}
