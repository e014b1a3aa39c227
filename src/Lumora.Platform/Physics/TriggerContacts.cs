using System.Numerics;
using Lumora.Platform.Scene;

namespace Lumora.Platform.Physics;

/// <summary>
/// Trigger overlaps, tested on the elements' own rects after each step. Box2D makes no contacts between
/// non-dynamic bodies, and dragged elements are kinematic, so the engine's contacts cannot be used here.
/// A pair reports enter once when it starts to overlap and exit once when it stops; a body taken out of the
/// world (its element hidden or destroyed) is dropped without an exit.
/// </summary>
internal sealed class TriggerContacts
{
    private readonly HashSet<(Collider2D, Collider2D)> _touching = new();
    private readonly List<(Collider2D A, Collider2D B, bool Enter)> _changes = new();

    public void Forget(Collider2D c) => _touching.RemoveWhere(p => p.Item1 == c || p.Item2 == c);

    public void Update(List<Collider2D> colliders)
    {
        _changes.Clear();
        var n = colliders.Count;
        var corners = new Vector2[n][];
        for (var i = 0; i < n; i++) corners[i] = colliders[i].Rect.WorldCorners();
        for (var i = 0; i < n; i++)
            for (var j = i + 1; j < n; j++)
            {
                var a = colliders[i];
                var b = colliders[j];
                if (!a.isTrigger && !b.isTrigger) continue;
                // Like two fixed things, two static colliders never report to each other.
                if (a.bodyType == BodyType.Static && b.bodyType == BodyType.Static) continue;
                var key = Key(a, b);
                var now = Overlap(corners[i], corners[j]);
                var was = _touching.Contains(key);
                if (now == was) continue;
                if (now) _touching.Add(key); else _touching.Remove(key);
                _changes.Add((key.Item1, key.Item2, now));
            }
        foreach (var (a, b, enter) in _changes.ToArray())
        {
            Notify(a, b, enter);
            Notify(b, a, enter);
        }
    }

    private static (Collider2D, Collider2D) Key(Collider2D a, Collider2D b) =>
        a.Id <= b.Id ? (a, b) : (b, a);

    private static void Notify(Collider2D self, Collider2D other, bool enter)
    {
        if (!self.IsActive || !other.IsAttached) return;
        foreach (var h in self.Owner.GetComponents<ITriggerHandler>().ToArray())
        {
            try
            {
                if (enter) h.OnTriggerEnter2D(other.Owner);
                else h.OnTriggerExit2D(other.Owner);
            }
            catch (Exception e)
            {
                self.World.Log.Error($"{h.GetType().Name} on '{self.Owner.Path}': trigger {(enter ? "enter" : "exit")} failed: {e}");
            }
        }
    }

    /// <summary>Separating-axis test of two convex quads (corners in order).</summary>
    internal static bool Overlap(Vector2[] p, Vector2[] q) => !Separated(p, q) && !Separated(q, p);

    private static bool Separated(Vector2[] p, Vector2[] q)
    {
        for (var i = 0; i < p.Length; i++)
        {
            var edge = p[(i + 1) % p.Length] - p[i];
            var axis = new Vector2(-edge.Y, edge.X);
            if (axis == Vector2.Zero) continue;
            var (pMin, pMax) = Project(p, axis);
            var (qMin, qMax) = Project(q, axis);
            // Touching edges do not count as overlap.
            if (pMax <= qMin || qMax <= pMin) return true;
        }
        return false;
    }

    private static (float, float) Project(Vector2[] pts, Vector2 axis)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var pt in pts)
        {
            var d = Vector2.Dot(pt, axis);
            if (d < min) min = d;
            if (d > max) max = d;
        }
        return (min, max);
    }
}
