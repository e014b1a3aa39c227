/*
 * Draws five vector pictures with SkiaSharp, reached through the ByStage table that pairs a song
 * with its drawing method. Each scene paints from back to front in fixed coordinates for an 800 by
 * 500 canvas, so the order of the statements decides what hides what. Small helpers supply paints,
 * gradients and closed polygons, and Boat, Umbrella and Cone draw scalable figures around an
 * anchor point. Scattered details come from Random objects with fixed seeds, so a repeated run
 * places them alike.
 */
using SkiaSharp;

namespace Lumora.ContentForge.Imagination;

/// <summary>
/// One scene a stage: a picture a fan would connect with the song of that stage, and never its title as text.
/// The songs, by stage: Paper Boats, Blue Umbrella, Snow Globe, Thunder Picnic, Ice Cream Truck.
/// </summary>
internal static class ImaginationScenes
{
    public const int Width = 800, Height = 500;

    /// <summary>
    /// The index is the stage number and ends up in the file name. Names and order must equal
    /// ImaginationSongs.Names, or the command refuses to draw.
    /// </summary>
    public static readonly (string Song, Action<SKCanvas> Draw)[] ByStage =
    [
        ("Paper Boats", PaperBoats),
        ("Blue Umbrella", BlueUmbrella),
        ("Snow Globe", SnowGlobe),
        ("Thunder Picnic", ThunderPicnic),
        ("Ice Cream Truck", IceCreamTruck),
    ];

    /// <summary>
    /// Returns a new native-backed paint at each call, which the caller must dispose; the same
    /// holds for Stroke.
    /// </summary>
    private static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };
    /// <summary>
    /// Round caps add half the stroke width beyond both ends of a line.
    /// </summary>
    private static SKPaint Stroke(SKColor c, float w) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = w, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

    /// <summary>
    /// The gradient's end points are canvas coordinates taken from the rectangle, so the colours
    /// span exactly its height wherever it lies.
    /// </summary>
    private static void VerticalGradient(SKCanvas c, SKRect r, SKColor top, SKColor bottom)
    {
        using var p = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), [top, bottom], SKShaderTileMode.Clamp) };
        c.DrawRect(r, p);
    }

    /// <summary>
    /// Needs at least one point, since the first is read unconditionally. Points are joined in the
    /// order given and the outline is closed back to the first; the caller disposes the path.
    /// </summary>
    private static SKPath Poly(params (float X, float Y)[] points)
    {
        var path = new SKPath();
        path.MoveTo(points[0].X, points[0].Y);
        foreach (var (x, y) in points.Skip(1)) path.LineTo(x, y);
        path.Close();
        return path;
    }

    // Folded paper boats drifting on the harbour at dusk, the lanterns of the pier behind.
    private static void PaperBoats(SKCanvas c)
    {
        VerticalGradient(c, new SKRect(0, 0, Width, 300), new SKColor(0x2B, 0x1A, 0x55), new SKColor(0xF3, 0x9A, 0x7A));
        using (var sun = Fill(new SKColor(0xFF, 0xD6, 0x8A, 0xE0))) c.DrawCircle(600, 280, 60, sun);
        // The water starts at 280, the height of the sun's centre, and is painted after it. It
        // therefore hides the sun's lower half and the last 20 rows of the sky.
        VerticalGradient(c, new SKRect(0, 280, Width, Height), new SKColor(0x3A, 0x4F, 0x8C), new SKColor(0x14, 0x1E, 0x44));
        // The pier and its lanterns.
        using (var pier = Fill(new SKColor(0x22, 0x16, 0x2E))) c.DrawRect(0, 250, 300, 18, pier);
        using (var post = Fill(new SKColor(0x22, 0x16, 0x2E)))
            for (var x = 20; x < 300; x += 60) c.DrawRect(x, 268, 10, 30, post);
        SKColor[] lanterns = [new(0xE8, 0x45, 0x3C), new(0xF5, 0x9A, 0x2F), new(0xF7, 0xD0, 0x46), new(0x4C, 0xC4, 0x6E), new(0x3F, 0x8E, 0xF0)];
        // Lanterns hang at x 30 to 262 in steps of 58, within the 300-wide pier. A sixth colour
        // would still fit, at 320 - 58 = 262 plus 58, only if the pier were widened.
        for (var i = 0; i < lanterns.Length; i++)
        {
            var x = 30 + i * 58f;
            using (var pole = Stroke(new SKColor(0x22, 0x16, 0x2E), 4)) c.DrawLine(x, 238, x, 252, pole);
            using var glow = Fill(lanterns[i].WithAlpha(70));
            c.DrawCircle(x, 226, 20, glow);
            using var body = Fill(lanterns[i]);
            c.DrawRoundRect(x - 9, 214, 18, 24, 6, 6, body);
        }
        // Ripples.
        using (var ripple = Stroke(new SKColor(0xFF, 0xFF, 0xFF, 0x40), 3))
            for (var row = 0; row < 6; row++)
                for (var x = (row % 2) * 60; x < Width; x += 120)
                    c.DrawLine(x, 320 + row * 30, x + 50, 320 + row * 30, ripple);
        // The streaks stay centred on x 600, below the sun, and widen towards the viewer: 80 long
        // at y 310, 128 long at y 398.
        using (var glint = Stroke(new SKColor(0xFF, 0xD6, 0x8A, 0x90), 4))
            for (var i = 0; i < 5; i++) c.DrawLine(560 - i * 6, 310 + i * 22, 640 + i * 6, 310 + i * 22, glint);
        // The hulls span x 104 to 356, 380 to 560 and 588 to 732, so the boats don't overlap and
        // their drawing order is free.
        Boat(c, 230, 400, 1.4f, new SKColor(0xFA, 0xF7, 0xEE), lined: true);
        Boat(c, 470, 360, 1.0f, new SKColor(0xFF, 0xB3, 0xC7), lined: false);
        Boat(c, 660, 430, 0.8f, new SKColor(0xBF, 0xE3, 0xFF), lined: false);
    }

    /// <summary>
    /// Everything is measured from (cx, waterY) in multiples of s: the sail's tip is 110 * s above
    /// that point and the hull's bottom 8 * s below it.
    /// </summary>
    private static void Boat(SKCanvas c, float cx, float waterY, float s, SKColor paper, bool lined)
    {
        // Factors below 1 keep the channels within a byte, for example 250 * 0.78 = 195. The
        // three-argument colour is opaque, whatever alpha the paper has.
        var shade = new SKColor((byte)(paper.Red * 0.78), (byte)(paper.Green * 0.78), (byte)(paper.Blue * 0.8));
        using var hull = Poly((cx - 90 * s, waterY - 30 * s), (cx + 90 * s, waterY - 30 * s), (cx + 60 * s, waterY + 8 * s), (cx - 60 * s, waterY + 8 * s));
        using var sail = Poly((cx - 45 * s, waterY - 30 * s), (cx, waterY - 110 * s), (cx + 45 * s, waterY - 30 * s));
        // The fold is the right half of the sail, so it has to be filled after the sail and before
        // the edges are stroked.
        using var fold = Poly((cx, waterY - 110 * s), (cx + 45 * s, waterY - 30 * s), (cx, waterY - 30 * s));
        using (var f = Fill(paper)) { c.DrawPath(hull, f); c.DrawPath(sail, f); }
        using (var f = Fill(shade)) c.DrawPath(fold, f);
        using (var edge = Stroke(shade, 2)) { c.DrawPath(hull, edge); c.DrawPath(sail, edge); }
        // The three lines shrink from 110 * s to 78 * s as they go down, following the hull's
        // slanted sides.
        if (lined)
            using (var ink = Stroke(new SKColor(0x8A, 0x88, 0x90, 0xB0), 2))
                for (var i = 0; i < 3; i++)
                    c.DrawLine(cx - 55 * s + i * 8 * s, waterY - 18 * s + i * 8 * s, cx + 55 * s - i * 8 * s, waterY - 18 * s + i * 8 * s, ink);
        // The oval begins 10 * s below the waterline, just clear of the hull, which ends at 8 * s.
        using var reflection = Fill(paper.WithAlpha(50));
        c.DrawOval(cx, waterY + 18 * s, 70 * s, 8 * s, reflection);
    }

    // Rain on a night street: a crowd of grey umbrellas and one bright blue one, mirrored in the puddles.
    private static void BlueUmbrella(SKCanvas c)
    {
        VerticalGradient(c, new SKRect(0, 0, Width, Height), new SKColor(0x1B, 0x1F, 0x33), new SKColor(0x34, 0x3A, 0x52));
        // Houses with lit windows.
        var random = new Random(11);
        // One generator with a fixed seed serves the houses, the windows and later the rain. An
        // extra draw from it anywhere shifts all that follows.
        using (var wall = Fill(new SKColor(0x25, 0x28, 0x3D)))
        using (var lit = Fill(new SKColor(0xF5, 0xC8, 0x6A, 0xC0)))
            for (var x = 0; x < Width; x += 130)
            {
                // Heights run from 150 to 239, measured up from the street at 330. A house of 150
                // has its top at 180 and window rows at 200, 245 and 290, in three columns; about
                // two windows in three are lit.
                var h = 150 + random.Next(90);
                c.DrawRect(x, 330 - h, 120, h, wall);
                for (var wy = 330 - h + 20; wy < 300; wy += 45)
                    for (var wx = x + 15; wx < x + 110; wx += 35)
                        if (random.Next(3) > 0) c.DrawRect(wx, wy, 20, 24, lit);
            }
        VerticalGradient(c, new SKRect(0, 330, Width, Height), new SKColor(0x2C, 0x31, 0x48), new SKColor(0x1A, 0x1D, 0x2E));
        // Grey umbrellas in the crowd.
        foreach (var (x, y, s) in new[] { (90f, 350f, 0.8f), (225f, 362f, 0.9f), (575f, 358f, 0.85f), (710f, 350f, 0.75f) })
            Umbrella(c, x, y, s, new SKColor(0x5A, 0x5E, 0x6E), new SKColor(0x3A, 0x3D, 0x4A));
        // The blue one, in the middle and bigger.
        using (var glow = Fill(new SKColor(0x3F, 0x8E, 0xF0, 0x28))) c.DrawOval(400, 105, 210, 90, glow);
        // Drawn after the grey umbrellas because its canopy, x 235 to 565, overlaps two of them.
        // The legs end at y 435, and the puddle painted next, from 429 down, covers the feet.
        Umbrella(c, 400, 330, 1.5f, new SKColor(0x2F, 0x7F, 0xF2), new SKColor(0x1E, 0x55, 0xB0));
        // Its reflection in a puddle.
        using (var puddle = Fill(new SKColor(0x44, 0x4B, 0x66))) c.DrawOval(400, 455, 170, 26, puddle);
        using (var mirror = Fill(new SKColor(0x2F, 0x7F, 0xF2, 0x70))) c.DrawOval(400, 455, 110, 14, mirror);
        // Rain.
        using var rain = Stroke(new SKColor(0xC8, 0xD8, 0xFF, 0x70), 2);
        // Start points range from x -30 to 829. As drops lean 8 to the left, those starting just
        // past the right edge still reach into the picture.
        for (var i = 0; i < 170; i++)
        {
            var x = random.Next(Width + 60) - 30f;
            var y = random.Next(Height);
            c.DrawLine(x, y, x - 8, y + 26, rain);
        }
    }

    /// <summary>
    /// The anchor is handleBottom, not the ground: the canopy peaks 195 * s above it and the feet
    /// stand 70 * s below it.
    /// </summary>
    private static void Umbrella(SKCanvas c, float cx, float handleBottom, float s, SKColor canopy, SKColor dark)
    {
        var top = handleBottom - 170 * s;
        // The one who holds it: a coat from under the canopy down to two legs on the pavement.
        using (var coat = Fill(new SKColor(0x15, 0x17, 0x22)))
        {
            using var body = Poly((cx - 20 * s, top + 62 * s), (cx + 20 * s, top + 62 * s), (cx + 32 * s, handleBottom + 30 * s), (cx - 32 * s, handleBottom + 30 * s));
            c.DrawPath(body, coat);
            c.DrawRect(cx - 22 * s, handleBottom + 30 * s, 14 * s, 40 * s, coat);
            c.DrawRect(cx + 8 * s, handleBottom + 30 * s, 14 * s, 40 * s, coat);
        }
        // Goes over the coat but under the dome, which then hides the shaft's upper end.
        using (var shaft = Stroke(new SKColor(0x20, 0x20, 0x28), 5 * s)) c.DrawLine(cx, top, cx, handleBottom - 40 * s, shaft);
        using var dome = new SKPath();
        dome.MoveTo(cx - 110 * s, top + 60 * s);
        dome.QuadTo(cx - 100 * s, top - 20 * s, cx, top - 25 * s);
        dome.QuadTo(cx + 100 * s, top - 20 * s, cx + 110 * s, top + 60 * s);
        // Continues from the dome's right tip, so the two curves above must come first. Four
        // scallops run leftwards, 55 * s each, from +110 * s to -110 * s, where the outline
        // started; the control point 20 * s higher bends each one upwards.
        for (var i = 3; i >= 0; i--)
        {
            var x0 = cx + 110 * s - (3 - i) * 55 * s;
            dome.QuadTo(x0 - 27 * s, top + 40 * s, x0 - 55 * s, top + 60 * s);
        }
        dome.Close();
        using (var f = Fill(canopy)) c.DrawPath(dome, f);
        // The ribs end at -55, 0 and 55, the points where the scallops meet, so both sets of
        // numbers must change together.
        using (var ribs = Stroke(dark, 3 * s))
            foreach (var x in new[] { -55f, 0, 55 })
                c.DrawLine(cx, top - 25 * s, cx + x * s, top + 60 * s, ribs);
    }

    // A snow globe on a wooden stand, a little lighthouse and harbour houses inside, snow falling in the glass.
    private static void SnowGlobe(SKCanvas c)
    {
        VerticalGradient(c, new SKRect(0, 0, Width, Height), new SKColor(0x3B, 0x1F, 0x5C), new SKColor(0x6B, 0x3A, 0x7E));
        using (var table = Fill(new SKColor(0x4A, 0x2A, 0x3A))) c.DrawRect(0, 420, Width, 80, table);
        using (var light = Fill(new SKColor(0xFF, 0xE6, 0xB0, 0x28))) c.DrawCircle(400, 230, 240, light);
        const float cx = 400, cy = 230, r = 170;
        // Inside the glass: night sky, snow hills, the lighthouse, houses.
        c.Save();
        // From here to Restore the clip cuts everything to the glass. The hill and the light beam
        // rely on it, as both reach past the radius of 170.
        using (var clip = new SKPath()) { clip.AddCircle(cx, cy, r); c.ClipPath(clip, antialias: true); }
        VerticalGradient(c, new SKRect(cx - r, cy - r, cx + r, cy + r), new SKColor(0x23, 0x3C, 0x7A), new SKColor(0x7F, 0xA8, 0xDF));
        using (var hill = Fill(new SKColor(0xF4, 0xF8, 0xFF))) c.DrawOval(cx, cy + 150, 220, 90, hill);
        using (var tower = Fill(new SKColor(0xF4, 0xF4, 0xF4)))
        using (var stripe = Fill(new SKColor(0xE8, 0x45, 0x3C)))
        {
            // The tower narrows from 40 wide at its foot to 24 at the top, and the first two
            // stripes narrow with it (32, then 26). The third red block sits above the tower and
            // holds the lamp.
            using var body = Poly((cx - 70, cy + 80), (cx - 30, cy + 80), (cx - 38, cy - 50), (cx - 62, cy - 50));
            c.DrawPath(body, tower);
            c.DrawRect(cx - 66, cy + 10, 32, 18, stripe);
            c.DrawRect(cx - 63, cy - 30, 26, 16, stripe);
            c.DrawRect(cx - 64, cy - 70, 28, 20, stripe);
        }
        // The beam's tip lies on the lamp's centre, and the lamp is drawn afterwards to cover it.
        using (var beam = Fill(new SKColor(0xFF, 0xE8, 0x8A, 0x80)))
        {
            using var b = Poly((cx - 50, cy - 60), (cx + 260, cy - 150), (cx + 260, cy - 10));
            c.DrawPath(b, beam);
        }
        using (var lamp = Fill(new SKColor(0xFF, 0xE0, 0x6A))) c.DrawCircle(cx - 50, cy - 60, 9, lamp);
        SKColor[] roofs = [new(0x3F, 0x8E, 0xF0), new(0xF5, 0x9A, 0x2F), new(0x4C, 0xC4, 0x6E)];
        // The bound must match the number of roof colours. Houses stand 45 apart with roofs 46
        // wide, so neighbouring eaves overlap by one; the last ends at x 536, still inside the
        // glass.
        for (var i = 0; i < 3; i++)
        {
            var hx = cx + 5 + i * 45;
            using var wall = Fill(new SKColor(0xFF, 0xF3, 0xE0));
            c.DrawRect(hx, cy + 50, 36, 36, wall);
            using var roof = Poly((hx - 5, cy + 50), (hx + 18, cy + 26), (hx + 41, cy + 50));
            using var rf = Fill(roofs[i]);
            c.DrawPath(roof, rf);
            using var win = Fill(new SKColor(0xF7, 0xD0, 0x46));
            c.DrawRect(hx + 12, cy + 60, 12, 12, win);
        }
        // Flakes are scattered over the square around the globe, and the clip drops those in its
        // corners.
        var random = new Random(3);
        using (var snow = Fill(new SKColor(0xFF, 0xFF, 0xFF, 0xE0)))
            for (var i = 0; i < 90; i++)
                c.DrawCircle(cx - r + random.Next((int)(2 * r)), cy - r + random.Next((int)(2 * r)), 2 + random.Next(4), snow);
        // The clip has to be lifted before the rim is stroked, or the outer half of its width
        // would be cut off.
        c.Restore();
        // The glass: rim, highlight.
        using (var rim = Stroke(new SKColor(0xFF, 0xFF, 0xFF, 0x90), 5)) c.DrawCircle(cx, cy, r, rim);
        using (var shine = Stroke(new SKColor(0xFF, 0xFF, 0xFF, 0x70), 10))
        {
            using var arc = new SKPath();
            // Skia measures angles clockwise from the right, so 200 to 250 degrees is the upper
            // left of the glass.
            arc.AddArc(new SKRect(cx - r + 25, cy - r + 25, cx + r - 25, cy + r - 25), 200, 50);
            c.DrawPath(arc, shine);
        }
        // The stand.
        using (var wood = Fill(new SKColor(0x8A, 0x4B, 0x2A)))
        {
            // The stand starts at y 380 while the glass reaches 400, so it must be painted after
            // the globe to look as if it holds it.
            using var stand = Poly((cx - 130, cy + 150), (cx + 130, cy + 150), (cx + 160, 430), (cx - 160, 430));
            c.DrawPath(stand, wood);
        }
        // The band is 290 wide against 260 at the top of the stand, so it juts out like a collar.
        using (var band = Fill(new SKColor(0xCC, 0x64, 0xDB))) c.DrawRect(cx - 145, 380, 290, 14, band);
    }

    // A picnic on a green hill, the blanket and basket laid out, and a thundercloud breaking right above it.
    private static void ThunderPicnic(SKCanvas c)
    {
        VerticalGradient(c, new SKRect(0, 0, Width, 330), new SKColor(0x3A, 0x3F, 0x5A), new SKColor(0x9F, 0xB4, 0xC8));
        // The cloud.
        using (var cloud = Fill(new SKColor(0x2A, 0x2C, 0x3C)))
            foreach (var (x, y, rr) in new[] { (300f, 110f, 70f), (380f, 80f, 85f), (470f, 105f, 75f), (540f, 130f, 55f), (240f, 140f, 50f), (400f, 145f, 70f) })
                c.DrawCircle(x, y, rr, cloud);
        // The bolt.
        using (var glow = Fill(new SKColor(0xFF, 0xF2, 0x8A, 0x50)))
        {
            // The glow is a slightly larger outline of the bolt with the same bends, painted
            // beneath it. Moving one means moving the other.
            using var g = Poly((405, 170), (360, 265), (398, 262), (370, 345), (455, 235), (415, 238), (445, 170));
            c.DrawPath(g, glow);
        }
        using (var bolt = Fill(new SKColor(0xFF, 0xE8, 0x4A)))
        {
            using var b = Poly((412, 175), (372, 258), (405, 256), (380, 330), (442, 240), (408, 242), (435, 175));
            c.DrawPath(b, bolt);
        }
        // The hill.
        using (var hill = Fill(new SKColor(0x4C, 0xA0, 0x5A)))
        {
            using var h = new SKPath();
            h.MoveTo(0, 330);
            // A quadratic curve rises only halfway to its control point, so the crest is at 290,
            // not 250. The hill is painted after the bolt and hides its tip, which reaches 330.
            h.QuadTo(400, 250, Width, 330);
            h.LineTo(Width, Height);
            h.LineTo(0, Height);
            h.Close();
            c.DrawPath(h, hill);
        }
        // The checked blanket in perspective.
        var (bl, br, tl, tr) = (new SKPoint(180, 470), new SKPoint(640, 470), new SKPoint(260, 360), new SKPoint(560, 360));
        // Sets both the rows and the columns of the checks; the cells shrink to fit the blanket's
        // four corners.
        const int n = 6;
        for (var i = 0; i < n; i++)
            for (var j = 0; j < n; j++)
            {
                // Maps u (left to right) and v (far edge to near edge), both 0 to 1, onto the
                // blanket: it finds the point at u on both edges, then blends by v. At(0, 0.5)
                // gives x 220, midway between 260 and 180, and y 415. Both edges are taken as
                // level, so the y of tr and br is not read.
                SKPoint At(float u, float v)
                {
                    var top = new SKPoint(tl.X + (tr.X - tl.X) * u, tl.Y);
                    var bottom = new SKPoint(bl.X + (br.X - bl.X) * u, bl.Y);
                    return new SKPoint(top.X + (bottom.X - top.X) * v, top.Y + (bottom.Y - top.Y) * v);
                }
                // The cast keeps the division from truncating to 0. The corners go round the cell
                // in order, as Poly would otherwise draw a crossed shape.
                var p0 = At(i / (float)n, j / (float)n);
                var p1 = At((i + 1) / (float)n, j / (float)n);
                var p2 = At((i + 1) / (float)n, (j + 1) / (float)n);
                var p3 = At(i / (float)n, (j + 1) / (float)n);
                using var cell = Poly((p0.X, p0.Y), (p1.X, p1.Y), (p2.X, p2.Y), (p3.X, p3.Y));
                // Cells that share a side differ by one in i + j, so their colours alternate.
                using var f = Fill((i + j) % 2 == 0 ? new SKColor(0xE8, 0x45, 0x3C) : new SKColor(0xFA, 0xF3, 0xEA));
                c.DrawPath(cell, f);
            }
        // The basket with its handle, a sandwich, two cups.
        using (var basket = Fill(new SKColor(0xB5, 0x7A, 0x3C))) c.DrawRoundRect(330, 370, 120, 70, 12, 12, basket);
        using (var weave = Stroke(new SKColor(0x8A, 0x55, 0x25), 3))
        {
            for (var y = 385; y < 440; y += 14) c.DrawLine(334, y, 446, y, weave);
            using var handle = new SKPath();
            // Starting at 180 degrees and sweeping 180 clockwise traces the upper half of the
            // oval.
            handle.AddArc(new SKRect(345, 330, 435, 400), 180, 180);
            c.DrawPath(handle, weave);
        }
        using (var bread = Fill(new SKColor(0xF2, 0xC9, 0x7D)))
        {
            using var s = Poly((480, 440), (540, 440), (510, 405));
            c.DrawPath(s, bread);
        }
        using (var cup = Fill(new SKColor(0x3F, 0x8E, 0xF0)))
        {
            c.DrawRoundRect(255, 420, 26, 34, 5, 5, cup);
            c.DrawRoundRect(570, 415, 26, 34, 5, 5, cup);
        }
        // First drops.
        var random = new Random(8);
        using var drop = Stroke(new SKColor(0xD8, 0xE4, 0xFF, 0xA0), 3);
        // Drops start at x 230 to 589, below the cloud, and are painted last so that they fall in
        // front of the picnic.
        for (var i = 0; i < 40; i++)
        {
            var x = 230 + random.Next(360);
            var y = 190 + random.Next(200);
            c.DrawLine(x, y, x - 4, y + 16, drop);
        }
    }

    // A pastel truck with a giant cone on its roof, parked by the sea on a sunny day.
    private static void IceCreamTruck(SKCanvas c)
    {
        VerticalGradient(c, new SKRect(0, 0, Width, 300), new SKColor(0x7F, 0xC8, 0xFF), new SKColor(0xD8, 0xF0, 0xFF));
        using (var sun = Fill(new SKColor(0xFF, 0xD9, 0x4A))) c.DrawCircle(690, 80, 48, sun);
        // The sea covers the sky from y 250 and ends at 320, exactly where the road begins.
        using (var sea = Fill(new SKColor(0x3F, 0x9E, 0xD8))) c.DrawRect(0, 250, Width, 70, sea);
        using (var road = Fill(new SKColor(0x5A, 0x5D, 0x6A))) c.DrawRect(0, 320, Width, 180, road);
        using (var line = Fill(new SKColor(0xFF, 0xF2, 0xC0))) for (var x = 0; x < Width; x += 120) c.DrawRect(x, 455, 70, 10, line);
        // The truck body, cab and serving window.
        using (var body = Fill(new SKColor(0xFF, 0xC4, 0xDA))) c.DrawRoundRect(170, 220, 340, 180, 24, 24, body);
        // The cab overlaps the body by 10, which closes the seam between their rounded corners.
        using (var cab = Fill(new SKColor(0xBF, 0xEF, 0xE0))) c.DrawRoundRect(500, 270, 140, 130, 22, 22, cab);
        using (var glass = Fill(new SKColor(0x9F, 0xD8, 0xF5))) c.DrawRoundRect(540, 285, 80, 55, 10, 10, glass);
        using (var window = Fill(new SKColor(0x4A, 0x2A, 0x4A))) c.DrawRoundRect(210, 250, 200, 90, 12, 12, window);
        // Stripes are 21 wide at a step of 42; the white set starts 21 further right and fills the
        // gaps, so the awning runs unbroken from x 205 to 415 over the window's top edge.
        using (var awning = Fill(new SKColor(0xFF, 0x6F, 0xA8)))
            for (var i = 0; i < 5; i++) c.DrawRect(205 + i * 42, 236, 21, 24, awning);
        using (var awning2 = Fill(new SKColor(0xFF, 0xFF, 0xFF)))
            for (var i = 0; i < 5; i++) c.DrawRect(226 + i * 42, 236, 21, 24, awning2);
        // Little cones on the counter.
        SKColor[] scoops = [new(0xFF, 0xF0, 0xD0), new(0x8A, 0x55, 0x35), new(0xFF, 0x9F, 0xC0), new(0x9F, 0xE0, 0xB0)];
        // At this scale a cone is at most 35 wide, which fits the step of 45, and its cherry stays
        // below the awning.
        for (var i = 0; i < scoops.Length; i++) Cone(c, 240 + i * 45, 330, 0.35f, scoops[i]);
        // The giant cone on the roof.
        Cone(c, 330, 222, 1f, new SKColor(0xFF, 0x9F, 0xC0));
        // Wheels.
        using (var tyre = Fill(new SKColor(0x22, 0x22, 0x2A)))
        using (var hub = Fill(new SKColor(0xD0, 0xD0, 0xD8)))
            foreach (var x in new[] { 250f, 560f })
            {
                // Wheels follow the body and cab so that they overlap the lower edge at y 400; the
                // hub needs to come after its tyre.
                c.DrawCircle(x, 402, 40, tyre);
                c.DrawCircle(x, 402, 16, hub);
            }
        // Music notes from the chime.
        using (var note = Fill(new SKColor(0xCC, 0x64, 0xDB)))
        using (var stem = Stroke(new SKColor(0xCC, 0x64, 0xDB), 5))
            foreach (var (x, y) in new[] { (600f, 180f), (650f, 140f), (710f, 190f) })
            {
                c.DrawOval(x, y, 13, 10, note);
                // The stem starts 11 right of the centre, inside the note head's half-width of 13,
                // so the two join without a gap.
                c.DrawLine(x + 11, y, x + 11, y - 45, stem);
            }
    }

    /// <summary>
    /// The anchor (cx, baseY) is the wafer's tip, and the figure rises 168 * s above it. The roof
    /// cone at scale 1 with its tip at y 222 thus reaches up to 54.
    /// </summary>
    private static void Cone(SKCanvas c, float cx, float baseY, float s, SKColor scoop)
    {
        using (var wafer = Fill(new SKColor(0xE8, 0xB0, 0x5C)))
        {
            using var cone = Poly((cx - 40 * s, baseY - 90 * s), (cx + 40 * s, baseY - 90 * s), (cx, baseY));
            c.DrawPath(cone, wafer);
        }
        // Only the large cone gets the grid; the counter cones at 0.35 skip it. The lines close in
        // from 32 * s off centre at the rim to 8 * s near the tip, keeping within the wafer's
        // slanted sides.
        if (s > 0.5f)
            using (var grid = Stroke(new SKColor(0xC0, 0x86, 0x3A), 3 * s))
                for (var i = -2; i <= 2; i++)
                    c.DrawLine(cx + i * 16 * s, baseY - 90 * s, cx + i * 4 * s, baseY - 20 * s, grid);
        using (var f = Fill(scoop))
        {
            // The three circles come after the wafer to hide its flat upper edge, and spread 50 *
            // s to either side.
            c.DrawCircle(cx, baseY - 110 * s, 44 * s, f);
            c.DrawCircle(cx - 30 * s, baseY - 92 * s, 20 * s, f);
            c.DrawCircle(cx + 30 * s, baseY - 92 * s, 20 * s, f);
        }
        // The cherry's lowest point is 148 * s up and the scoop's top 154 * s, so it sinks in
        // slightly instead of floating.
        using (var cherry = Fill(new SKColor(0xE8, 0x45, 0x3C))) c.DrawCircle(cx, baseY - 158 * s, 10 * s, cherry);
    }
}
