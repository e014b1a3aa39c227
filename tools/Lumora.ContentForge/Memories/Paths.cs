using SkiaSharp;

namespace Lumora.ContentForge.Memories;

/// <summary>Closed paths the drawings use, built once and handed over.</summary>
internal static class Paths
{
    public static SKPath Polygon(params SKPoint[] points)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(points[0]);
        foreach (var p in points.Skip(1)) b.LineTo(p);
        b.Close();
        return b.Detach();
    }

    /// <summary>The upper half of the ellipse in <paramref name="oval"/>, closed along its middle.</summary>
    public static SKPath TopHalf(SKRect oval)
    {
        using var b = new SKPathBuilder();
        b.AddArc(oval, 180, 180);
        b.Close();
        return b.Detach();
    }
}
