using System.Numerics;
using Lumora.Platform.UI;

namespace Lumora.Desktop.Rendering;

/// <summary>
/// Builds image shapes as triangle lists in the element's local space (pivot at the origin, y up), so the
/// renderer only has to push the vertices through the element's world matrix. Every shape is a fan around the
/// rect's centre (all of them are star-shaped about it), which is what makes radial fills a matter of cutting
/// fan slices by angle. Meshes are cached by shape, rect and fill: a steady frame builds nothing.
/// </summary>
public sealed class ShapeMesher
{
    /// <summary>Above this many cached meshes (animated fills, tweened sizes) the cache starts over.</summary>
    public const int CacheLimit = 4096;

    private readonly record struct MeshKey(ImageShape Shape, Vector2 Min, Vector2 Max, float Radius, FillMethod Fill, float Amount, float Outline);

    private readonly Dictionary<MeshKey, Vector2[]> _cache = new();
    private readonly Dictionary<MeshKey, ShapeEdge> _edges = new();
    private readonly List<Vector2> _rim = new();
    private readonly List<Vector2> _out = new();
    private readonly Vector2[] _clipA = new Vector2[8], _clipB = new Vector2[8];

    // A fill that moves (a progress bar, a timer's dial) misses the cache on most frames. A mesh rebuilt on the
    // frame before and not drawn on this one is a moving fill's last picture: its array takes the new amount in
    // place instead of a new array each frame. Kept per shape and rect (the mesh key at amount -1), a few each.
    private sealed class MovingFill
    {
        public MeshKey Key;
        public Vector2[] Mesh = [];
        public int Built, Used, Streak;
    }

    private const int MovingPerRect = 4;
    private readonly Dictionary<MeshKey, List<MovingFill>> _moving = new();
    private int _frame;

    public int CachedCount => _cache.Count;

    /// <summary>A new frame: meshes handed out before it are no longer drawn from.</summary>
    public void BeginFrame() => _frame++;

    /// <summary>The filled part of the shape as triangles (three vertices each).</summary>
    public Vector2[] Fill(ImageShape shape, Vector2 min, Vector2 max, float cornerRadius, FillMethod fill, float amount)
    {
        amount = Math.Clamp(amount, 0, 1);
        if (fill == FillMethod.None || amount >= 1) { fill = FillMethod.None; amount = 1; }
        // Fill amounts animate; 1/4096 steps are finer than a pixel and keep the cache from growing per frame.
        amount = MathF.Round(amount * 4096) / 4096;
        var key = new MeshKey(shape, min, max, shape == ImageShape.Rounded ? cornerRadius : 0, fill, amount, 0);
        if (fill == FillMethod.None)
        {
            if (_cache.TryGetValue(key, out var whole)) return whole;
            whole = BuildFill(shape, min, max, cornerRadius, fill, amount);
            Store(key, whole);
            return whole;
        }
        var movingKey = key with { Amount = -1 };
        if (!_moving.TryGetValue(movingKey, out var slots))
        {
            if (_moving.Count >= CacheLimit) _moving.Clear();
            _moving[movingKey] = slots = new List<MovingFill>(1);
        }
        if (_cache.TryGetValue(key, out var mesh))
        {
            foreach (var s in slots) if (ReferenceEquals(s.Mesh, mesh)) s.Used = _frame;
            return mesh;
        }
        var count = BuildFillTriangles(shape, min, max, cornerRadius, fill, amount);
        MovingFill? slot = null;
        foreach (var s in slots)
            if (s.Built == _frame - 1 && s.Used != _frame && s.Mesh.Length == count && count > 0 && (slot is null || s.Streak > slot.Streak))
                slot = s;
        if (slot is not null)
        {
            if (_cache.TryGetValue(slot.Key, out var kept) && ReferenceEquals(kept, slot.Mesh)) _cache.Remove(slot.Key);
            _out.CopyTo(slot.Mesh);
            slot.Streak++;
        }
        else
        {
            mesh = count == 0 ? [] : _out.ToArray();
            if (slots.Count >= MovingPerRect)
            {
                Store(key, mesh);
                return mesh;
            }
            slots.Add(slot = new MovingFill { Mesh = mesh });
        }
        slot.Key = key;
        slot.Built = slot.Used = _frame;
        Store(key, slot.Mesh);
        return slot.Mesh;
    }

    /// <summary>A band of <paramref name="width"/> just inside the shape's edge, as triangles.</summary>
    public Vector2[] Outline(ImageShape shape, Vector2 min, Vector2 max, float cornerRadius, float width)
    {
        var key = new MeshKey(shape, min, max, shape == ImageShape.Rounded ? cornerRadius : 0, FillMethod.None, 1, width);
        if (_cache.TryGetValue(key, out var mesh)) return mesh;
        mesh = BuildOutline(shape, min, max, cornerRadius, width);
        Store(key, mesh);
        return mesh;
    }

    /// <summary>The shape's edge with outward mitre vectors, for anti-aliasing fringes and outlines.</summary>
    public ShapeEdge Edge(ImageShape shape, Vector2 min, Vector2 max, float cornerRadius)
    {
        var key = new MeshKey(shape, min, max, shape == ImageShape.Rounded ? cornerRadius : 0, FillMethod.None, 1, -1);
        if (_edges.TryGetValue(key, out var edge)) return edge;
        edge = BuildEdge(shape, min, max, cornerRadius);
        if (_edges.Count >= CacheLimit) _edges.Clear();
        _edges[key] = edge;
        return edge;
    }

    private void Store(MeshKey key, Vector2[] mesh)
    {
        if (_cache.Count >= CacheLimit) _cache.Clear();
        _cache[key] = mesh;
    }

    /// <summary>
    /// The shape filling <paramref name="width"/> x <paramref name="height"/> pixels, anti-aliased as the meshed
    /// shapes are (opaque inside, fading to clear over the pixel beyond the edge), with that pixel of fade all
    /// round: (width + 2) x (height + 2) alphas, row by row from the top.
    /// </summary>
    public static byte[] Mask(ImageShape shape, int width, int height)
    {
        var rim = new List<Vector2>();
        Rim(shape, Vector2.Zero, new Vector2(width, height), 0, rim);
        int w = width + 2, h = height + 2;
        var alpha = new byte[w * h];
        // Texel centres are (col - 0.5, height - (row - 0.5)) in the shape's pixels, y up as the rim is.
        // Inside (even-odd): where each row crosses the rim, then which side of the crossings each texel lies.
        var crossings = new List<float>();
        for (var row = 0; row < h; row++)
        {
            var y = height - (row - 0.5f);
            crossings.Clear();
            for (int i = 0, j = rim.Count - 1; i < rim.Count; j = i++)
            {
                Vector2 a = rim[i], b = rim[j];
                if ((a.Y > y) != (b.Y > y)) crossings.Add((b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X);
            }
            if (crossings.Count == 0) continue;
            for (var col = 0; col < w; col++)
            {
                var x = col - 0.5f;
                var inside = false;
                foreach (var c in crossings) inside ^= x < c;
                if (inside) alpha[row * w + col] = 255;
            }
        }
        // Outside, the fade: only texels within a pixel of an edge can get any, so each edge visits those near it.
        var nearest = new float[w * h];
        Array.Fill(nearest, float.MaxValue);
        for (int i = 0, j = rim.Count - 1; i < rim.Count; j = i++)
        {
            Vector2 a = rim[i], b = rim[j];
            var ab = b - a;
            var lo = Vector2.Min(a, b) - new Vector2(1.5f);
            var hi = Vector2.Max(a, b) + new Vector2(1.5f);
            int col0 = Math.Max(0, (int)MathF.Floor(lo.X + 0.5f)), col1 = Math.Min(w - 1, (int)MathF.Ceiling(hi.X + 0.5f));
            int row0 = Math.Max(0, (int)MathF.Floor(height + 0.5f - hi.Y)), row1 = Math.Min(h - 1, (int)MathF.Ceiling(height + 0.5f - lo.Y));
            for (var row = row0; row <= row1; row++)
            for (var col = col0; col <= col1; col++)
            {
                var k = row * w + col;
                if (alpha[k] == 255) continue;
                var p = new Vector2(col - 0.5f, height - (row - 0.5f));
                var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-9f), 0, 1);
                nearest[k] = MathF.Min(nearest[k], Vector2.Distance(p, a + ab * t));
            }
        }
        for (var k = 0; k < alpha.Length; k++)
            if (alpha[k] != 255 && nearest[k] < 1) alpha[k] = (byte)MathF.Round(Math.Clamp(1 - nearest[k], 0, 1) * 255);
        return alpha;
    }

    /// <summary>The shape's edge, counter-clockwise, in local space.</summary>
    public static void Rim(ImageShape shape, Vector2 min, Vector2 max, float cornerRadius, List<Vector2> rim)
    {
        rim.Clear();
        var size = max - min;
        var c = (min + max) / 2;
        switch (shape)
        {
            case ImageShape.Rounded when cornerRadius > 0:
            {
                var r = MathF.Min(cornerRadius, MathF.Min(size.X, size.Y) / 2);
                var steps = Math.Clamp((int)MathF.Ceiling(r / 4), 3, 10);
                Arc(rim, new Vector2(max.X - r, min.Y + r), r, -MathF.PI / 2, 0, steps);
                Arc(rim, new Vector2(max.X - r, max.Y - r), r, 0, MathF.PI / 2, steps);
                Arc(rim, new Vector2(min.X + r, max.Y - r), r, MathF.PI / 2, MathF.PI, steps);
                Arc(rim, new Vector2(min.X + r, min.Y + r), r, MathF.PI, 1.5f * MathF.PI, steps);
                break;
            }
            case ImageShape.Circle:
            {
                var steps = Math.Clamp((int)(MathF.Max(size.X, size.Y) / 7), 24, 72);
                for (var i = 0; i < steps; i++)
                {
                    var a = i * 2 * MathF.PI / steps;
                    rim.Add(c + new Vector2(MathF.Cos(a) * size.X / 2, MathF.Sin(a) * size.Y / 2));
                }
                break;
            }
            case ImageShape.Heart:
            {
                // The classic heart curve, starting at its bottom tip and running counter-clockwise.
                const int steps = 60;
                for (var i = 0; i < steps; i++)
                {
                    var t = MathF.PI + i * 2 * MathF.PI / steps;
                    var s = MathF.Sin(t);
                    rim.Add(new Vector2(-16 * s * s * s,
                        13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t)));
                }
                FitInto(rim, min, max);
                break;
            }
            case ImageShape.Star:
            {
                for (var i = 0; i < 10; i++)
                {
                    var a = MathF.PI / 2 + i * MathF.PI / 5;
                    var r = i % 2 == 0 ? 1f : 0.48f;
                    rim.Add(new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r));
                }
                FitInto(rim, min, max);
                break;
            }
            case ImageShape.Diamond:
                rim.Add(new Vector2(c.X, min.Y));
                rim.Add(new Vector2(max.X, c.Y));
                rim.Add(new Vector2(c.X, max.Y));
                rim.Add(new Vector2(min.X, c.Y));
                break;
            case ImageShape.Triangle:
                rim.Add(min);
                rim.Add(new Vector2(max.X, min.Y));
                rim.Add(new Vector2(c.X, max.Y));
                break;
            default:
                rim.Add(min);
                rim.Add(new Vector2(max.X, min.Y));
                rim.Add(max);
                rim.Add(new Vector2(min.X, max.Y));
                break;
        }
        // Arcs that meet (a pill's half-circles) repeat their joining point; a zero-length edge has no normal.
        for (var i = rim.Count - 1; i > 0 && rim.Count > 3; i--)
            if (Vector2.DistanceSquared(rim[i], rim[(i + 1) % rim.Count]) < 1e-6f) rim.RemoveAt(i);
    }

    private static void Arc(List<Vector2> rim, Vector2 centre, float r, float from, float to, int steps)
    {
        for (var i = 0; i <= steps; i++)
        {
            var a = from + (to - from) * i / steps;
            rim.Add(centre + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r));
        }
    }

    /// <summary>Stretches points so their bounding box is exactly the rect.</summary>
    private static void FitInto(List<Vector2> points, Vector2 min, Vector2 max)
    {
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var p in points) { lo = Vector2.Min(lo, p); hi = Vector2.Max(hi, p); }
        var span = Vector2.Max(hi - lo, new Vector2(1e-6f));
        for (var i = 0; i < points.Count; i++) points[i] = min + (points[i] - lo) / span * (max - min);
    }

    private Vector2[] BuildFill(ImageShape shape, Vector2 min, Vector2 max, float radius, FillMethod fill, float amount) =>
        BuildFillTriangles(shape, min, max, radius, fill, amount) == 0 ? [] : _out.ToArray();

    /// <summary>The fill's triangles into <see cref="_out"/>; how many vertices.</summary>
    private int BuildFillTriangles(ImageShape shape, Vector2 min, Vector2 max, float radius, FillMethod fill, float amount)
    {
        _out.Clear();
        if (amount <= 0 || max.X <= min.X || max.Y <= min.Y) return 0;
        Rim(shape, min, max, radius, _rim);
        var c = (min + max) / 2;
        var n = _rim.Count;
        for (var i = 0; i < n; i++)
        {
            var a = _rim[i];
            var b = _rim[(i + 1) % n];
            switch (fill)
            {
                case FillMethod.Horizontal: ClipTriangle(c, a, b, new Vector2(-1, 0), min.X + (max.X - min.X) * amount); break;
                case FillMethod.Vertical: ClipTriangle(c, a, b, new Vector2(0, -1), min.Y + (max.Y - min.Y) * amount); break;
                case FillMethod.Radial: RadialSlice(c, a, b, max - min, amount * 2 * MathF.PI); break;
                default: _out.Add(c); _out.Add(a); _out.Add(b); break;
            }
        }
        return _out.Count;
    }

    /// <summary>Keeps the part of the triangle where dot(normal, p) + offset >= 0.</summary>
    private void ClipTriangle(Vector2 a, Vector2 b, Vector2 c, Vector2 normal, float offset)
    {
        _clipA[0] = a; _clipA[1] = b; _clipA[2] = c;
        var count = 0;
        for (var i = 0; i < 3; i++)
        {
            var p = _clipA[i];
            var q = _clipA[(i + 1) % 3];
            var dp = Vector2.Dot(normal, p) + offset;
            var dq = Vector2.Dot(normal, q) + offset;
            if (dp >= 0) _clipB[count++] = p;
            if ((dp >= 0) != (dq >= 0)) _clipB[count++] = p + (q - p) * (dp / (dp - dq));
        }
        for (var i = 1; i + 1 < count; i++) { _out.Add(_clipB[0]); _out.Add(_clipB[i]); _out.Add(_clipB[i + 1]); }
    }

    /// <summary>
    /// Clockwise angle from straight up, 0..2π, measured with the rect squashed to a square: radial fills grow
    /// clockwise from twelve o'clock like a countdown dial, and an ellipse fills in proportion to the amount.
    /// </summary>
    private static float Clockwise(Vector2 v, Vector2 size)
    {
        var a = MathF.Atan2(v.X / size.X, v.Y / size.Y);
        return a < 0 ? a + 2 * MathF.PI : a;
    }

    /// <summary>The part of the fan slice (c, a, b) whose clockwise angle lies in [0, sweep].</summary>
    private void RadialSlice(Vector2 c, Vector2 a, Vector2 b, Vector2 size, float sweep)
    {
        // Going counter-clockwise from a to b, the clockwise angle falls from φa to φb.
        var fa = Clockwise(a - c, size);
        var fb = Clockwise(b - c, size);
        if (fb <= fa) Keep(fb, fa);
        else { Keep(fb, 2 * MathF.PI); Keep(0, fa); }

        void Keep(float lo, float hi)
        {
            lo = MathF.Max(lo, 0);
            hi = MathF.Min(hi, sweep);
            if (hi <= lo) return;
            _out.Add(c);
            _out.Add(OnEdge(c, a, b, size, hi));
            _out.Add(OnEdge(c, a, b, size, lo));
        }
    }

    /// <summary>Where the ray from c at clockwise angle φ crosses the segment ab.</summary>
    private static Vector2 OnEdge(Vector2 c, Vector2 a, Vector2 b, Vector2 size, float phi)
    {
        var dir = new Vector2(MathF.Sin(phi) * size.X, MathF.Cos(phi) * size.Y);
        var e = b - a;
        var denom = dir.X * e.Y - dir.Y * e.X;
        if (MathF.Abs(denom) < 1e-9f) return a;
        var w = a - c;
        var t = (dir.X * w.Y - dir.Y * w.X) / denom;
        return a + e * Math.Clamp(-t, 0, 1);
    }

    private ShapeEdge BuildEdge(ImageShape shape, Vector2 min, Vector2 max, float radius)
    {
        if (max.X <= min.X || max.Y <= min.Y) return new ShapeEdge([], []);
        Rim(shape, min, max, radius, _rim);
        var n = _rim.Count;
        var points = _rim.ToArray();
        var outward = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var n1 = InwardNormal(points[(i + n - 1) % n], points[i]);
            var n2 = InwardNormal(points[i], points[(i + 1) % n]);
            var bisector = n1 + n2;
            if (bisector.LengthSquared() < 1e-8f) bisector = n1;
            bisector = Vector2.Normalize(bisector);
            // Mitred so an offset keeps its width along both edges; capped at sharp tips (stars).
            var cos = MathF.Max(Vector2.Dot(bisector, n1), 0.35f);
            outward[i] = -bisector / cos;
        }
        return new ShapeEdge(points, outward);
    }

    private Vector2[] BuildOutline(ImageShape shape, Vector2 min, Vector2 max, float radius, float width)
    {
        if (width <= 0) return [];
        var edge = Edge(shape, min, max, radius);
        var rim = edge.Points;
        var n = rim.Length;
        _out.Clear();
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            var ii = rim[i] - edge.Outward[i] * width;
            var ij = rim[j] - edge.Outward[j] * width;
            _out.Add(rim[i]); _out.Add(rim[j]); _out.Add(ij);
            _out.Add(rim[i]); _out.Add(ij); _out.Add(ii);
        }
        return _out.ToArray();
    }

    /// <summary>For a counter-clockwise edge, the unit normal pointing into the shape.</summary>
    private static Vector2 InwardNormal(Vector2 a, Vector2 b)
    {
        var e = b - a;
        var len = e.Length();
        return len < 1e-9f ? Vector2.Zero : new Vector2(-e.Y, e.X) / len;
    }
}
