using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Lumora.Platform.Scene;

namespace Lumora.Platform.Physics;

/// <summary>
/// Trigger overlaps, tested on the elements' own rects after each step. Box2D makes no contacts between
/// non-dynamic bodies, and dragged elements are kinematic, so the engine's contacts cannot be used here.
/// Candidate pairs come from a sweep over the rects' bounds along x (kept sorted from frame to frame, so
/// sorting is nearly free), then an exact separating-axis test; nothing is allocated in a steady frame.
/// A pair reports enter once when it starts to overlap and exit once when it stops; a body taken out of the
/// world (its element hidden or destroyed) is dropped without an exit.
/// </summary>
internal sealed class TriggerContacts
{
    private readonly Dictionary<(Collider2D, Collider2D), long> _touching = new();
    private readonly List<(Collider2D, Collider2D)> _ended = new();
    private readonly List<(Collider2D A, Collider2D B, bool Enter)> _changes = new();
    private readonly List<(Collider2D A, Collider2D B, bool Enter)> _notifying = new();
    private Entry[] _sweep = new Entry[16];
    private int _count;
    private long _frame;

    [InlineArray(4)]
    private struct Quad { private Vector2 _corner; }

    private struct Entry
    {
        public Collider2D Collider;
        public float MinX, MaxX, MinY, MaxY;
        public Quad Corners;
    }

    public void Add(Collider2D c)
    {
        if (_count == _sweep.Length) Array.Resize(ref _sweep, _sweep.Length * 2);
        _sweep[_count++] = new Entry { Collider = c };
    }

    public void Forget(Collider2D c)
    {
        for (var i = 0; i < _count; i++)
        {
            if (_sweep[i].Collider != c) continue;
            Array.Copy(_sweep, i + 1, _sweep, i, _count - i - 1);
            _sweep[--_count] = default;
            break;
        }
        _ended.Clear();
        foreach (var key in _touching.Keys) if (key.Item1 == c || key.Item2 == c) _ended.Add(key);
        foreach (var key in _ended) _touching.Remove(key);
        _ended.Clear();
    }

    public void Update()
    {
        _frame++;
        _changes.Clear();
        var n = Gather();
        var sweep = _sweep;
        for (var i = 0; i < n; i++)
        {
            ref var a = ref sweep[i];
            for (var j = i + 1; j < n && sweep[j].MinX < a.MaxX; j++)
            {
                ref var b = ref sweep[j];
                if (!a.Collider.isTrigger && !b.Collider.isTrigger) continue;
                // Like two fixed things, two static colliders never report to each other.
                if (a.Collider.bodyType == BodyType.Static && b.Collider.bodyType == BodyType.Static) continue;
                if (b.MinY >= a.MaxY || a.MinY >= b.MaxY) continue;
                if (!Overlap(a.Corners, b.Corners)) continue;
                var key = Key(a.Collider, b.Collider);
                ref var seen = ref CollectionsMarshal.GetValueRefOrAddDefault(_touching, key, out var was);
                seen = _frame;
                if (!was) _changes.Add((key.Item1, key.Item2, true));
            }
        }
        if (_touching.Count > 0)
        {
            foreach (var (key, frame) in _touching)
                if (frame != _frame) _ended.Add(key);
            foreach (var key in _ended)
            {
                _touching.Remove(key);
                _changes.Add((key.Item1, key.Item2, false));
            }
            _ended.Clear();
        }
        if (_changes.Count == 0) return;
        // In a fixed order whatever the sweep found first: by the colliders' creation.
        _changes.Sort(ChangeOrder.Instance);
        // Handlers may hide or move things (and so change the lists); they run over a copy.
        _notifying.Clear();
        _notifying.AddRange(_changes);
        foreach (var (a, b, enter) in _notifying)
        {
            Notify(a, b, enter);
            Notify(b, a, enter);
        }
        _notifying.Clear();
    }

    /// <summary>Every collider's world corners and bounds, sorted by the left edge; returns how many.</summary>
    private int Gather()
    {
        var sweep = _sweep;
        var n = _count;
        Span<Vector2> c = stackalloc Vector2[4];
        for (var i = 0; i < n; i++)
        {
            ref var e = ref sweep[i];
            // Every collider's matrix was taken in this step, before (placed bodies) or after (moved ones) it.
            e.Collider.Rect.CornersOf(e.Collider.WorldMatrix, c);
            e.MinX = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            e.MaxX = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            e.MinY = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            e.MaxY = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            for (var k = 0; k < 4; k++) e.Corners[k] = c[k];
        }
        // Last frame's order is kept, so this insertion sort is close to linear.
        for (var i = 1; i < n; i++)
        {
            var e = sweep[i];
            var j = i - 1;
            while (j >= 0 && sweep[j].MinX > e.MinX) { sweep[j + 1] = sweep[j]; j--; }
            sweep[j + 1] = e;
        }
        return n;
    }

    private static (Collider2D, Collider2D) Key(Collider2D a, Collider2D b) =>
        a.Id <= b.Id ? (a, b) : (b, a);

    private sealed class ChangeOrder : IComparer<(Collider2D A, Collider2D B, bool Enter)>
    {
        public static readonly ChangeOrder Instance = new();
        public int Compare((Collider2D A, Collider2D B, bool Enter) x, (Collider2D A, Collider2D B, bool Enter) y)
        {
            var c = x.A.Id.CompareTo(y.A.Id);
            return c != 0 ? c : x.B.Id.CompareTo(y.B.Id);
        }
    }

    private void Notify(Collider2D self, Collider2D other, bool enter)
    {
        if (!self.IsActive || !other.IsAttached) return;
        // A kept list, taken while in use: a handler that somehow notifies again gets a list of its own.
        var handlers = _handlers ?? new List<ITriggerHandler>();
        _handlers = null;
        self.Owner.GetComponents(handlers);
        foreach (var h in handlers)
        {
            try
            {
                if (enter) h.OnTriggerEnter2D(other.Owner);
                else h.OnTriggerExit2D(other.Owner);
            }
            catch (Exception e)
            {
                self.World.LogFailure(h as Component ?? self, enter ? "trigger enter" : "trigger exit", e);
            }
        }
        handlers.Clear();
        _handlers = handlers;
    }

    private List<ITriggerHandler>? _handlers = new();

    /// <summary>Separating-axis test of two convex quads (corners in order).</summary>
    internal static bool Overlap(ReadOnlySpan<Vector2> p, ReadOnlySpan<Vector2> q) => !Separated(p, q) && !Separated(q, p);

    private static bool Separated(ReadOnlySpan<Vector2> p, ReadOnlySpan<Vector2> q)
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

    private static (float, float) Project(ReadOnlySpan<Vector2> pts, Vector2 axis)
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
