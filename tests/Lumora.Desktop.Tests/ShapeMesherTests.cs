/*
 * Checks the triangle meshes, edges, outlines and alpha masks that ShapeMesher makes for a shape
 * in a rect. Most tests take a mesh from a new mesher and measure it, by the Area helper or by the
 * bounds of its points, so they do not depend on how a shape is cut into triangles. The reuse
 * tests keep one mesher over several calls instead, since what they check is which array comes
 * back. The mask tests hold the static Mask against the mesh's area and against a slow rasteriser
 * written here.
 */
using System.Numerics;
using Lumora.Desktop.Rendering;
using Lumora.Platform.UI;

namespace Lumora.Desktop.Tests;

public sealed class ShapeMesherTests
{
    /// <summary>
    /// The numbers in the test data are worked out from this rect (area 20000, half sizes 100 and
    /// 50), so they must change with it. Y grows upwards: the bottom edge is at -50.
    /// </summary>
    private static readonly Vector2 Min = new(-100, -50), Max = new(100, 50); // 200 x 100, pivot in the middle

    /// <summary>
    /// Adds half the absolute cross product of each three points, so the winding does not matter
    /// but triangles that overlap count twice. The length must be a multiple of three; an empty
    /// mesh gives 0, which the fill of amount 0 relies on.
    /// </summary>
    private static float Area(Vector2[] triangles)
    {
        var sum = 0f;
        for (var i = 0; i < triangles.Length; i += 3)
        {
            var (a, b, c) = (triangles[i], triangles[i + 1], triangles[i + 2]);
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
        }
        return sum;
    }

    /// <summary>
    /// Rounding takes (4 - π)r² off the rect: 343 at radius 20, and at radius 500 the cap of 50
    /// makes it 2500 times (4 - π). The circle is an ellipse with half axes 100 and 50; the diamond
    /// and the triangle each cover half the rect.
    /// </summary>
    [Theory]
    [InlineData(ImageShape.Rect, 0, 20000)]
    [InlineData(ImageShape.Rounded, 20, 20000 - (4 - MathF.PI) * 400)]
    [InlineData(ImageShape.Rounded, 500, 20000 - (4 - MathF.PI) * 2500)] // radius capped at half the height: a pill
    [InlineData(ImageShape.Circle, 0, MathF.PI * 100 * 50)]
    [InlineData(ImageShape.Diamond, 0, 10000)]
    [InlineData(ImageShape.Triangle, 0, 10000)]
    public void AWholeShapeCoversItsExpectedArea(ImageShape shape, float radius, float area)
    {
        var mesh = new ShapeMesher().Fill(shape, Min, Max, radius, FillMethod.None, 1);

        // One per cent of slack, because flat triangles only come near a curve's true area.
        Assert.Equal(area, Area(mesh), area * 0.01f);
    }

    [Theory]
    [InlineData(ImageShape.Heart)]
    [InlineData(ImageShape.Star)]
    [InlineData(ImageShape.Circle)]
    public void DrawnShapesFillTheirRectExactly(ImageShape shape)
    {
        var mesh = new ShapeMesher().Fill(shape, Min, Max, 0, FillMethod.None, 1);

        // Both folds start at the far extreme, so the first point replaces it; an empty mesh would
        // keep the extremes and fail.
        var lo = mesh.Aggregate(new Vector2(float.MaxValue), Vector2.Min);
        var hi = mesh.Aggregate(new Vector2(float.MinValue), Vector2.Max);
        Assert.Equal(Min.X, lo.X, 0.5f); Assert.Equal(Min.Y, lo.Y, 0.5f);
        Assert.Equal(Max.X, hi.X, 0.5f); Assert.Equal(Max.Y, hi.Y, 0.5f);
    }

    // A fill keeps the share of the area it is asked for, on the side it grows from.
    [Theory]
    [InlineData(ImageShape.Rect, FillMethod.Horizontal, 0.3f, 0.3f)]
    [InlineData(ImageShape.Rect, FillMethod.Vertical, 0.25f, 0.25f)]
    [InlineData(ImageShape.Circle, FillMethod.Horizontal, 0.5f, 0.5f)]
    [InlineData(ImageShape.Circle, FillMethod.Radial, 0.3f, 0.3f)]
    [InlineData(ImageShape.Circle, FillMethod.Radial, 0.8f, 0.8f)]
    [InlineData(ImageShape.Rounded, FillMethod.Radial, 0.5f, 0.5f)]
    [InlineData(ImageShape.Star, FillMethod.Radial, 0.5f, 0.5f)]
    [InlineData(ImageShape.Rect, FillMethod.Horizontal, 0f, 0f)]
    [InlineData(ImageShape.Rect, FillMethod.Radial, 1.5f, 1f)]
    public void PartialFillsKeepTheirShareOfTheShape(ImageShape shape, FillMethod method, float amount, float share)
    {
        var mesher = new ShapeMesher();
        // The share is taken of the shape's own mesh, so the error of its flattened curves cancels
        // out. In this 200 x 100 ellipse a radial fill of 0.3 swept by true angle would cover
        // about 0.34; the expected 0.3 holds only if the sweep is stretched with the rect.
        var whole = Area(mesher.Fill(shape, Min, Max, 20, FillMethod.None, 1));

        var part = Area(mesher.Fill(shape, Min, Max, 20, method, amount));

        Assert.Equal(share, part / whole, 0.01f);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, -100, -50, -40, 50)]   // from the left
    [InlineData(FillMethod.Vertical, -100, -50, 100, -20)]    // from the bottom
    [InlineData(FillMethod.Radial, 0, 0, 100, 50)]            // a quarter turn clockwise from twelve o'clock
    public void FillsGrowFromTheirOwnSide(FillMethod method, float x0, float y0, float x1, float y1)
    {
        // 0.3 of the width is 60, from -100 to -40; 0.3 of the height is 30, from -50 to -20; a
        // quarter turn leaves the top right quadrant.
        var amount = method switch { FillMethod.Horizontal => 0.3f, FillMethod.Vertical => 0.3f, _ => 0.25f };

        var mesh = new ShapeMesher().Fill(ImageShape.Rect, Min, Max, 0, method, amount);

        // The range checks below pass on an empty mesh, so that is ruled out first.
        Assert.NotEmpty(mesh);
        Assert.All(mesh, p =>
        {
            Assert.InRange(p.X, x0 - 0.01f, x1 + 0.01f);
            Assert.InRange(p.Y, y0 - 0.01f, y1 + 0.01f);
        });
    }

    [Theory]
    [InlineData(ImageShape.Rect, 0, 1.42f)]      // square corners mitre by √2
    [InlineData(ImageShape.Rounded, 50, 1.05f)]  // a pill: its half-circles meet without a notch
    [InlineData(ImageShape.Rounded, 16, 1.1f)]
    [InlineData(ImageShape.Circle, 0, 1.05f)]
    public void EdgeMitresStayShortOnSmoothShapes(ImageShape shape, float radius, float longest)
    {
        var edge = new ShapeMesher().Edge(shape, Min, Max, radius);

        // A mitre is 1 / cos of half the turn at its corner: 1.414 for a right angle, while 1.05
        // allows a turn of about 35 degrees between neighbouring edges.
        Assert.All(edge.Outward, o => Assert.InRange(o.Length(), 0.999f, longest));
        // The points form a closed loop, so the modulo also tests the edge from the last to the
        // first. At radius 50 the pill's straight ends shrink to nothing, and two equal points
        // there would leave an edge without a direction.
        for (var i = 0; i < edge.Points.Length; i++)
            Assert.True(Vector2.Distance(edge.Points[i], edge.Points[(i + 1) % edge.Points.Length]) > 1e-3f, "a zero-length edge");
    }

    [Fact]
    public void AnOutlineIsABandOfItsWidthInsideTheEdge()
    {
        var ring = new ShapeMesher().Outline(ImageShape.Rect, Min, Max, 0, 4);

        // The hole is 192 x 92, which leaves 2336. A band centred on the edge would cover 2400 and
        // also break the bounds check below.
        Assert.Equal(200 * 100 - 192 * 92, Area(ring), 1f);
        Assert.All(ring, p => Assert.True(MathF.Abs(p.X) <= 100.01f && MathF.Abs(p.Y) <= 50.01f));
    }

    [Fact]
    public void ASteadyFrameReusesItsMeshes()
    {
        var mesher = new ShapeMesher();
        var first = mesher.Fill(ImageShape.Rounded, Min, Max, 16, FillMethod.Radial, 0.4f);

        // Equal arguments give back the very same array, so a caller that wrote into a mesh would
        // change what the next caller gets.
        Assert.Same(first, mesher.Fill(ImageShape.Rounded, Min, Max, 16, FillMethod.Radial, 0.4f));
        Assert.NotSame(first, mesher.Fill(ImageShape.Rounded, Min, Max, 16, FillMethod.Radial, 0.6f));
    }

    // A moving fill reuses its array from one frame to the next; each mesh must still be the one asked for, and a
    // bar of the same rect drawn earlier in the frame (here the still one, first on odd frames) keeps its own.
    [Theory]
    [InlineData(ImageShape.Rounded, FillMethod.Horizontal)]
    [InlineData(ImageShape.Rect, FillMethod.Vertical)]
    [InlineData(ImageShape.Circle, FillMethod.Radial)]
    public void AMovingFillIsRebuiltInPlaceAndStaysRight(ImageShape shape, FillMethod method)
    {
        var mesher = new ShapeMesher();
        // A new mesher has nothing to reuse, which makes its mesh the reference for both fills.
        Vector2[] Fresh(float amount) => new ShapeMesher().Fill(shape, Min, Max, 16, method, amount);
        var reused = 0;
        Vector2[]? last = null;
        mesher.BeginFrame();
        mesher.Fill(shape, Min, Max, 16, method, 0.7f);
        // The moving amount runs from 0.602 to 0.68 and stays below the still fill's 0.7, so the
        // two requests in a frame never coincide.
        for (var frame = 1; frame <= 40; frame++)
        {
            mesher.BeginFrame();
            // Near amounts give meshes of one size, so a wrong reuse would show.
            var amount = 0.6f + frame * 0.002f;
            var first = frame % 2 == 1 ? mesher.Fill(shape, Min, Max, 16, method, 0.7f) : null;
            var moving = mesher.Fill(shape, Min, Max, 16, method, amount);
            var still = first ?? mesher.Fill(shape, Min, Max, 16, method, 0.7f);

            // Compared only after both calls, so a later call that overwrote the earlier mesh
            // would be caught.
            Assert.Equal(Fresh(amount), moving);
            Assert.Equal(Fresh(0.7f), still);
            Assert.NotSame(moving, still);
            if (ReferenceEquals(moving, last)) reused++;
            last = moving;
        }
        // The first frame has no array to compare with, so 39 is the highest count; more than 30
        // leaves room for eight frames that get another array.
        Assert.True(reused > 30, $"the moving fill reused its array on {reused} of 40 frames");
    }

    [Theory]
    [InlineData(ImageShape.Heart)]
    [InlineData(ImageShape.Star)]
    public void AShapesMaskCoversAsMuchAsItsMeshAndFadesOnlyAtItsEdge(ImageShape shape)
    {
        const int w = 40, h = 36;
        var mask = ShapeMesher.Mask(shape, w, h);
        var mesh = new ShapeMesher().Fill(shape, Vector2.Zero, new Vector2(w, h), 0, FillMethod.None, 1);

        // The mesh's area against the mask's opaque texels plus half its fade: within the fade ring's own width.
        var covered = mask.Sum(a => a / 255.0);
        // The fade may add 0.6 per unit of the rect's perimeter: 152 x 0.6, about 91 texels.
        Assert.InRange(covered, Area(mesh) - 1, Area(mesh) + (2 * w + 2 * h) * 0.6);
        // The padding corners are clear and the middle is opaque; few texels are neither.
        Assert.Equal(0, mask[0]);
        // The mask has one texel of padding on each side, so a row is w + 2 long: here row 19 of
        // 42 texels plus column 21, index 819.
        Assert.Equal(255, mask[(h / 2 + 1) * (w + 2) + w / 2 + 1]);
        Assert.True(mask.Count(a => a is > 0 and < 255) < (w + h) * 3);
    }

    [Theory]
    [InlineData(ImageShape.Heart, 40, 36)]
    [InlineData(ImageShape.Heart, 150, 133)]
    [InlineData(ImageShape.Heart, 3, 2)]
    [InlineData(ImageShape.Star, 30, 30)]
    [InlineData(ImageShape.Star, 9, 21)]
    [InlineData(ImageShape.Circle, 57, 57)]
    [InlineData(ImageShape.Diamond, 24, 11)]
    [InlineData(ImageShape.Triangle, 16, 40)]
    [InlineData(ImageShape.Rect, 5, 7)]
    public void AMaskIsTheSameAsTestingEveryTexelAgainstTheWholeEdge(ImageShape shape, int w, int h)
    {
        // Equal byte for byte, so any shortcut in Mask must keep the rounding too. At 3 x 2 the
        // padded mask has 20 texels, 14 of them padding.
        Assert.Equal(EveryTexelAgainstEveryEdge(shape, w, h), ShapeMesher.Mask(shape, w, h));
    }

    /// <summary>The plain way to rasterise a mask: each texel's centre tested inside the rim and measured to its nearest edge.</summary>
    private static byte[] EveryTexelAgainstEveryEdge(ImageShape shape, int width, int height)
    {
        var rim = new List<Vector2>();
        // The outline comes from ShapeMesher itself, so this comparison proves the rasterising and
        // not the outline's form.
        ShapeMesher.Rim(shape, Vector2.Zero, new Vector2(width, height), 0, rim);
        int w = width + 2, h = height + 2;
        var alpha = new byte[w * h];
        for (var row = 0; row < h; row++)
        for (var col = 0; col < w; col++)
        {
            // Row 0 is the top of the mask while the rim's Y grows upwards, hence the flip. The
            // half texel allows for the padding: row 1, column 1 has its centre at (0.5, height -
            // 0.5).
            var p = new Vector2(col - 0.5f, height - (row - 0.5f));
            var inside = false;
            var nearest = float.MaxValue;
            // j trails i and starts at the last point, so the closing edge is included.
            for (int i = 0, j = rim.Count - 1; i < rim.Count; j = i++)
            {
                Vector2 a = rim[i], b = rim[j];
                // Even-odd rule: each edge crossed to the right of the point flips the state. The
                // unequal comparison counts a shared corner once and skips level edges, whose
                // division would be by zero.
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
                var ab = b - a;
                // The clamp keeps the nearest point on the segment, and the floor under the
                // divisor turns an edge of no length into a plain distance to its point.
                var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-9f), 0, 1);
                nearest = MathF.Min(nearest, Vector2.Distance(p, a + ab * t));
            }
            // Inside is opaque at any distance; outside fades over one texel, so 0.25 away gives
            // 191 and 1 or more gives 0.
            alpha[row * w + col] = inside ? (byte)255 : (byte)MathF.Round(Math.Clamp(1 - nearest, 0, 1) * 255);
        }
        return alpha;
    }
}
