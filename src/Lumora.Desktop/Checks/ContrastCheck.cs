using System.Numerics;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;
using Image = Lumora.Platform.UI.Image;
using Text = Lumora.Platform.UI.Text;

namespace Lumora.Desktop.Checks;

/// <summary>
/// The contrast part of `lumora check`: the colour of a text (each coloured run, a field's placeholder) against the
/// colour actually drawn beneath it, every shape under it blended in drawing order with its group's alpha, held to
/// WCAG 2.2 AA: 4.5:1, or 3:1 for large text (24 px, or 14 pt bold) at the default 450x800 window. The live
/// <see cref="ContrastAudit"/> judges a running world with the same pieces.
/// </summary>
public static class ContrastCheck
{
    public const double Normal = 4.5;
    public const double Large = 3;
    /// <summary>One canvas unit at the default window, in pixels.</summary>
    public const float PixelsPerUnit = 450f / RectTransform.CanvasWidth;
    public const float LargePixels = 24;
    public const float LargeBoldPixels = 14 * 4f / 3;

    /// <summary>A shape, photo or sprite drawn on the canvas, in world coordinates; a picture's colours are known only where a caller reads its pixels.</summary>
    public sealed record Layer(SceneObject Node, Vector2 Min, Vector2 Max, ImageShape Shape, float Radius, Rgba Bottom, Rgba Top, bool Picture, int Order)
    {
        /// <summary>For a turned shape: canvas back into its own rect (<see cref="LocalMin"/>, <see cref="LocalMax"/>, <see cref="Radius"/> in its units).</summary>
        public Matrix3x2? ToLocal { get; init; }
        public Vector2 LocalMin { get; init; }
        public Vector2 LocalMax { get; init; }

        public bool Covers(Vector2 p)
        {
            if (p.X < Min.X || p.Y < Min.Y || p.X > Max.X || p.Y > Max.Y) return false;
            var (min, max) = (Min, Max);
            if (ToLocal is { } inverse)
            {
                (p, min, max) = (Vector2.Transform(p, inverse), LocalMin, LocalMax);
                if (p.X < min.X || p.Y < min.Y || p.X > max.X || p.Y > max.Y) return false;
            }
            var half = (max - min) / 2;
            var d = p - (min + half);
            switch (Shape)
            {
                case ImageShape.Circle or ImageShape.Heart:
                    return d.X * d.X / (half.X * half.X) + d.Y * d.Y / (half.Y * half.Y) <= 1;
                case ImageShape.Rounded:
                    var r = MathF.Min(Radius, MathF.Min(half.X, half.Y));
                    var corner = Vector2.Max(Vector2.Abs(d) - (half - new Vector2(r)), Vector2.Zero);
                    return corner.LengthSquared() <= r * r;
                case ImageShape.Star or ImageShape.Diamond or ImageShape.Triangle:
                    return MathF.Abs(d.X) / half.X + MathF.Abs(d.Y) / half.Y <= 1;
                default:
                    return true;
            }
        }

        public Rgba ColourAt(Vector2 p)
        {
            var t = Max.Y > Min.Y ? (p.Y - Min.Y) / (Max.Y - Min.Y) : 0;
            return Rgba.Lerp(Bottom, Top, t);
        }
    }

    /// <summary>The layer an image draws, or null when it draws nothing that shows.</summary>
    public static Layer? LayerOf(SceneObject o, Image image, float groupAlpha, int order, (Vector2 Min, Vector2 Max) bounds)
    {
        var (min, max) = bounds;
        var bottom = image.color with { A = image.color.A * groupAlpha };
        var top = image.gradient ? image.gradientColor with { A = image.gradientColor.A * groupAlpha } : bottom;
        var picture = image.picture is not null || image.sprite.Length > 0;
        if (!picture && bottom.A < 0.002f && top.A < 0.002f) return null;
        var scale = MathF.Sqrt(MathF.Abs(o.Rect.WorldMatrix.GetDeterminant()));
        return new Layer(o, min, max, image.shape, image.cornerRadius * scale, bottom, top, picture, order);
    }

    public static double Luminance(Rgba c)
    {
        static double Channel(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
    }

    public static double Ratio(Rgba a, Rgba b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>A colour with alpha laid over an opaque one.</summary>
    public static Rgba Over(Rgba top, Rgba below) => new(
        top.R * top.A + below.R * (1 - top.A), top.G * top.A + below.G * (1 - top.A), top.B * top.A + below.B * (1 - top.A), 1);

    /// <summary>The ratio a text of this drawn size (canvas units) needs.</summary>
    public static double Needed(float drawnSize, bool bold)
    {
        var px = drawnSize * PixelsPerUnit;
        return px >= LargePixels - 0.01f || (bold && px >= LargeBoldPixels - 0.01f) ? Large : Normal;
    }

    /// <summary>
    /// The opaque colour beneath a point: the layers (in drawing order) blended over the window's own background;
    /// null when a photo or sprite shows through there and <paramref name="pixel"/> (its colour at a point, when
    /// its pixels are known) cannot tell it.
    /// </summary>
    public static Rgba? Beneath(Vector2 p, IEnumerable<Layer> layers, Func<Layer, Vector2, Rgba?>? pixel = null)
    {
        Rgba? below = Rendering.Renderer.Letterbox;
        foreach (var l in layers)
        {
            if (!l.Covers(p)) continue;
            if (ColourOf(l, p, pixel) is not { } c) { below = null; continue; }
            if (c.A >= 0.999f) below = c with { A = 1 };
            else if (below is { } b) below = Over(c, b);
        }
        return below;
    }

    /// <summary>A layer's colour at a point: its fill, or its picture's pixel there; null for a picture whose pixels are not known.</summary>
    private static Rgba? ColourOf(Layer l, Vector2 p, Func<Layer, Vector2, Rgba?>? pixel) =>
        !l.Picture ? l.ColourAt(p) : pixel?.Invoke(l, p);

    /// <summary>Points of a text's ink that must all read: its middle and towards each end and edge.</summary>
    public static IEnumerable<Vector2> SamplePoints(Vector2 min, Vector2 max)
    {
        var c = (min + max) / 2;
        var s = max - min;
        yield return c;
        yield return new Vector2(min.X + s.X * 0.15f, c.Y);
        yield return new Vector2(max.X - s.X * 0.15f, c.Y);
        yield return new Vector2(c.X, min.Y + s.Y * 0.25f);
        yield return new Vector2(c.X, max.Y - s.Y * 0.25f);
    }

    /// <summary>The worst contrast of one colour of text over the ink box, with the colour beneath it there.</summary>
    public static (double Ratio, Rgba Beneath)? Worst(Rgba ink, float alpha, Vector2 min, Vector2 max, IReadOnlyList<Layer> layers) =>
        Worst(ink, alpha, SamplePoints(min, max), layers, new Seen());

    /// <summary>
    /// What else decides how a text is seen, in a live world: shapes drawn over it (both the ink and what is beneath
    /// it are seen through them; where one hides it, that point is not seen), its own shadow (the ink must stand out
    /// from it too), and the colour of a picture at a point, where its pixels are known.
    /// </summary>
    public readonly record struct Seen(IReadOnlyList<Layer>? Over = null, Rgba? Shadow = null, Func<Layer, Vector2, Rgba?>? Pixel = null);

    /// <summary>The worst contrast of one colour of text at the given points, with the colour beneath it there.</summary>
    public static (double Ratio, Rgba Beneath)? Worst(Rgba ink, float alpha, IEnumerable<Vector2> points, IReadOnlyList<Layer> layers, Seen seen)
    {
        (double, Rgba)? worst = null;
        foreach (var p in points)
        {
            if (Beneath(p, layers, seen.Pixel) is not { } below) continue;
            var drawn = Over(ink with { A = ink.A * alpha }, below);
            var shadow = seen.Shadow is { } s ? Over(s with { A = s.A * alpha }, below) : (Rgba?)null;
            var hidden = false;
            foreach (var l in seen.Over ?? [])
            {
                if (!l.Covers(p)) continue;
                // A picture of unknown colour over the text hides it as far as anyone can tell.
                if (ColourOf(l, p, seen.Pixel) is not { A: < 0.999f } c) { hidden = true; break; }
                (drawn, below) = (Over(c, drawn), Over(c, below));
                if (shadow is { } sh) shadow = Over(c, sh);
            }
            if (hidden) continue;
            foreach (var ground in shadow is { } g ? [below, g] : new[] { below })
            {
                var ratio = Ratio(drawn, ground);
                if (worst is null || ratio < worst.Value.Item1) worst = (ratio, ground);
            }
        }
        return worst;
    }

    /// <summary>The ink of a laid-out text, from its rect's top-left (y down) into canvas coordinates.</summary>
    public static (Vector2 Min, Vector2 Max) InkBox(in Matrix3x2 world, (Vector2 Min, Vector2 Max) rect, Rendering.TextLayout layout)
    {
        var topLeft = new Vector2(rect.Min.X, rect.Max.Y);
        return Bounds(world, topLeft + new Vector2(layout.InkMin.X, -layout.InkMax.Y), topLeft + new Vector2(layout.InkMax.X, -layout.InkMin.Y));
    }

    /// <summary>The axis-aligned canvas box of a local rect under a world matrix.</summary>
    public static (Vector2 Min, Vector2 Max) Bounds(in Matrix3x2 m, Vector2 localMin, Vector2 localMax)
    {
        Span<Vector2> corners = [localMin, new Vector2(localMin.X, localMax.Y), localMax, new Vector2(localMax.X, localMin.Y)];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = Vector2.Transform(c, m);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>The colours a text is drawn in: each run's own, or the text's; bold where the run or the text is.</summary>
    public static IEnumerable<(Rgba Colour, bool Bold)> Inks(Text text, string shown)
    {
        foreach (var run in RichText.Parse(shown))
        {
            if (string.IsNullOrWhiteSpace(run.Text)) continue;
            var colour = run.Colour is { } c ? c with { A = c.A * text.color.A } : text.color;
            yield return (colour, text.bold || run.Bold);
        }
    }
}
