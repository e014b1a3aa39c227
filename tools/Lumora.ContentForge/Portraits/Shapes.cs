/*
 * Builds Skia paths, paints and blended colours for drawing code. Mirrored turns half an outline
 * into a full ring of points in drawing order, which is the form Smooth needs to close it into a
 * curve. The class keeps no state: paths and paints are new objects on each call, and the caller
 * owns and disposes them.
 */
using SkiaSharp;

namespace Lumora.ContentForge.Portraits;

/// <summary>Small drawing helpers shared by the portraits and the scenes.</summary>
public static class Shapes
{
    /// <summary>A smooth closed curve through the points (Catmull-Rom turned into cubic Béziers).</summary>
    public static SKPath Smooth(IReadOnlyList<SKPoint> p, float tension = 1f)
    {
        var path = new SKPath();
        var n = p.Count;
        path.MoveTo(p[0]);
        for (var i = 0; i < n; i++)
        {
            // Neighbour indices wrap around the list, so the last segment ends at p[0] without a
            // corner. The list needs at least one point, since p[0] is read before the loop.
            var p0 = p[(i - 1 + n) % n];
            var p1 = p[i];
            var p2 = p[(i + 1) % n];
            var p3 = p[(i + 2) % n];
            var c1 = new SKPoint(p1.X + (p2.X - p0.X) / 6 * tension, p1.Y + (p2.Y - p0.Y) / 6 * tension);
            var c2 = new SKPoint(p2.X - (p3.X - p1.X) / 6 * tension, p2.Y - (p3.Y - p1.Y) / 6 * tension);
            path.CubicTo(c1, c2, p2);
        }
        path.Close();
        return path;
    }

    /// <summary>Right-hand points mirrored into a whole outline, top to bottom on the right, back up on the left.</summary>
    public static SKPoint[] Mirrored(params SKPoint[] right)
    {
        var all = new List<SKPoint>(right);
        // Walks back upward and skips points on the axis, which would otherwise appear twice:
        // (0,-9), (5,0), (0,9) gains only (-5,0).
        for (var i = right.Length - 1; i >= 0; i--)
            if (Math.Abs(right[i].X) > 1e-4f) all.Add(new SKPoint(-right[i].X, right[i].Y));
        return all.ToArray();
    }

    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float width, SKStrokeCap cap = SKStrokeCap.Round) =>
        new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round };

    /// <summary>
    /// Expects t from 0 (all a) to 1 (all b). The casts truncate, so 0 and 255 at 0.5 give 127.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>
    /// Alpha is mixed too, so a translucent colour also moves towards opaque.
    /// </summary>
    public static SKColor Darker(SKColor c, float t) => Mix(c, SKColors.Black, t);
    public static SKColor Lighter(SKColor c, float t) => Mix(c, SKColors.White, t);
    public static SKColor WithAlpha(SKColor c, byte a) => c.WithAlpha(a);

    public static SKPath Ellipse(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p;
    }
}
