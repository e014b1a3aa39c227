using System.Numerics;
using Lumora.Platform.Scene;
using Lumora.Platform.Templates;

namespace Lumora.Game.Games.Action;

/// <summary>
/// A moving part of a Magician level: slides back and forth between two anchored positions at a steady speed,
/// on the game clock, from <see cref="From"/> at the moment it is shown. Where it is at any instant follows
/// from the clock alone, so a player can learn its beat.
/// </summary>
public sealed class MagicMover : Component
{
    [Bind("from")] public Vector2 From;
    [Bind("to")] public Vector2 To;
    /// <summary>Canvas units per second.</summary>
    [Bind("speed")] public float Speed = 150;

    private double _shownAt;

    public override void OnEnable()
    {
        _shownAt = World.Clock.Time;
        Rect.AnchoredPosition = From;
    }

    public override void Update() => Rect.AnchoredPosition = PositionAt(World.Clock.Time);

    /// <summary>The anchored position at game time <paramref name="time"/>.</summary>
    public Vector2 PositionAt(double time)
    {
        var length = Vector2.Distance(From, To);
        if (length <= 0 || Speed <= 0) return From;
        var travelled = (time - _shownAt) * Speed % (2 * length);
        var along = (float)(travelled <= length ? travelled : 2 * length - travelled);
        return Vector2.Lerp(From, To, along / length);
    }
}
