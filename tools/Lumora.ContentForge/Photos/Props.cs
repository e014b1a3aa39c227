/*
 * Draws small vector props on the caller's canvas, with positions and sizes taken as fractions of
 * the box passed in, so a prop scales with its box. Within a method the order of the draw calls is
 * the layering: later shapes cover the joints and ends of earlier ones. The box guides the drawing
 * but does not clip it, so glows and some other parts can reach past its edges. The methods keep
 * no state between calls and leave the canvas transform alone.
 */
using Lumora.ContentForge.Portraits;
using SkiaSharp;
using static Lumora.ContentForge.Portraits.Shapes;

namespace Lumora.ContentForge.Photos;

/// <summary>Small things of the band's world, each drawn to fill a box: lanterns, stars, boats, notes, fireflies.</summary>
public static class Props
{
    public static readonly SKColor Night = SKColor.Parse("#1D1033");
    public static readonly SKColor Plum = SKColor.Parse("#4A1F6E");
    public static readonly SKColor Violet = SKColor.Parse("#CC64DB");
    public static readonly SKColor Pink = SKColor.Parse("#FF6FA8");
    public static readonly SKColor Gold = SKColor.Parse("#FFC94D");
    /// <summary>
    /// Reads the colour from the portrait table, so a prop in a member's colour matches the clothes
    /// that member is painted in.
    /// </summary>
    public static SKColor MemberColour(Member m) => BandLooks.Of(m).Colour;

    public static void Lantern(SKCanvas c, SKRect r, SKColor colour)
    {
        // The glow is centred a little low and its radius is half the width, so it can leave the
        // box: in a 100 by 100 box it reaches y 108.
        using (var glow = Fill(colour.WithAlpha(70))) c.DrawCircle(r.MidX, r.MidY + r.Height * 0.08f, r.Width * 0.5f, glow);
        using (var cord = Stroke(SKColor.Parse("#2B2030"), r.Width * 0.03f)) c.DrawLine(r.MidX, r.Top, r.MidX, r.Top + r.Height * 0.2f, cord);
        var body = new SKRect(r.Left + r.Width * 0.2f, r.Top + r.Height * 0.22f, r.Right - r.Width * 0.2f, r.Bottom - r.Height * 0.12f);
        using (var paper = Fill(colour)) c.DrawOval(body, paper);
        using (var rib = Stroke(Darker(colour, 0.3f), r.Width * 0.025f))
        {
            c.DrawLine(body.Left + body.Width * 0.05f, body.MidY, body.Right - body.Width * 0.05f, body.MidY, rib);
            c.DrawOval(new SKRect(body.MidX - body.Width * 0.22f, body.Top, body.MidX + body.Width * 0.22f, body.Bottom), rib);
        }
        // The caps go on last to hide the joints. The upper one spans 0.18 to 0.25 of the height,
        // which covers the gap between the cord's end at 0.20 and the paper's top at 0.22.
        using var cap = Fill(SKColor.Parse("#2B2030"));
        c.DrawRect(new SKRect(body.MidX - body.Width * 0.25f, body.Top - r.Height * 0.04f, body.MidX + body.Width * 0.25f, body.Top + r.Height * 0.03f), cap);
        c.DrawRect(new SKRect(body.MidX - body.Width * 0.25f, body.Bottom - r.Height * 0.03f, body.MidX + body.Width * 0.25f, body.Bottom + r.Height * 0.04f), cap);
    }

    public static void Star(SKCanvas c, SKRect r, SKColor colour, int points = 5)
    {
        var path = new SKPath();
        // The shorter side sets the radius, so the star keeps its proportions and stays centred in
        // a box that is not square.
        var cx = r.MidX; var cy = r.MidY; var outer = MathF.Min(r.Width, r.Height) / 2; var inner = outer * 0.45f;
        for (var i = 0; i < points * 2; i++)
        {
            // Starts at -90 degrees, which is straight up because y grows downwards, and moves
            // half a point's spacing each time. With 5 points that is 10 corners 36 degrees apart,
            // even ones on the outer radius and odd ones on the inner.
            var a = -MathF.PI / 2 + i * MathF.PI / points;
            var rr = i % 2 == 0 ? outer : inner;
            var p = new SKPoint(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        using var fill = Fill(colour);
        c.DrawPath(path, fill);
    }

    /// <summary>
    /// The crescent is made by painting a disc of `sky` over the full moon, so `sky` has to match
    /// what lies behind the moon. For a full moon the parameter is ignored.
    /// </summary>
    public static void Moon(SKCanvas c, SKRect r, bool crescent, SKColor sky)
    {
        var rr = MathF.Min(r.Width, r.Height) * 0.42f;
        using (var halo = Fill(SKColor.Parse("#FFF4C8").WithAlpha(50))) c.DrawCircle(r.MidX, r.MidY, rr * 1.18f, halo);
        using (var moon = Fill(SKColor.Parse("#FFF1B8"))) c.DrawCircle(r.MidX, r.MidY, rr, moon);
        // The bite also has to cover the halo on its side. Its centre is about 0.49 radii from the
        // moon's and its own radius is 0.85, so it reaches 1.34 radii against the halo's 1.18. In
        // a 100-unit box it passes the right edge by about 5.
        if (crescent) using (var bite = Fill(sky)) c.DrawCircle(r.MidX + rr * 0.45f, r.MidY - rr * 0.2f, rr * 0.85f, bite);
        else using (var crater = Fill(SKColor.Parse("#EADB9A"))) { c.DrawCircle(r.MidX - rr * 0.3f, r.MidY - rr * 0.2f, rr * 0.18f, crater); c.DrawCircle(r.MidX + rr * 0.25f, r.MidY + rr * 0.3f, rr * 0.12f, crater); }
    }

    public static void Boat(SKCanvas c, SKRect r, SKColor sail)
    {
        var hull = new SKPath();
        hull.MoveTo(r.Left + r.Width * 0.05f, r.Top + r.Height * 0.68f);
        hull.LineTo(r.Right - r.Width * 0.05f, r.Top + r.Height * 0.68f);
        hull.LineTo(r.Right - r.Width * 0.2f, r.Bottom - r.Height * 0.08f);
        hull.LineTo(r.Left + r.Width * 0.2f, r.Bottom - r.Height * 0.08f);
        hull.Close();
        using (var wood = Fill(SKColor.Parse("#6B3B2A"))) c.DrawPath(hull, wood);
        using (var mast = Stroke(SKColor.Parse("#3A2418"), r.Width * 0.03f)) c.DrawLine(r.MidX, r.Top + r.Height * 0.08f, r.MidX, r.Top + r.Height * 0.68f, mast);
        var cloth = new SKPath();
        // Both sails start 0.03 of the width from the centre line while the mast covers only 0.015
        // on each side, which leaves a thin gap between mast and cloth.
        cloth.MoveTo(r.MidX + r.Width * 0.03f, r.Top + r.Height * 0.1f);
        cloth.LineTo(r.Right - r.Width * 0.12f, r.Top + r.Height * 0.6f);
        cloth.LineTo(r.MidX + r.Width * 0.03f, r.Top + r.Height * 0.6f);
        cloth.Close();
        using var sailFill = Fill(sail);
        c.DrawPath(cloth, sailFill);
        var small = new SKPath();
        small.MoveTo(r.MidX - r.Width * 0.03f, r.Top + r.Height * 0.25f);
        small.LineTo(r.Left + r.Width * 0.2f, r.Top + r.Height * 0.6f);
        small.LineTo(r.MidX - r.Width * 0.03f, r.Top + r.Height * 0.6f);
        small.Close();
        using var light = Fill(Lighter(sail, 0.35f));
        c.DrawPath(small, light);
    }

    public static void Note(SKCanvas c, SKRect r, SKColor colour, bool pair)
    {
        using var ink = Fill(colour);
        using var stem = Stroke(colour, r.Width * 0.07f, SKStrokeCap.Butt);
        // Taken from the width for both axes, so a note head keeps its shape in a tall box: 0.4 of
        // the width across and 0.32 high.
        var headR = r.Width * 0.16f;
        var left = new SKPoint(r.Left + r.Width * 0.28f, r.Bottom - r.Height * 0.2f);
        c.DrawOval(new SKRect(left.X - headR * 1.25f, left.Y - headR, left.X + headR * 1.25f, left.Y + headR), ink);
        // The stem stands at 1.1 head radii, inside the head's edge at 1.25, so the two shapes
        // overlap and no gap shows.
        c.DrawLine(left.X + headR * 1.1f, left.Y, left.X + headR * 1.1f, r.Top + r.Height * 0.15f, stem);
        // A single note gets a flag from the top of its stem and ends here; the second head, its
        // stem and the beam belong to the pair alone.
        if (!pair)
        {
            using var flag = Stroke(colour, r.Width * 0.07f);
            c.DrawPath(Curve(new(left.X + headR * 1.1f, r.Top + r.Height * 0.15f), new(r.Right - r.Width * 0.15f, r.Top + r.Height * 0.3f), new(r.Right - r.Width * 0.25f, r.Top + r.Height * 0.55f)), flag);
            return;
        }
        var right = new SKPoint(r.Right - r.Width * 0.3f, r.Bottom - r.Height * 0.3f);
        c.DrawOval(new SKRect(right.X - headR * 1.25f, right.Y - headR, right.X + headR * 1.25f, right.Y + headR), ink);
        c.DrawLine(right.X + headR * 1.1f, right.Y, right.X + headR * 1.1f, r.Top + r.Height * 0.05f, stem);
        using var beam = Stroke(colour, r.Height * 0.1f, SKStrokeCap.Butt);
        // The beam joins the tops of both stems, so its ends repeat their coordinates: 0.15 of the
        // height on the left and 0.05 on the right. Moving a stem means moving the beam too.
        c.DrawLine(left.X + headR * 1.1f, r.Top + r.Height * 0.15f, right.X + headR * 1.1f, r.Top + r.Height * 0.05f, beam);
    }

    /// <summary>Bip, the band's firefly mascot.</summary>
    public static void Firefly(SKCanvas c, SKRect r, SKColor glowColour)
    {
        // The glow sits behind everything, near the tail at the right. The body is painted after
        // the wings and overlaps their lower ends, so they look attached to its back.
        using (var glow = Fill(glowColour.WithAlpha(90))) c.DrawCircle(r.MidX + r.Width * 0.1f, r.MidY + r.Height * 0.15f, r.Width * 0.38f, glow);
        using (var wing = Fill(SKColors.White.WithAlpha(200)))
        {
            c.DrawOval(new SKRect(r.MidX - r.Width * 0.32f, r.Top + r.Height * 0.08f, r.MidX - r.Width * 0.02f, r.MidY - r.Height * 0.02f), wing);
            c.DrawOval(new SKRect(r.MidX - r.Width * 0.05f, r.Top + r.Height * 0.05f, r.MidX + r.Width * 0.25f, r.MidY - r.Height * 0.05f), wing);
        }
        using (var body = Fill(SKColor.Parse("#3A2A4A"))) c.DrawOval(new SKRect(r.MidX - r.Width * 0.3f, r.MidY - r.Height * 0.12f, r.MidX + r.Width * 0.15f, r.MidY + r.Height * 0.14f), body);
        using (var tail = Fill(glowColour)) c.DrawCircle(r.MidX + r.Width * 0.2f, r.MidY + r.Height * 0.12f, r.Width * 0.14f, tail);
        using (var eye = Fill(SKColors.White)) c.DrawCircle(r.MidX - r.Width * 0.22f, r.MidY - r.Height * 0.02f, r.Width * 0.05f, eye);
    }

    public static void Flower(SKCanvas c, SKRect r, SKColor petals)
    {
        using (var stem = Stroke(SKColor.Parse("#3F8F4A"), r.Width * 0.06f)) c.DrawLine(r.MidX, r.MidY, r.MidX, r.Bottom, stem);
        using (var leaf = Fill(SKColor.Parse("#4FAF5A"))) c.DrawOval(new SKRect(r.MidX, r.Bottom - r.Height * 0.3f, r.MidX + r.Width * 0.3f, r.Bottom - r.Height * 0.18f), leaf);
        using var petal = Fill(petals);
        // Petals are sized from the width but centred at 0.35 of the height, so in a box lower
        // than about 0.85 of its width they rise above the top.
        var pr = r.Width * 0.14f;
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.PI / 3;
            // Neighbouring petals are 1.3 radii apart, less than two radii, so they overlap into a
            // ring. Each stops 0.3 radii short of the centre, and the gold middle covers the hole
            // that leaves.
            c.DrawCircle(r.MidX + MathF.Cos(a) * pr * 1.3f, r.Top + r.Height * 0.35f + MathF.Sin(a) * pr * 1.3f, pr, petal);
        }
        using var middle = Fill(Gold);
        c.DrawCircle(r.MidX, r.Top + r.Height * 0.35f, pr * 0.9f, middle);
    }

    public static void Balloon(SKCanvas c, SKRect r, SKColor colour)
    {
        using (var str = Stroke(SKColor.Parse("#EDE3F5"), r.Width * 0.02f)) c.DrawPath(Curve(new(r.MidX, r.Top + r.Height * 0.7f), new(r.MidX - r.Width * 0.1f, r.Top + r.Height * 0.85f), new(r.MidX + r.Width * 0.05f, r.Bottom)), str);
        using (var body = Fill(colour)) c.DrawOval(new SKRect(r.Left + r.Width * 0.2f, r.Top, r.Right - r.Width * 0.2f, r.Top + r.Height * 0.7f), body);
        using (var shine = Fill(SKColors.White.WithAlpha(120))) c.DrawOval(new SKRect(r.Left + r.Width * 0.32f, r.Top + r.Height * 0.1f, r.Left + r.Width * 0.45f, r.Top + r.Height * 0.28f), shine);
    }

    /// <summary>
    /// `light` colours the pane only when `lit` is true; otherwise a fixed dark tone is used.
    /// </summary>
    public static void Window(SKCanvas c, SKRect r, bool lit, SKColor light)
    {
        using (var frame = Fill(SKColor.Parse("#2B2030"))) c.DrawRect(r, frame);
        var inner = new SKRect(r.Left + r.Width * 0.1f, r.Top + r.Height * 0.1f, r.Right - r.Width * 0.1f, r.Bottom - r.Height * 0.1f);
        using (var pane = Fill(lit ? light : SKColor.Parse("#1A1426"))) c.DrawRect(inner, pane);
        // The bars have the frame's colour and are drawn over the pane, which leaves four panes.
        using var bar = Stroke(SKColor.Parse("#2B2030"), r.Width * 0.07f, SKStrokeCap.Butt);
        c.DrawLine(inner.MidX, inner.Top, inner.MidX, inner.Bottom, bar);
        c.DrawLine(inner.Left, inner.MidY, inner.Right, inner.MidY, bar);
    }

    public static void Umbrella(SKCanvas c, SKRect r, SKColor colour)
    {
        var canopy = new SKPath();
        canopy.MoveTo(r.Left + r.Width * 0.05f, r.MidY);
        // Angles run clockwise on the picture, so 180 plus a sweep of 180 goes from the left edge
        // over the top to the right. The arc starts exactly at the MoveTo point, so no joining
        // line appears, and Close adds the flat underside.
        canopy.ArcTo(new SKRect(r.Left + r.Width * 0.05f, r.Top + r.Height * 0.1f, r.Right - r.Width * 0.05f, r.Bottom - r.Height * 0.1f), 180, 180, false);
        canopy.Close();
        using (var fill = Fill(colour)) c.DrawPath(canopy, fill);
        using (var rib = Stroke(Darker(colour, 0.3f), r.Width * 0.025f))
        {
            c.DrawLine(r.MidX, r.Top + r.Height * 0.1f, r.MidX - r.Width * 0.2f, r.MidY, rib);
            c.DrawLine(r.MidX, r.Top + r.Height * 0.1f, r.MidX + r.Width * 0.2f, r.MidY, rib);
        }
        using var handle = Stroke(SKColor.Parse("#2B2030"), r.Width * 0.045f);
        c.DrawLine(r.MidX, r.MidY, r.MidX, r.Bottom - r.Height * 0.12f, handle);
        // Half a turn from the right side through the bottom makes the hook. It starts at 0.875 of
        // the height, just above the shaft's end at 0.88, so the two strokes join.
        c.DrawArc(new SKRect(r.MidX - r.Width * 0.1f, r.Bottom - r.Height * 0.2f, r.MidX, r.Bottom - r.Height * 0.05f), 0, 180, false, handle);
    }

    public static void Heart(SKCanvas c, SKRect r, SKColor colour)
    {
        var p = new SKPath();
        var w = r.Width; var h = r.Height;
        // Starts at the notch, goes down the left side to the tip and back up the right with
        // mirrored control points. The controls at 0.05 of the height lie above the notch at 0.3,
        // which makes the two lobes bulge upwards.
        p.MoveTo(r.MidX, r.Top + h * 0.3f);
        p.CubicTo(r.MidX, r.Top + h * 0.05f, r.Left, r.Top + h * 0.05f, r.Left + w * 0.02f, r.Top + h * 0.38f);
        p.CubicTo(r.Left + w * 0.05f, r.Top + h * 0.62f, r.MidX, r.Top + h * 0.8f, r.MidX, r.Bottom - h * 0.05f);
        p.CubicTo(r.MidX, r.Top + h * 0.8f, r.Right - w * 0.05f, r.Top + h * 0.62f, r.Right - w * 0.02f, r.Top + h * 0.38f);
        p.CubicTo(r.Right, r.Top + h * 0.05f, r.MidX, r.Top + h * 0.05f, r.MidX, r.Top + h * 0.3f);
        p.Close();
        using var fill = Fill(colour);
        c.DrawPath(p, fill);
    }

    public static void Cup(SKCanvas c, SKRect r, SKColor colour, bool straw)
    {
        var body = new SKPath();
        body.MoveTo(r.Left + r.Width * 0.2f, r.Top + r.Height * 0.3f);
        body.LineTo(r.Right - r.Width * 0.2f, r.Top + r.Height * 0.3f);
        body.LineTo(r.Right - r.Width * 0.3f, r.Bottom - r.Height * 0.05f);
        body.LineTo(r.Left + r.Width * 0.3f, r.Bottom - r.Height * 0.05f);
        body.Close();
        // Drawn before the cup so that the cup hides its lower end: the straw goes down to 0.35 of
        // the height and the rim is at 0.3.
        if (straw) using (var s = Stroke(Pink, r.Width * 0.06f)) c.DrawLine(r.MidX + r.Width * 0.05f, r.Top + r.Height * 0.35f, r.MidX + r.Width * 0.22f, r.Top + r.Height * 0.05f, s);
        using var fill = Fill(colour);
        c.DrawPath(body, fill);
        using var band = Fill(SKColors.White.WithAlpha(200));
        c.DrawRect(new SKRect(r.Left + r.Width * 0.26f, r.Top + r.Height * 0.5f, r.Right - r.Width * 0.26f, r.Top + r.Height * 0.6f), band);
    }

    /// <summary>
    /// `mid` is the control point, which pulls the curve but does not lie on it: from (0,0) through
    /// (5,10) to (10,0) the curve gets only to y 5. The caller owns the returned path.
    /// </summary>
    public static SKPath Curve(SKPoint a, SKPoint mid, SKPoint b)
    {
        var p = new SKPath();
        p.MoveTo(a);
        p.QuadTo(mid, b);
        return p;
    }
}
