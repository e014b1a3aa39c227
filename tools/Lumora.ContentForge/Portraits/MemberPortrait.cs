/*
 * Paints head-and-shoulders portraits as layers of vector shapes in face units, which a placement
 * matrix carries onto the canvas. FaceParts says which member supplies each part, and the public
 * Paint overloads differ only in the function they pass on to look up a member's era look. The
 * private Paint then draws from back to front: body, back hair, ears, head, cheeks, nose, mouth,
 * eyes, front hair, so a later layer covers an earlier one. Background is a separate call and has
 * to come before Paint, or it would cover the portrait. The random details use fixed seeds, so the
 * same arguments scatter them the same way on each run.
 */
using SkiaSharp;
using static Lumora.ContentForge.Portraits.Shapes;

namespace Lumora.ContentForge.Portraits;

/// <summary>
/// Which member gives each part of a face. One member for all parts is that member's own face; a mixed face takes
/// its parts from two members (see <see cref="Mix"/>). Accessories go with the part they sit on: sweatband, cap,
/// bandana, buns and clip with the hair; glasses, lids and the mole with the eyes; stud and freckles with the nose;
/// stubble and the chin tuft with the mouth; earrings and the paint smudge with the head; headphones with the body.
/// </summary>
public sealed record FaceParts(Member Head, Member Hair, Member Eyes, Member Nose, Member Mouth, Member Body)
{
    /// <summary>
    /// The six positions are head, hair, eyes, nose, mouth, body. Mix relies on the same order, so
    /// a new or moved part has to be changed in both.
    /// </summary>
    public static FaceParts Of(Member m) => new(m, m, m, m, m, m);

    /// <summary>A face of two members: hair, eyes and clothes from <paramref name="upper"/>; head, nose and mouth from <paramref name="lower"/>.</summary>
    public static FaceParts Mix(Member upper, Member lower) => new(lower, upper, upper, lower, lower, upper);

    /// <summary>
    /// Gives each contributing member once: a single member for Of, two for a Mix of different
    /// members, and one again when Mix is given the same member twice.
    /// </summary>
    public IEnumerable<Member> Members => new[] { Head, Hair, Eyes, Nose, Mouth, Body }.Distinct();
}

/// <summary>
/// Draws the members of Lumora as illustrated portraits: head and shoulders, in face units (see <see cref="FaceLayout"/>)
/// carried onto the canvas by a placement matrix. Every member is told apart by hair, face shape and accessories,
/// and wears their colour. Where the eyes, the nose and the lips land on a picture is
/// <c>FaceLayout.Eyes.On(placement)</c> (and so on), the same for every member and for mixed faces.
/// </summary>
/// <example>
/// <code>
/// var placement = FaceLayout.Placing(FaceLayout.Nose, new SKPoint(400, 300), pixelsPerUnit: 120, turnDegrees: 0);
/// MemberPortrait.Background(canvas, new SKRect(0, 0, 800, 600), Member.Hessa);
/// MemberPortrait.Paint(canvas, FaceParts.Of(Member.Hessa), placement);
/// var lips = FaceLayout.Lips.On(placement); // centre and corners in pixels
/// </code>
/// </example>
public static class MemberPortrait
{
    /// <summary>
    /// The colour of lash and lid lines. It does not depend on skin or hair, so the eyes keep the
    /// same dark outline on each member.
    /// </summary>
    private static readonly SKColor Ink = SKColor.Parse("#2A1A22");

    public static void Paint(SKCanvas canvas, Member member, SKMatrix placement) => Paint(canvas, FaceParts.Of(member), placement);

    /// <summary>
    /// The signature look has no turn, no brow change and a null mouth, so each mouth falls back to
    /// SignatureMouth. Era 0 holds the same values in EraLooks and therefore paints the same
    /// portrait.
    /// </summary>
    public static void Paint(SKCanvas canvas, FaceParts parts, SKMatrix placement) => Paint(canvas, parts, placement, _ => EraLook.Signature);

    /// <summary>
    /// The face as its members look in one era: each part wears the look of the member it comes from (the outfit of
    /// the body's member, the brows of the eyes', the mouth of the mouth's) and the head turns as the head's member's.
    /// </summary>
    public static void Paint(SKCanvas canvas, FaceParts parts, SKMatrix placement, int era) =>
        Paint(canvas, parts, placement, m => EraLooks.Of(m, era));

    /// <summary>
    /// The one place that fixes the drawing order. The look is asked for part by part, because in a
    /// mixed face the outfit, the mouth, the brows and the turn can come from two different
    /// members.
    /// </summary>
    private static void Paint(SKCanvas canvas, FaceParts parts, SKMatrix placement, Func<Member, EraLook> lookOf)
    {
        // From here to the Restore at the end, coordinates are face units. Concat puts the
        // placement inside the transform the canvas already has, and Restore hands the caller's
        // transform back unchanged.
        canvas.Save();
        canvas.Concat(placement);
        // The skin of the head's member is used for neck, ears, nose, eyelids and the base of the
        // lip colour too, so a mixed face shows one skin tone with no seam between its parts.
        var skin = BandLooks.Of(parts.Head).Skin;
        var yaw = lookOf(parts.Head).Yaw;
        // The body is drawn without a shift, so the shoulders stay still while the head turns. It
        // comes first so that the head covers the top of the neck and long back hair falls over
        // the shoulders.
        Body(canvas, parts.Body, skin, lookOf(parts.Body).Outfit);
        // A turned head: the far ear slips behind the face, the hair behind the other way, the features move across
        // the face and the nose a little further.
        Turned(canvas, -yaw * 0.05f, () => HairBack(canvas, parts.Hair));
        // The different factors give the turn its depth. At yaw 0.9 the ears move by −0.135, the
        // head by 0.027, the cheeks, mouth and eyes by 0.18 and the nose by 0.243 units. Parts
        // with equal factors stay aligned with each other, so change those together.
        Turned(canvas, -yaw * 0.15f, () => Ears(canvas, parts.Head, skin));
        // The head is also narrowed a little the further it turns, whichever way: at yaw 0.9 or
        // −0.9 the squeeze is 1 − 0.054 = 0.946.
        Turned(canvas, yaw * 0.03f, () => Head(canvas, parts.Head, skin), 1 - MathF.Abs(yaw) * 0.06f);
        // Cheeks gets the whole FaceParts because its marks follow the head, the mouth and the
        // eyes. It runs before nose and mouth, so those are drawn on top of blush and stubble.
        Turned(canvas, yaw * 0.2f, () => Cheeks(canvas, parts, skin));
        Turned(canvas, yaw * 0.27f, () => Nose(canvas, parts.Nose, skin));
        // A null mouth in the look means the member's own expression; an era that names a shape
        // overrides it.
        var mouth = lookOf(parts.Mouth).Mouth ?? SignatureMouth(parts.Mouth);
        Turned(canvas, yaw * 0.2f, () => Mouth(canvas, parts.Mouth, skin, mouth));
        var eyes = lookOf(parts.Eyes);
        Turned(canvas, yaw * 0.2f, () => Eyes(canvas, parts.Eyes, skin, eyes.BrowLift, eyes.BrowSlant));
        // Front hair comes last so that fringes, caps and bands lie over the forehead. Its factor
        // lies between that of the head and that of the features.
        Turned(canvas, yaw * 0.08f, () => HairFront(canvas, parts.Hair));
        canvas.Restore();
    }

    /// <summary>
    /// Runs one layer's drawing with the canvas moved sideways and narrowed about the face's centre
    /// line, and puts the canvas back afterwards, so the shifts of successive layers do not add up.
    /// </summary>
    private static void Turned(SKCanvas canvas, float shift, Action draw, float squeeze = 1)
    {
        // The exact comparison is enough here: a yaw of 0 gives a shift of exactly 0 and a squeeze
        // of exactly 1, so a face looking straight ahead is drawn directly.
        if (shift == 0 && squeeze == 1)
        {
            draw();
            return;
        }
        canvas.Save();
        // The order matters: with the translation first, a point x lands at x × squeeze + shift,
        // so the shift itself is not narrowed. With shift 0.027 and squeeze 0.946, x = 1 lands at
        // 0.973.
        canvas.Translate(shift, 0);
        canvas.Scale(squeeze, 1);
        draw();
        canvas.Restore();
    }

    /// <summary>
    /// The mouth a member wears when the era names none. Pemi has no arm of her own and takes the
    /// last one, as a newly added member would.
    /// </summary>
    private static MouthShape SignatureMouth(Member m) => m switch
    {
        Member.Kro => MouthShape.Calm, Member.Oru or Member.Wendo => MouthShape.Grin, Member.Hessa => MouthShape.FullLips,
        Member.Rilo => MouthShape.Smirk, Member.Dasol => MouthShape.Thin, _ => MouthShape.Sing,
    };

    /// <summary>A soft backdrop in the member's colour with a few out-of-focus lantern lights.</summary>
    public static void Background(SKCanvas canvas, SKRect area, Member member, int seed = 0)
    {
        var c = BandLooks.Of(member).Colour;
        // The gradient runs along the diagonal from a light upper left to a dark lower right, the
        // same light direction that Head shades for.
        using var shader = SKShader.CreateLinearGradient(new SKPoint(area.Left, area.Top), new SKPoint(area.Right, area.Bottom),
            [Lighter(c, 0.55f), Lighter(c, 0.15f), Darker(c, 0.35f)], [0, 0.55f, 1], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        canvas.DrawRect(area, paint);
        // Members' seeds lie next to each other and a step of the seed moves them by 31, so
        // different pairs of seed and member get different lights as long as the member numbers
        // span less than 31.
        var rng = new Random(seed * 31 + (int)member);
        for (var i = 0; i < 14; i++)
        {
            // The radius is 2 to 8 percent of the area's width, 16 to 64 pixels on a width of 800.
            // The draws run radius, x, y, alpha; adding or moving one changes the lights that
            // follow.
            var r = area.Width * (0.02f + (float)rng.NextDouble() * 0.06f);
            var x = area.Left + (float)rng.NextDouble() * area.Width;
            var y = area.Top + (float)rng.NextDouble() * area.Height;
            // Alpha goes from 40 to 99 of 255, so overlapping lights build up without hiding the
            // gradient.
            using var glow = Fill(Lighter(c, 0.8f).WithAlpha((byte)(40 + rng.Next(60))));
            canvas.DrawCircle(x, y, r, glow);
        }
    }

    // ---- body ----

    private static void Body(SKCanvas c, Member m, SKColor skin, Outfit outfit)
    {
        var look = BandLooks.Of(m);
        // Headphones round the neck: the band runs behind it.
        using (var band = Stroke(SKColor.Parse("#26302A"), 0.16f))
            if (m == Member.Wendo) c.DrawArc(new SKRect(-0.82f, 1.0f, 0.82f, 2.3f), 190, 160, false, band);
        // The neck starts at y 0.80, above the chin, and ends at 1.85, below the neckline at 1.62.
        // Head and cloth are drawn over its two ends, so no gap shows at either join. It also
        // hides the middle of the headphone band drawn before it.
        using (var neck = Fill(Darker(skin, 0.08f))) c.DrawRect(new SKRect(-0.40f, 0.80f, 0.40f, 1.85f), neck);
        // The head's shadow on the neck. The head later covers its upper part, leaving the piece
        // under the jaw.
        using (var shade = Fill(Darker(skin, 0.28f).WithAlpha(150)))
            c.DrawOval(new SKRect(-0.42f, 0.95f, 0.42f, 1.30f), shade);
        // This path is both the cloth and the clip for an era's outfit, so changing it changes the
        // cut of each outfit as well.
        var shoulders = Smooth(Mirrored(new(0, 1.62f), new(0.75f, 1.68f), new(1.75f, 1.95f), new(2.35f, 2.6f), new(2.5f, 3.6f), new(0, 3.6f)), 0.7f);
        using (var cloth = Fill(look.Colour)) c.DrawPath(shoulders, cloth);
        // An era's outfit replaces the everyday details below, which is why this branch returns
        // early.
        if (outfit != Outfit.Signature)
        {
            // The clip lets EraOutfit draw plain rectangles that run past the shoulders. It has to
            // be undone before the headphones, because their cups begin at y 1.35, above the
            // neckline, and would be cut off.
            c.Save();
            c.ClipPath(shoulders, antialias: true);
            EraOutfit(c, m, skin, outfit);
            c.Restore();
            // Wendo's headphones are drawn in both branches, so they stay whatever the era, and
            // after the outfit, so they lie on top of it.
            if (m == Member.Wendo) Headphones(c, look);
            return;
        }
        // A single crease on the picture's left, drawn for each member in the signature outfit
        // before the details that follow.
        using (var fold = Stroke(Darker(look.Colour, 0.25f), 0.06f)) c.DrawLine(-1.5f, 2.5f, -1.3f, 3.5f, fold);
        switch (m)
        {
            case Member.Kro: // hood lying round the neck
                using (var hood = Fill(Darker(look.Colour, 0.18f)))
                    c.DrawPath(Smooth(Mirrored(new(0, 1.55f), new(0.7f, 1.45f), new(1.05f, 1.75f), new(0.75f, 2.05f), new(0, 2.0f))), hood);
                // The cords start at y 1.95, inside the hood's lower edge, and are drawn after it,
                // so they seem to come out of the hood.
                using (var cord = Stroke(SKColors.White, 0.04f)) { c.DrawLine(-0.25f, 1.95f, -0.3f, 2.6f, cord); c.DrawLine(0.25f, 1.95f, 0.3f, 2.6f, cord); }
                break;
            case Member.Wendo:
                Headphones(c, look);
                break;
            case Member.Dasol: // tank top straps
                using (var strap = Stroke(Darker(look.Colour, 0.35f), 0.16f)) { c.DrawLine(-0.75f, 1.7f, -0.6f, 3.5f, strap); c.DrawLine(0.75f, 1.7f, 0.6f, 3.5f, strap); }
                break;
            // Members without a detail of their own get a round collar; Wendo has none because the
            // headphones sit there.
            default:
                using (var collar = Stroke(Darker(look.Colour, 0.3f), 0.09f))
                    c.DrawPath(Open(new(-0.55f, 1.62f), new(0, 2.05f), new(0.55f, 1.62f)), collar);
                break;
        }
    }

    /// <summary>
    /// Draws the two cups with pads in the member's colour. Body draws the band separately, because
    /// it has to go behind the neck while the cups lie over the clothes.
    /// </summary>
    private static void Headphones(SKCanvas c, MemberLook look)
    {
        using var cup = Fill(SKColor.Parse("#26302A"));
        using var pad = Fill(look.Colour);
        using var rim = Stroke(Lighter(look.Colour, 0.4f), 0.04f);
        // The cups are centred at ±0.82, the half width of the band's arc, and reach from y 1.35
        // to 2.0. The arc ends near y 1.54, so each cup hides one end of it.
        foreach (var x in new[] { -0.82f, 0.82f })
        {
            c.DrawRoundRect(new SKRect(x - 0.27f, 1.35f, x + 0.27f, 2.0f), 0.2f, 0.2f, cup);
            c.DrawRoundRect(new SKRect(x - 0.18f, 1.45f, x + 0.18f, 1.9f), 0.14f, 0.14f, pad);
            c.DrawRoundRect(new SKRect(x - 0.18f, 1.45f, x + 0.18f, 1.9f), 0.14f, 0.14f, rim);
        }
    }

    /// <summary>
    /// A closed shape with straight edges and sharp corners, for lapels, collars and the star,
    /// where Smooth would round the points.
    /// </summary>
    private static SKPath Poly(params SKPoint[] points)
    {
        var p = new SKPath();
        p.AddPoly(points, close: true);
        return p;
    }

    /// <summary>An era's outfit over the shoulders (clipped to them); the member's colour stays in every one.</summary>
    private static void EraOutfit(SKCanvas c, Member m, SKColor skin, Outfit outfit)
    {
        // The cloth in the member's colour is already on the canvas. Outfits that leave it visible
        // draw only over it; those that cover it with a full rectangle bring the colour back in a
        // shirt, trim or tie.
        var colour = BandLooks.Of(m).Colour;
        // The seed depends on member and outfit, so members get different scatterings that stay
        // the same from run to run. Only the sequins and the flowers draw from it.
        var rng = new Random(17 + (int)m * 5 + (int)outfit);
        // There is no case for Signature, since Body does not call this method for it. A new
        // outfit without a case here would show just the plain cloth.
        switch (outfit)
        {
            case Outfit.SailorStripes: // Night Harbour: a striped sailor top with a boat neck
            {
                using var stripe = Fill(Darker(colour, 0.62f));
                // Stripes 0.11 thick start every 0.26, leaving 0.15 of the member's colour between
                // them. That makes seven, the last one starting at y 3.42.
                for (var y = 1.86f; y < 3.6f; y += 0.26f) c.DrawRect(new SKRect(-2.6f, y, 2.6f, y + 0.11f), stripe);
                using var neckline = Stroke(SKColors.White, 0.09f);
                c.DrawPath(Open(new(-0.78f, 1.66f), new(0, 1.88f), new(0.78f, 1.66f)), neckline);
                break;
            }
            case Outfit.DenimJacket: // Paper Moons: a denim jacket over a T-shirt in the member's colour
            {
                var denim = SKColor.Parse("#4B6A96");
                using (var jacket = Fill(denim)) c.DrawRect(new SKRect(-2.6f, 1.5f, 2.6f, 3.7f), jacket);
                // The T-shirt is painted after the jacket and so reads as the opening in it,
                // although it is meant to be worn underneath.
                using (var tee = Fill(colour)) c.DrawPath(Poly(new(-0.6f, 1.6f), new(0.6f, 1.6f), new(0.5f, 3.7f), new(-0.5f, 3.7f)), tee);
                using var collar = Fill(Darker(denim, 0.25f));
                c.DrawPath(Poly(new(-0.62f, 1.6f), new(-1.05f, 1.72f), new(-0.72f, 2.55f), new(-0.5f, 2.1f)), collar);
                c.DrawPath(Poly(new(0.62f, 1.6f), new(1.05f, 1.72f), new(0.72f, 2.55f), new(0.5f, 2.1f)), collar);
                using var stitch = Stroke(SKColor.Parse("#E0B060"), 0.025f);
                // The dash lengths are in face units like the coordinates, 0.06 drawn and 0.05
                // left open, so the stitching scales with the portrait.
                stitch.PathEffect = SKPathEffect.CreateDash([0.06f, 0.05f], 0);
                foreach (var side in new[] { -1f, 1f })
                {
                    // The edges are chosen per side rather than multiplied by it, because a
                    // rectangle needs its left below its right: −1.55 to −0.95 on one side, 0.95
                    // to 1.55 on the other. Multiplying would swap them on the left.
                    c.DrawRect(new SKRect(side < 0 ? -1.55f : 0.95f, 2.3f, side < 0 ? -0.95f : 1.55f, 2.75f), stitch);
                    c.DrawLine(side * 1.55f, 2.2f, side * 0.95f, 2.2f, stitch);
                }
                using var button = Fill(SKColor.Parse("#C9A15A"));
                // The buttons sit at ±1.25, halfway between the pocket edges 0.95 and 1.55.
                c.DrawCircle(-1.25f, 2.45f, 0.05f, button);
                c.DrawCircle(1.25f, 2.45f, 0.05f, button);
                break;
            }
            case Outfit.StageJacket: // Starline: a sequinned stage jacket with black lapels and a star pin
            {
                // Ninety dots, white and gold in turn, are spread over the whole chest first. The
                // shirt and lapels then cover those that fall on them, so no test of the position
                // is needed.
                using (var sequin = Fill(SKColors.White.WithAlpha(170)))
                using (var gold = Fill(SKColor.Parse("#FFE08A").WithAlpha(200)))
                    for (var i = 0; i < 90; i++)
                        c.DrawCircle(-2.5f + (float)rng.NextDouble() * 5f, 1.6f + (float)rng.NextDouble() * 2f, 0.025f + (float)rng.NextDouble() * 0.025f, i % 2 == 0 ? sequin : gold);
                using (var shirt = Fill(SKColor.Parse("#FBF7F2"))) c.DrawPath(Poly(new(-0.5f, 1.6f), new(0.5f, 1.6f), new(0, 2.6f)), shirt);
                using var lapel = Fill(SKColor.Parse("#18141C"));
                // Both lapels meet at (0, 2.6), the lower tip of the shirt's triangle; move the
                // three shapes together or a gap opens.
                c.DrawPath(Poly(new(-0.5f, 1.6f), new(-1.2f, 1.74f), new(-0.55f, 3.7f), new(-0.1f, 3.7f), new(0, 2.6f)), lapel);
                c.DrawPath(Poly(new(0.5f, 1.6f), new(1.2f, 1.74f), new(0.55f, 3.7f), new(0.1f, 3.7f), new(0, 2.6f)), lapel);
                using var pin = Fill(SKColor.Parse("#F2C23A"));
                c.DrawPath(Star(-0.82f, 2.25f, 0.2f, 0.08f), pin);
                break;
            }
            case Outfit.SummerShirt: // Summer Static: an open-collared shirt with white flowers
            {
                using var petal = Fill(SKColors.White.WithAlpha(225));
                using var heart = Fill(SKColor.Parse("#F5B83A"));
                using var leaf = Fill(SKColor.Parse("#2E7D4F"));
                // Two rows of seven flowers: the remainder gives the column and the whole division
                // the row. For i = 9 that is column 2, row 1, so x starts at −0.8 and y at 2.65,
                // each plus up to 0.2 of random shift to break the grid.
                for (var i = 0; i < 14; i++)
                {
                    var (x, y) = (-2.3f + (i % 7) * 0.75f + (float)rng.NextDouble() * 0.2f, 1.95f + (i / 7) * 0.7f + (float)rng.NextDouble() * 0.2f);
                    c.DrawOval(new SKRect(x + 0.08f, y + 0.05f, x + 0.38f, y + 0.17f), leaf);
                    for (var k = 0; k < 5; k++)
                    {
                        // Five petals, 72 degrees apart, on a ring of radius 0.1. Each has radius
                        // 0.08, so they overlap into one blossom, and the heart drawn afterwards
                        // covers the middle.
                        var a = k * MathF.Tau / 5;
                        c.DrawCircle(x + MathF.Cos(a) * 0.1f, y + MathF.Sin(a) * 0.1f, 0.08f, petal);
                    }
                    c.DrawCircle(x, y, 0.05f, heart);
                }
                // The open collar is painted in the same shade as the neck in Body, so the two run
                // together. It comes after the flowers to clear the skin of them.
                using (var open = Fill(Darker(skin, 0.08f))) c.DrawPath(Poly(new(-0.45f, 1.55f), new(0.45f, 1.55f), new(0, 2.4f)), open);
                using var collar = Fill(Lighter(colour, 0.35f));
                c.DrawPath(Poly(new(-0.45f, 1.58f), new(-1.0f, 1.7f), new(-0.6f, 2.15f), new(-0.25f, 2.05f)), collar);
                c.DrawPath(Poly(new(0.45f, 1.58f), new(1.0f, 1.7f), new(0.6f, 2.15f), new(0.25f, 2.05f)), collar);
                break;
            }
            case Outfit.GlowHoodie: // Glow Theory: a dark hoodie with neon trim in the member's colour
            {
                // The dark cloth hides the member's colour completely; the neon lines bring it
                // back.
                using (var cloth = Fill(SKColor.Parse("#25212F"))) c.DrawRect(new SKRect(-2.6f, 1.5f, 2.6f, 3.7f), cloth);
                var hood = Smooth(Mirrored(new(0, 1.55f), new(0.75f, 1.45f), new(1.15f, 1.78f), new(0.8f, 2.12f), new(0, 2.06f)));
                using (var hoodFill = Fill(SKColor.Parse("#332D40"))) c.DrawPath(hood, hoodFill);
                // The glow is made of two strokes along the same path: a wide, see-through one
                // below and a thin, solid one on top. The zigzag further down is built in the same
                // way.
                using (var halo = Stroke(Lighter(colour, 0.3f).WithAlpha(90), 0.18f)) c.DrawPath(hood, halo);
                using var neon = Stroke(colour, 0.07f);
                c.DrawPath(hood, neon);
                c.DrawLine(-0.28f, 2.05f, -0.32f, 2.75f, neon);
                c.DrawLine(0.28f, 2.05f, 0.32f, 2.75f, neon);
                var zig = new SKPath();
                zig.MoveTo(-2.6f, 2.6f);
                // Ten steps of 0.52 cross the full width from −2.6 to 2.6. Odd points rise to y
                // 2.42 and even ones return to 2.6, so the line ends at the height where it began.
                for (var i = 1; i <= 10; i++) zig.LineTo(-2.6f + i * 0.52f, i % 2 == 0 ? 2.6f : 2.42f);
                using (var zigHalo = Stroke(Lighter(colour, 0.3f).WithAlpha(90), 0.18f)) c.DrawPath(zig, zigHalo);
                c.DrawPath(zig, neon);
                break;
            }
            case Outfit.WinterScarf: // Little Comets: a ribbed jumper and a thick striped scarf
            {
                // The ribs are drawn over the cloth that is already there, in a darker shade of
                // its colour, and before the scarf, which lies on top of them.
                using (var rib = Stroke(Darker(colour, 0.18f), 0.04f))
                    for (var x = -2.5f; x < 2.6f; x += 0.18f) c.DrawLine(x, 1.6f, x, 3.7f, rib);
                var wool = SKColor.Parse("#F3ECDD");
                using var scarf = Fill(wool);
                using var band = Fill(Darker(colour, 0.1f));
                using var edge = Stroke(Darker(wool, 0.25f), 0.03f);
                var wrap = new SKRect(-0.95f, 1.3f, 0.95f, 2.05f);
                c.DrawRoundRect(wrap, 0.35f, 0.35f, scarf);
                c.DrawRoundRect(wrap, 0.35f, 0.35f, edge);
                // The hanging end is drawn after the wrap, so it falls in front of it.
                var tail = new SKRect(-0.72f, 1.8f, -0.22f, 3.2f);
                c.DrawRoundRect(tail, 0.1f, 0.1f, scarf);
                c.DrawRoundRect(tail, 0.1f, 0.1f, edge);
                // Four bands, starting at y 2.1, 2.42, 2.74 and 3.06. The last ends at 3.18, just
                // inside the tail's end at 3.2.
                for (var y = 2.1f; y < 3.1f; y += 0.32f) c.DrawRect(new SKRect(tail.Left, y, tail.Right, y + 0.12f), band);
                c.DrawRect(new SKRect(-0.5f, 1.42f, -0.3f, 1.93f), band);
                c.DrawRect(new SKRect(0.3f, 1.42f, 0.5f, 1.93f), band);
                break;
            }
            case Outfit.Suit: // Afterglow Avenue: a dark suit, white shirt, a tie and pocket square in the member's colour
            {
                using (var cloth = Fill(SKColor.Parse("#2C2833"))) c.DrawRect(new SKRect(-2.6f, 1.5f, 2.6f, 3.7f), cloth);
                using (var shirt = Fill(SKColor.Parse("#FBF7F2"))) c.DrawPath(Poly(new(-0.5f, 1.6f), new(0.5f, 1.6f), new(0.12f, 3.7f), new(-0.12f, 3.7f)), shirt);
                using var lapel = Fill(SKColor.Parse("#1A171F"));
                c.DrawPath(Poly(new(-0.5f, 1.62f), new(-1.05f, 1.75f), new(-0.75f, 2.2f), new(-0.2f, 3.2f)), lapel);
                c.DrawPath(Poly(new(0.5f, 1.62f), new(1.05f, 1.75f), new(0.75f, 2.2f), new(0.2f, 3.2f)), lapel);
                using var tie = Fill(colour);
                // Knot and blade share the edge from −0.08 to 0.08 at y 1.86, so the tie has no
                // gap. Both come after the lapels and the shirt and lie on top.
                c.DrawPath(Poly(new(-0.12f, 1.66f), new(0.12f, 1.66f), new(0.08f, 1.86f), new(-0.08f, 1.86f)), tie);
                c.DrawPath(Poly(new(-0.08f, 1.86f), new(0.08f, 1.86f), new(0.17f, 2.75f), new(0, 2.92f), new(-0.17f, 2.75f)), tie);
                c.DrawPath(Poly(new(1.1f, 2.35f), new(1.55f, 2.35f), new(1.45f, 2.18f), new(1.3f, 2.26f), new(1.2f, 2.16f)), tie);
                break;
            }
        }
    }

    /// <summary>
    /// Builds a five-pointed star from ten points that switch between the outer and the inner
    /// radius.
    /// </summary>
    private static SKPath Star(float cx, float cy, float outer, float inner)
    {
        var points = new SKPoint[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts straight up and moves on by 36 degrees a point. With the pin's centre (−0.82,
            // 2.25) and outer radius 0.2, the first tip is at (−0.82, 2.05).
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var r = i % 2 == 0 ? outer : inner;
            points[i] = new SKPoint(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return Poly(points);
    }

    /// <summary>
    /// An open curve from a to b, meant for strokes. The middle point only pulls the curve and does
    /// not lie on it: the collar from y 1.62 through 2.05 back to 1.62 dips to 1.835, half the way.
    /// </summary>
    private static SKPath Open(SKPoint a, SKPoint mid, SKPoint b)
    {
        var p = new SKPath();
        p.MoveTo(a);
        p.QuadTo(mid, b);
        return p;
    }

    // ---- head ----

    private static SKPath Outline(FaceShape shape) => shape switch
    {
        FaceShape.Square => Smooth(Mirrored(new(0, -1.14f), new(0.66f, -1.02f), new(0.95f, -0.55f), new(1.0f, 0.05f), new(0.95f, 0.7f), new(0.72f, 1.08f), new(0.28f, 1.2f), new(0, 1.21f))),
        FaceShape.Oval => Smooth(Mirrored(new(0, -1.16f), new(0.66f, -1.02f), new(0.94f, -0.5f), new(0.98f, 0.1f), new(0.82f, 0.72f), new(0.45f, 1.12f), new(0, 1.22f))),
        FaceShape.Heart => Smooth(Mirrored(new(0, -1.16f), new(0.74f, -1.02f), new(1.02f, -0.5f), new(0.98f, 0.08f), new(0.72f, 0.7f), new(0.32f, 1.1f), new(0, 1.24f))),
        FaceShape.Round => Smooth(Mirrored(new(0, -1.12f), new(0.72f, -0.98f), new(1.04f, -0.42f), new(1.06f, 0.2f), new(0.86f, 0.78f), new(0.45f, 1.1f), new(0, 1.15f))),
        FaceShape.Long => Smooth(Mirrored(new(0, -1.2f), new(0.62f, -1.08f), new(0.9f, -0.55f), new(0.93f, 0.1f), new(0.82f, 0.8f), new(0.5f, 1.2f), new(0, 1.3f))),
        _ => Smooth(Mirrored(new(0, -1.1f), new(0.7f, -0.98f), new(1.0f, -0.45f), new(1.02f, 0.15f), new(0.82f, 0.74f), new(0.42f, 1.06f), new(0, 1.12f))),
    };

    /// <summary>
    /// Ears are drawn before the head, which covers their inner edge. The jewellery is drawn here
    /// as well, so it moves with the ears when the head turns.
    /// </summary>
    private static void Ears(SKCanvas c, Member m, SKColor skin)
    {
        using var ear = Fill(Darker(skin, 0.04f));
        using var inner = Stroke(Darker(skin, 0.3f), 0.035f);
        foreach (var side in new[] { -1f, 1f })
        {
            c.DrawOval(new SKRect(side * 1.12f - 0.13f, -0.22f, side * 1.12f + 0.13f, 0.32f), ear);
            // Angles run clockwise from the right. The left arc covers 100 to 260 degrees and the
            // right one −80 to 80, so each bulges outwards and the two mirror each other.
            c.DrawArc(new SKRect(side * 1.1f - 0.07f, -0.12f, side * 1.1f + 0.07f, 0.22f), side < 0 ? 100 : -80, 160, false, inner);
        }
        // Hoop, studs and pendant belong to the head's member. Left and right are those of the
        // picture: Oru's hoop is on the left, Dasol's pendant on the right and Rilo has a stud on
        // each side.
        switch (m)
        {
            case Member.Oru:
                using (var hoop = Stroke(SKColor.Parse("#E6B422"), 0.04f)) c.DrawCircle(-1.13f, 0.4f, 0.1f, hoop);
                break;
            case Member.Rilo:
                using (var stud = Fill(SKColor.Parse("#D8DDE6"))) { c.DrawCircle(-1.12f, 0.24f, 0.05f, stud); c.DrawCircle(1.12f, 0.24f, 0.05f, stud); }
                break;
            case Member.Dasol:
                using (var chain = Stroke(SKColor.Parse("#D8DDE6"), 0.025f)) c.DrawLine(1.12f, 0.3f, 1.12f, 0.68f, chain);
                using (var drop = Fill(BandLooks.Of(Member.Dasol).Colour)) c.DrawPath(Smooth([new(1.12f, 0.64f), new(1.18f, 0.76f), new(1.12f, 0.86f), new(1.06f, 0.76f)]), drop);
                break;
        }
    }

    private static void Head(SKCanvas c, Member m, SKColor skin)
    {
        var look = BandLooks.Of(m);
        // One outline serves as fill, as clip for the shade and as edge line, so the three fit
        // whatever the face shape.
        var outline = Outline(look.Shape);
        using (var face = Fill(skin)) c.DrawPath(outline, face);
        // Light from the upper left: a soft shade down the right side of the face.
        using (var shade = Fill(Darker(skin, 0.12f).WithAlpha(110)))
        {
            // The shade's oval runs past the cheek, to x 1.5, so it is clipped to the face. The
            // clip is undone before the edge line, which would otherwise lose its outer half.
            c.Save();
            c.ClipPath(outline, antialias: true);
            c.DrawOval(new SKRect(0.55f, -0.9f, 1.5f, 1.3f), shade);
            c.Restore();
        }
        using var edge = Stroke(Darker(skin, 0.35f), 0.03f);
        c.DrawPath(outline, edge);
        // The paint smudge is drawn as part of the head, so it follows the head's member in a
        // mixed face and moves with the head's small shift, not with the features.
        if (m == Member.Hessa)
        {
            using var blue = Fill(SKColor.Parse("#4F8FE8").WithAlpha(200));
            using var pink = Fill(SKColor.Parse("#F06FA6").WithAlpha(200));
            c.DrawPath(Smooth([new(-0.78f, 0.38f), new(-0.55f, 0.3f), new(-0.5f, 0.42f), new(-0.72f, 0.5f)]), blue);
            c.DrawCircle(-0.6f, 0.55f, 0.05f, pink);
        }
    }

    private static void Cheeks(SKCanvas c, FaceParts parts, SKColor skin)
    {
        // The blush is the same colour for each member; only its opacity differs, 120 for Pemi's
        // head and 45 otherwise.
        var rosy = parts.Head == Member.Pemi ? (byte)120 : (byte)45;
        using var blush = Fill(SKColor.Parse("#F0607A").WithAlpha(rosy));
        c.DrawOval(new SKRect(-0.85f, 0.22f, -0.45f, 0.46f), blush);
        c.DrawOval(new SKRect(0.45f, 0.22f, 0.85f, 0.46f), blush);
        if (parts.Mouth == Member.Kro)
        {
            using var stubble = Fill(Darker(skin, 0.45f).WithAlpha(120));
            // The fixed seed gives the same stubble on each portrait that has Kro's mouth, in any
            // era.
            var rng = new Random(7);
            for (var i = 0; i < 160; i++)
            {
                var x = -0.8f + (float)rng.NextDouble() * 1.6f;
                var y = 0.5f + (float)rng.NextDouble() * 0.7f;
                // Keeps a dot only where a beard would grow. The allowed half width shrinks from
                // 0.85 at y 0.5 to 0.36 at y 1.2 as the jaw narrows, and a box around the mouth's
                // centre stays free. So (0.5, 0.7) is kept, (0.6, 1.1) lies outside the jaw and
                // (0.2, 0.7) falls on the mouth.
                var inside = MathF.Abs(x) < 0.85f - (y - 0.5f) * 0.7f && !(MathF.Abs(x) < 0.34f && MathF.Abs(y - 0.72f) < 0.13f);
                if (inside) c.DrawCircle(x, y, 0.012f, stubble);
            }
        }
        // The tuft takes Rilo's own hair colour, even when the hair on the head comes from someone
        // else.
        if (parts.Mouth == Member.Rilo)
            using (var tuft = Fill(BandLooks.Of(Member.Rilo).Hair)) c.DrawPath(Smooth([new(-0.08f, 0.98f), new(0.08f, 0.98f), new(0.05f, 1.12f), new(0, 1.15f), new(-0.05f, 1.12f)]), tuft);
        // The mole goes with the eyes, below the one on the picture's right, but its colour is
        // derived from the skin of the head.
        if (parts.Eyes == Member.Dasol)
            using (var mole = Fill(Darker(skin, 0.6f))) c.DrawCircle(0.52f, 0.1f, 0.03f, mole);
    }

    // ---- features ----

    private static void Nose(SKCanvas c, Member m, SKColor skin)
    {
        // Width and length per member; Wendo takes the last arm. The tip stays where FaceLayout
        // puts it, so a longer nose grows upwards: Dasol's 0.52 starts at y 0.36 − 0.52 = −0.16.
        var (width, length) = m switch
        {
            Member.Kro => (0.30f, 0.46f), Member.Oru => (0.22f, 0.40f), Member.Hessa => (0.18f, 0.42f), Member.Rilo => (0.32f, 0.42f),
            Member.Dasol => (0.20f, 0.52f), Member.Pemi => (0.16f, 0.32f), _ => (0.30f, 0.44f),
        };
        var tip = FaceLayout.NoseTip;
        using var line = Stroke(Darker(skin, 0.38f), 0.035f);
        // The bridge on the shaded side, the tip and the two nostrils.
        var bridge = new SKPath();
        bridge.MoveTo(0.07f, tip.Y - length);
        bridge.CubicTo(0.1f, tip.Y - length * 0.5f, width * 0.55f, tip.Y - 0.1f, width * 0.45f, tip.Y);
        c.DrawPath(bridge, line);
        using (var tipShade = Fill(Darker(skin, 0.15f).WithAlpha(120))) c.DrawOval(new SKRect(-width * 0.5f, tip.Y - 0.08f, width * 0.5f, tip.Y + 0.08f), tipShade);
        using (var highlight = Fill(Lighter(skin, 0.35f).WithAlpha(160))) c.DrawOval(new SKRect(-0.05f, tip.Y - 0.1f, 0.04f, tip.Y - 0.02f), highlight);
        using var nostril = Fill(Darker(skin, 0.5f));
        // The nostrils scale with the nose, from 12 to 42 percent of its width on each side of the
        // middle: 0.036 to 0.126 for a width of 0.30.
        c.DrawOval(new SKRect(-width * 0.42f, tip.Y + 0.02f, -width * 0.12f, tip.Y + 0.07f), nostril);
        c.DrawOval(new SKRect(width * 0.12f, tip.Y + 0.02f, width * 0.42f, tip.Y + 0.07f), nostril);
        if (m == Member.Oru)
            using (var stud = Fill(SKColor.Parse("#E6B422"))) c.DrawCircle(-width * 0.42f, tip.Y - 0.01f, 0.03f, stud);
        if (m == Member.Wendo)
        {
            using var freckle = Fill(Lighter(skin, 0.3f).WithAlpha(200));
            var rng = new Random(3);
            for (var i = 0; i < 24; i++)
            {
                // Freckles alternate between the sides, twelve on each, and start 0.16 from the
                // middle, so the ridge of the nose stays clear.
                var side = i % 2 == 0 ? -1 : 1;
                var x = side * (0.16f + (float)rng.NextDouble() * 0.42f);
                var y = 0.08f + (float)rng.NextDouble() * 0.22f;
                c.DrawCircle(x, y, 0.018f + (float)rng.NextDouble() * 0.012f, freckle);
            }
        }
    }

    /// <summary>
    /// The shape decides the form, and the member only the lip colour and a small change in width,
    /// so each member can wear any of the expressions.
    /// </summary>
    private static void Mouth(SKCanvas c, Member m, SKColor skin, MouthShape shape)
    {
        var mc = FaceLayout.MouthCentre;
        // Half the mouth's width, 0.28. The shapes below are measured from the centre in parts of
        // it, so changing the layout's mouth moves and scales them together.
        var w = FaceLayout.MouthWidth / 2;
        // Hessa wears a fixed lipstick colour. For the others the lips are blended from the skin,
        // so they suit the head in a mixed face.
        var lip = m == Member.Hessa ? SKColor.Parse("#B0306A") : Mix(Darker(skin, 0.25f), SKColor.Parse("#C0506A"), 0.45f);
        using var line = Stroke(Darker(lip, 0.45f), 0.035f);
        using var lipFill = Fill(lip);
        using var mouthInside = Fill(SKColor.Parse("#5A1A2A"));
        using var teeth = Fill(SKColors.White);
        switch (shape)
        {
            case MouthShape.Calm: // flat, calm
            {
                var p = new SKPath();
                p.MoveTo(mc.X - w, mc.Y);
                p.QuadTo(mc.X, mc.Y + 0.06f, mc.X + w, mc.Y - 0.01f);
                c.DrawPath(p, line);
                c.DrawOval(new SKRect(mc.X - w * 0.6f, mc.Y + 0.03f, mc.X + w * 0.6f, mc.Y + 0.1f), lipFill);
                break;
            }
            case MouthShape.Grin: // wide open grin with teeth
            {
                var g = new SKPath();
                // Wendo's grin is 5 percent wider, 0.294 instead of 0.28 on each side.
                var ww = m == Member.Wendo ? w * 1.05f : w;
                g.MoveTo(mc.X - ww, mc.Y - 0.06f);
                g.QuadTo(mc.X, mc.Y - 0.02f, mc.X + ww, mc.Y - 0.06f);
                // The curve goes only half the way to its control point: the mouth opens to 0.15
                // below the centre, not 0.36.
                g.QuadTo(mc.X, mc.Y + 0.36f, mc.X - ww, mc.Y - 0.06f);
                g.Close();
                c.DrawPath(g, mouthInside);
                c.Save();
                // Teeth and tongue are simple shapes larger than the opening, cut to it by the
                // clip. Of the tongue, which starts 0.1 below the centre, only the top shows. The
                // outline follows after Restore, so it covers the cut edges at full width.
                c.ClipPath(g, antialias: true);
                c.DrawRect(new SKRect(mc.X - ww, mc.Y - 0.08f, mc.X + ww, mc.Y + 0.04f), teeth);
                using (var tongue = Fill(SKColor.Parse("#E06A7A"))) c.DrawOval(new SKRect(mc.X - ww * 0.5f, mc.Y + 0.1f, mc.X + ww * 0.5f, mc.Y + 0.3f), tongue);
                c.Restore();
                c.DrawPath(g, line);
                break;
            }
            case MouthShape.FullLips: // full closed lips, small smile
            {
                var upper = new SKPath();
                upper.MoveTo(mc.X - w * 0.85f, mc.Y);
                upper.CubicTo(mc.X - w * 0.4f, mc.Y - 0.12f, mc.X - 0.05f, mc.Y - 0.1f, mc.X, mc.Y - 0.06f);
                upper.CubicTo(mc.X + 0.05f, mc.Y - 0.1f, mc.X + w * 0.4f, mc.Y - 0.12f, mc.X + w * 0.85f, mc.Y);
                upper.QuadTo(mc.X, mc.Y + 0.03f, mc.X - w * 0.85f, mc.Y);
                upper.Close();
                var lower = new SKPath();
                lower.MoveTo(mc.X - w * 0.85f, mc.Y);
                // The lower lip begins with the same curve that ends the upper one, so the two
                // meet without a gap. Change both when moving the line between the lips.
                lower.QuadTo(mc.X, mc.Y + 0.03f, mc.X + w * 0.85f, mc.Y);
                lower.QuadTo(mc.X, mc.Y + 0.22f, mc.X - w * 0.85f, mc.Y);
                lower.Close();
                c.DrawPath(upper, lipFill);
                using (var lowerFill = Fill(Lighter(lip, 0.12f))) c.DrawPath(lower, lowerFill);
                using (var shine = Fill(SKColors.White.WithAlpha(110))) c.DrawOval(new SKRect(mc.X - 0.08f, mc.Y + 0.06f, mc.X + 0.06f, mc.Y + 0.1f), shine);
                break;
            }
            case MouthShape.Smirk: // side smirk
            {
                var p = new SKPath();
                p.MoveTo(mc.X - w * 0.8f, mc.Y + 0.02f);
                // The left corner lies 0.02 below the centre and the right one 0.1 above, which
                // lifts one side only. The lip below is set slightly to the left, away from the
                // raised corner.
                p.CubicTo(mc.X - w * 0.2f, mc.Y + 0.08f, mc.X + w * 0.4f, mc.Y + 0.06f, mc.X + w, mc.Y - 0.1f);
                c.DrawPath(p, line);
                c.DrawOval(new SKRect(mc.X - w * 0.5f, mc.Y + 0.07f, mc.X + w * 0.4f, mc.Y + 0.15f), lipFill);
                break;
            }
            case MouthShape.Thin: // thin straight lips
            {
                c.DrawRoundRect(new SKRect(mc.X - w * 0.8f, mc.Y - 0.025f, mc.X + w * 0.8f, mc.Y + 0.05f), 0.03f, 0.03f, lipFill);
                c.DrawLine(mc.X - w * 0.8f, mc.Y + 0.01f, mc.X + w * 0.8f, mc.Y, line);
                break;
            }
            case MouthShape.Smile: // closed, corners up
            {
                var p = new SKPath();
                p.MoveTo(mc.X - w * 0.85f, mc.Y - 0.05f);
                // With corners 0.05 above the centre, the curve's lowest point lies 0.055 below
                // it. The two short strokes that follow cross the corners as creases.
                p.QuadTo(mc.X, mc.Y + 0.16f, mc.X + w * 0.85f, mc.Y - 0.05f);
                c.DrawPath(p, line);
                c.DrawOval(new SKRect(mc.X - w * 0.4f, mc.Y + 0.08f, mc.X + w * 0.4f, mc.Y + 0.14f), lipFill);
                c.DrawLine(mc.X - w * 0.92f, mc.Y - 0.09f, mc.X - w * 0.8f, mc.Y - 0.02f, line);
                c.DrawLine(mc.X + w * 0.92f, mc.Y - 0.09f, mc.X + w * 0.8f, mc.Y - 0.02f, line);
                break;
            }
            // Drawn for Sing and for a shape that has no case of its own, so the face is not left
            // without a mouth.
            default: // a small round "o", singing
            {
                var o = new SKRect(mc.X - 0.13f, mc.Y - 0.1f, mc.X + 0.13f, mc.Y + 0.14f);
                c.DrawOval(o, lipFill);
                var inner = new SKRect(mc.X - 0.085f, mc.Y - 0.055f, mc.X + 0.085f, mc.Y + 0.1f);
                c.DrawOval(inner, mouthInside);
                break;
            }
        }
    }

    /// <summary>
    /// Draws brows, eyes and, for Hessa, the glasses. The brow values come from the era and are
    /// passed on to Brow; the eyes themselves do not change with it.
    /// </summary>
    private static void Eyes(SKCanvas c, Member m, SKColor skin, float browLift, float browSlant)
    {
        var look = BandLooks.Of(m);
        // The iris is the member's colour, darkened and blended with brown, so it hints at the
        // colour and still looks like an eye.
        var iris = Mix(Darker(look.Colour, 0.35f), SKColor.Parse("#3A2A20"), 0.35f);
        var browColour = Darker(look.Hair, 0.25f);
        // Width and height of the eye. Members without an arm of their own use the layout's
        // standard size; the centres are the same for each member.
        var (ew, eh) = m switch
        {
            Member.Wendo => (0.42f, 0.26f), Member.Dasol => (0.38f, 0.15f), Member.Rilo => (0.36f, 0.17f), _ => (FaceLayout.EyeWidth, FaceLayout.EyeHeight),
        };
        // The side is −1 for the eye on the picture's left and 1 for the right, so multiplying by
        // it points away from the nose.
        foreach (var (centre, side) in new[] { (FaceLayout.LeftEye, -1f), (FaceLayout.RightEye, 1f) })
        {
            Brow(c, m, centre, side, browColour, browLift, browSlant);
            if (m == Member.Pemi)
            {
                // Closed, singing: a curved lash line with three lashes.
                using var lash = Stroke(Ink, 0.04f);
                // From 20 degrees over 140, the arc runs along the bottom of its oval, so the
                // closed lid curves downwards.
                c.DrawArc(new SKRect(centre.X - ew / 2, centre.Y - eh * 0.6f, centre.X + ew / 2, centre.Y + eh * 0.6f), 20, 140, false, lash);
                for (var k = 0; k < 3; k++)
                {
                    // The lashes stand at 40, 90 and 140 degrees on the same oval as the arc, so
                    // each starts on the lash line and points 0.06 outwards.
                    var a = (40 + k * 50) * MathF.PI / 180;
                    var px = centre.X + MathF.Cos(a) * ew / 2;
                    var py = centre.Y + MathF.Sin(a) * eh * 0.6f;
                    c.DrawLine(px, py, px + MathF.Cos(a) * 0.06f, py + MathF.Sin(a) * 0.06f, lash);
                }
                // A closed eye needs none of the steps below; its brow has already been drawn.
                continue;
            }
            var tilt = m == Member.Dasol ? side * -0.04f : 0;
            var eye = new SKPath();
            eye.MoveTo(centre.X - ew / 2, centre.Y + (side < 0 ? -tilt : tilt));
            // The curves reach half the way to their control points: with level corners and a
            // height of 0.20, the eye opens 0.10 above and 0.08 below its centre.
            eye.QuadTo(centre.X, centre.Y - eh, centre.X + ew / 2, centre.Y + (side < 0 ? tilt : -tilt));
            eye.QuadTo(centre.X, centre.Y + eh * 0.8f, centre.X - ew / 2, centre.Y + (side < 0 ? -tilt : tilt));
            eye.Close();
            using (var white = Fill(SKColor.Parse("#FBF7F2"))) c.DrawPath(eye, white);
            c.Save();
            // Iris, pupil, glint and lid are cut to the eye's opening.
            c.ClipPath(eye, antialias: true);
            // The added 0.02 keeps the iris of narrow eyes from getting too small. At height 0.20
            // the radius is 0.104, more than the opening on either side, so the lids cut the iris
            // and no white shows above or below it.
            var ir = eh * 0.42f + 0.02f;
            using (var irisFill = Fill(iris)) c.DrawCircle(centre.X, centre.Y, ir, irisFill);
            using (var pupil = Fill(SKColor.Parse("#120A0A"))) c.DrawCircle(centre.X, centre.Y, ir * 0.48f, pupil);
            using (var glint = Fill(SKColors.White)) c.DrawCircle(centre.X - ir * 0.35f, centre.Y - ir * 0.35f, ir * 0.22f, glint);
            // Kro's heavy lid: skin colour over the upper half of the eye, down to just above the
            // centre. It comes after the iris in order to cover it.
            if (m == Member.Kro)
                using (var lid = Fill(Darker(skin, 0.1f))) c.DrawRect(new SKRect(centre.X - ew, centre.Y - eh, centre.X + ew, centre.Y - eh * 0.05f), lid);
            // The clip ends before the lid line, which runs along the edge of the opening and
            // would lose its outer half.
            c.Restore();
            using var lidLine = Stroke(Ink, m == Member.Wendo || m == Member.Hessa ? 0.045f : 0.035f);
            var top = new SKPath();
            var lidY = m == Member.Kro ? centre.Y - eh * 0.05f : centre.Y - eh * 0.5f;
            top.MoveTo(centre.X - ew / 2, centre.Y);
            // The line uses the same control height as the eye's upper edge and so follows it. For
            // Kro the control sits at the lowered lid instead, which makes the line almost flat.
            top.QuadTo(centre.X, m == Member.Kro ? lidY : centre.Y - eh, centre.X + ew / 2, centre.Y);
            c.DrawPath(top, lidLine);
            if (m is Member.Wendo or Member.Hessa)
                c.DrawLine(centre.X + side * ew / 2, centre.Y, centre.X + side * (ew / 2 + 0.06f), centre.Y - 0.05f, lidLine);
        }
        // The glasses wait until both eyes are done, so that frame and lenses lie over them and
        // over the brows.
        if (m == Member.Hessa)
        {
            using var frame = Stroke(SKColor.Parse("#3B2157"), 0.04f);
            c.DrawCircle(FaceLayout.LeftEye.X, FaceLayout.LeftEye.Y, 0.25f, frame);
            c.DrawCircle(FaceLayout.RightEye.X, FaceLayout.RightEye.Y, 0.25f, frame);
            // The rims have radius 0.25 around ±0.40, so they run from 0.15 to 0.65 on each side.
            // The bridge starts at ±0.15 and the arms at ±0.65; changing the radius means moving
            // those too.
            c.DrawPath(Open(new(-0.15f, -0.12f), new(0, -0.2f), new(0.15f, -0.12f)), frame);
            c.DrawLine(-0.65f, -0.14f, -0.98f, -0.2f, frame);
            c.DrawLine(0.65f, -0.14f, 0.98f, -0.2f, frame);
            using var lens = Fill(SKColors.White.WithAlpha(40));
            // The lens radius 0.23 ends at the inner edge of the frame's line, which is 0.04 wide
            // around 0.25.
            c.DrawCircle(FaceLayout.LeftEye.X, FaceLayout.LeftEye.Y, 0.23f, lens);
            c.DrawCircle(FaceLayout.RightEye.X, FaceLayout.RightEye.Y, 0.23f, lens);
        }
    }

    /// <summary>
    /// The brow is one thick stroke whose ends and bend are set per member; the era's lift and
    /// slant are added on top, so a member's own brow still shows in each expression.
    /// </summary>
    private static void Brow(SKCanvas c, Member m, SKPoint eye, float side, SKColor colour, float moreLift, float moreSlant)
    {
        var (thick, baseLift, arch, baseAngle) = m switch
        {
            Member.Kro => (0.08f, 0.18f, 0.0f, 0.0f),
            Member.Oru => (0.055f, 0.24f, 0.07f, 0.0f),
            Member.Hessa => (0.035f, 0.26f, 0.05f, 0.0f),
            Member.Rilo => (0.06f, 0.2f, 0.02f, 0.02f),
            Member.Dasol => (0.05f, 0.2f, 0.03f, 0.09f),
            Member.Pemi => (0.035f, 0.27f, 0.05f, -0.03f),
            _ => (0.055f, 0.27f, 0.06f, 0.0f),
        };
        var (lift, angle) = (baseLift + moreLift, baseAngle + moreSlant);
        using var brow = Stroke(colour, thick);
        // A positive angle lowers the inner end and raises the outer one by half as much, for a
        // stern look. Dasol in the era with lift −0.04 and slant 0.05 has lift 0.16 and angle
        // 0.14, which puts the inner end at y −0.12 and the outer at −0.30.
        var inner = new SKPoint(eye.X - side * 0.17f, eye.Y - lift + angle);
        var outer = new SKPoint(eye.X + side * 0.2f, eye.Y - lift - angle * 0.5f + 0.03f);
        var mid = new SKPoint(eye.X, eye.Y - lift - arch - 0.01f);
        c.DrawPath(Open(inner, mid, outer), brow);
    }

    // ---- hair ----

    private static void HairBack(SKCanvas c, Member m)
    {
        // The layer behind the head. Kro and Dasol have no case, as their hair is drawn by
        // HairFront alone.
        var look = BandLooks.Of(m);
        using var hair = Fill(look.Hair);
        switch (m)
        {
            case Member.Hessa: // long and straight, past the shoulders
                // The hair runs down to y 2.62 and lies over the clothes, since the body was
                // painted before it.
                c.DrawPath(Smooth(Mirrored(new(0, -1.45f), new(0.95f, -1.25f), new(1.32f, -0.4f), new(1.36f, 1.2f), new(1.42f, 2.55f), new(0.9f, 2.62f)), 0.6f), hair);
                break;
            case Member.Pemi: // a bob to the jaw and two buns
                c.DrawPath(Smooth(Mirrored(new(0, -1.4f), new(0.95f, -1.2f), new(1.25f, -0.35f), new(1.22f, 0.55f), new(0.85f, 0.75f))), hair);
                using (var swirl = Stroke(Darker(look.Hair, 0.2f), 0.035f))
                using (var tie = Stroke(SKColor.Parse("#E8303A"), 0.08f))
                    foreach (var side in new[] { -1f, 1f })
                    {
                        // The buns reach up to y −2.06, far above the layout's crown at −1.30, so
                        // a picture of the whole head needs room for them.
                        var (x, y) = (side * 0.74f, -1.6f);
                        c.DrawCircle(x, y, 0.46f, hair);
                        c.DrawArc(new SKRect(x - 0.3f, y - 0.3f, x + 0.3f, y + 0.3f), side < 0 ? 200 : 100, 230, false, swirl);
                        c.DrawArc(new SKRect(x - 0.42f, y - 0.2f, x + 0.42f, y + 0.58f), 60, 60, false, tie);
                    }
                break;
            case Member.Wendo: // a tall cloud of curls
            {
                var rng = new Random(11);
                using var curl = Stroke(Lighter(look.Hair, 0.18f), 0.035f);
                for (var i = 0; i < 70; i++)
                {
                    // The angles cover the upper half of the circle only, from just past the left
                    // to just before the right. Together with the radius, curls can reach y −2.6.
                    var a = MathF.PI * (1.02f + (float)rng.NextDouble() * 0.96f);
                    var rr = 1.05f + (float)rng.NextDouble() * 0.55f;
                    var x = MathF.Cos(a) * rr * 1.15f;
                    var y = -0.55f + MathF.Sin(a) * rr * 1.05f;
                    var r = 0.2f + (float)rng.NextDouble() * 0.16f;
                    c.DrawCircle(x, y, r, hair);
                    c.DrawArc(new SKRect(x - r * 0.6f, y - r * 0.6f, x + r * 0.6f, y + r * 0.6f), rng.Next(360), 200, false, curl);
                }
                // This oval closes the gaps between the scattered curls near the head. Drawn last,
                // it also covers the curl lines that fall inside it.
                c.DrawOval(new SKRect(-1.2f, -1.75f, 1.2f, -0.1f), hair);
                break;
            }
            case Member.Rilo: // the cap's bill, pointing backwards, shows above the crown
                // The bill's top edge at y −1.62 stands 0.1 above the cap's dome, which HairFront
                // draws over the rest of it.
                using (var bill = Fill(Darker(look.Colour, 0.3f))) c.DrawOval(new SKRect(-0.75f, -1.62f, 0.75f, -1.32f), bill);
                break;
            case Member.Oru:
                c.DrawPath(Smooth(Mirrored(new(0, -1.35f), new(0.9f, -1.15f), new(1.1f, -0.5f), new(1.05f, -0.15f))), hair);
                break;
        }
    }

    /// <summary>
    /// The layer over the face. Outlines here run out along the crown and come back along the
    /// hairline, so the later points of a list set how far the hair hangs over the forehead.
    /// </summary>
    private static void HairFront(SKCanvas c, Member m)
    {
        var look = BandLooks.Of(m);
        using var hair = Fill(look.Hair);
        using var strand = Stroke(Lighter(look.Hair, 0.22f), 0.03f);
        switch (m)
        {
            case Member.Kro:
            {
                c.DrawPath(Smooth(Mirrored(new(0, -1.36f), new(0.72f, -1.2f), new(1.0f, -0.72f), new(0.98f, -0.35f), new(0.86f, -0.6f), new(0.5f, -0.74f), new(0, -0.76f))), hair);
                // The sweatband goes over the hair's lower edge, and its white stripe follows the
                // same bend.
                var band = Smooth(Mirrored(new(0, -0.86f), new(0.6f, -0.82f), new(1.0f, -0.62f), new(1.0f, -0.44f), new(0.6f, -0.62f), new(0, -0.64f)));
                using (var red = Fill(look.Colour)) c.DrawPath(band, red);
                using (var stripe = Stroke(SKColors.White, 0.035f)) c.DrawPath(Open(new(-0.85f, -0.6f), new(0, -0.84f), new(0.85f, -0.6f)), stripe);
                break;
            }
            case Member.Oru:
            {
                // This outline lists both sides because the quiff is lopsided: it sweeps up
                // towards the picture's right, with its highest point at (0.35, −1.75).
                var quiff = Smooth([new(-0.98f, -0.45f), new(-0.9f, -1.1f), new(-0.35f, -1.55f), new(0.35f, -1.75f), new(1.05f, -1.55f), new(1.12f, -1.15f),
                    new(0.98f, -0.5f), new(0.75f, -0.95f), new(0.2f, -0.9f), new(-0.45f, -0.78f), new(-0.82f, -0.65f)], 0.9f);
                c.DrawPath(quiff, hair);
                c.DrawPath(Open(new(-0.7f, -0.9f), new(0, -1.5f), new(0.85f, -1.45f)), strand);
                c.DrawPath(Open(new(-0.4f, -0.85f), new(0.25f, -1.35f), new(0.95f, -1.2f)), strand);
                break;
            }
            case Member.Hessa:
            {
                var fringe = Smooth(Mirrored(new(0, -1.48f), new(0.8f, -1.32f), new(1.12f, -0.8f), new(1.18f, 0.2f), new(1.02f, 0.9f), new(0.92f, -0.3f), new(0.86f, -0.44f), new(0.4f, -0.44f), new(0, -0.44f)), 0.55f);
                c.DrawPath(fringe, hair);
                // The limit is 0.71 and not 0.7, so rounding in the repeated addition cannot drop
                // the last of the eight strands. The loops for Pemi's strands and Dasol's dots
                // leave the same margin.
                for (var x = -0.7f; x <= 0.71f; x += 0.2f) c.DrawLine(x, -1.0f, x * 1.05f, -0.5f, strand);
                break;
            }
            case Member.Rilo:
            {
                // The hair at the sides comes before the dome, so the cap appears to sit on it.
                using (var sides = Fill(look.Hair)) c.DrawPath(Smooth(Mirrored(new(0, -1.05f), new(0.85f, -0.95f), new(1.02f, -0.45f), new(0.92f, -0.2f), new(0.85f, -0.62f), new(0, -0.72f))), sides);
                var dome = Smooth(Mirrored(new(0, -1.52f), new(0.78f, -1.38f), new(1.06f, -0.88f), new(1.04f, -0.6f), new(0.5f, -0.74f), new(0, -0.76f)));
                using (var cap = Fill(look.Colour)) c.DrawPath(dome, cap);
                using (var seam = Stroke(Darker(look.Colour, 0.3f), 0.035f))
                {
                    c.DrawLine(0, -1.5f, 0, -0.8f, seam);
                    c.DrawPath(Open(new(-1.0f, -0.66f), new(0, -0.86f), new(1.0f, -0.66f)), seam);
                }
                // The strap opening at the front, with hair showing through.
                using (var gap = Fill(look.Hair)) c.DrawPath(Smooth([new(-0.22f, -0.78f), new(0, -0.98f), new(0.22f, -0.78f)]), gap);
                using (var button = Fill(Darker(look.Colour, 0.3f))) c.DrawCircle(0, -1.5f, 0.05f, button);
                break;
            }
            case Member.Dasol:
            {
                var spikes = new List<SKPoint> { new(-0.98f, -0.6f) };
                // Each of the nine steps adds a valley and a peak, and the sine makes the middle
                // ones tallest. For i = 4 they are (−0.08, −1.40) and (0.06, −1.80); at the ends
                // the peaks are only at −1.35.
                for (var i = 0; i <= 8; i++)
                {
                    var t = i / 8f;
                    var x = -0.95f + t * 1.9f;
                    spikes.Add(new SKPoint(x - 0.08f, -1.05f - MathF.Sin(t * MathF.PI) * 0.35f));
                    spikes.Add(new SKPoint(x + 0.06f, -1.35f - MathF.Sin(t * MathF.PI) * 0.45f));
                }
                spikes.Add(new SKPoint(0.98f, -0.6f));
                var path = new SKPath();
                // Straight edges keep the spikes sharp. Closing the path draws its base across the
                // forehead at y −0.6, between the first and the last point.
                path.AddPoly(spikes.ToArray(), close: true);
                c.DrawPath(path, hair);
                var band = Smooth(Mirrored(new(0, -0.92f), new(0.62f, -0.88f), new(1.02f, -0.68f), new(1.02f, -0.48f), new(0.6f, -0.66f), new(0, -0.68f)));
                using (var cloth = Fill(look.Colour)) c.DrawPath(band, cloth);
                // Seven dots that follow the bend of the band: y is −0.78 in the middle and −0.69
                // at ±0.75.
                using (var dot = Fill(SKColors.White.WithAlpha(220)))
                    for (var x = -0.75f; x <= 0.76f; x += 0.25f) c.DrawCircle(x, -0.78f + MathF.Abs(x) * 0.12f, 0.03f, dot);
                // The two loose ends of the bandana start near (1.0, −0.6), where the band ends on
                // the picture's right, and hang down beside the face.
                using (var tail = Fill(Darker(look.Colour, 0.15f)))
                {
                    c.DrawPath(Smooth([new(1.0f, -0.6f), new(1.35f, -0.45f), new(1.42f, -0.2f), new(1.2f, -0.35f)]), tail);
                    c.DrawPath(Smooth([new(1.0f, -0.58f), new(1.3f, -0.15f), new(1.25f, 0.1f), new(1.08f, -0.25f)]), tail);
                }
                break;
            }
            case Member.Pemi:
            {
                var bangs = Smooth(Mirrored(new(0, -1.4f), new(0.8f, -1.25f), new(1.1f, -0.75f), new(1.12f, -0.2f), new(0.92f, -0.5f), new(0.55f, -0.55f), new(0.25f, -0.5f), new(0, -0.55f)), 0.7f);
                c.DrawPath(bangs, hair);
                for (var x = -0.6f; x <= 0.61f; x += 0.3f) c.DrawPath(Open(new(x, -1.1f), new(x + 0.08f, -0.8f), new(x + 0.02f, -0.56f)), strand);
                // The strawberry clip.
                using (var berry = Fill(SKColor.Parse("#E8303A"))) c.DrawPath(Smooth([new(0.62f, -0.88f), new(0.9f, -0.88f), new(0.82f, -0.6f), new(0.76f, -0.54f), new(0.7f, -0.6f)]), berry);
                // The leaf comes after the berry and overlaps its top edge.
                using (var leaf = Fill(SKColor.Parse("#3FA34D"))) c.DrawPath(Smooth([new(0.62f, -0.9f), new(0.76f, -1.0f), new(0.9f, -0.9f), new(0.76f, -0.84f)]), leaf);
                using (var seed = Fill(SKColor.Parse("#FFE27A")))
                    foreach (var (x, y) in new[] { (0.7f, -0.78f), (0.8f, -0.76f), (0.76f, -0.66f) }) c.DrawCircle(x, y, 0.015f, seed);
                break;
            }
            case Member.Wendo:
            {
                var rng = new Random(5);
                using var curl = Stroke(Lighter(look.Hair, 0.18f), 0.035f);
                for (var i = 0; i < 12; i++)
                {
                    // Twelve curls from −0.92 to about 0.92. The step of 0.167 is smaller than the
                    // radius of 0.17, so neighbours overlap and leave no gap in the hairline.
                    var x = -0.92f + i * 0.167f;
                    // Dividing by 11 lets the last curl reach the end of the arch: the outer curls
                    // lie at y −0.85 and the middle ones near −1.10, each up to 0.05 lower by
                    // chance.
                    var y = -0.85f - MathF.Sin((i / 11f) * MathF.PI) * 0.25f + (float)rng.NextDouble() * 0.05f;
                    c.DrawCircle(x, y, 0.17f, hair);
                    c.DrawArc(new SKRect(x - 0.1f, y - 0.1f, x + 0.1f, y + 0.1f), rng.Next(360), 220, false, curl);
                }
                break;
            }
        }
    }
}
