/*
 * Paints one member onto a Skia canvas from simple strokes, boxes and ovals, sized mostly as
 * fractions of the figure's height. Draw takes height and place from MemoLayout, then layers
 * shadow, legs, torso, arms, head and scarf from back to front, leaving the head to
 * DrawPortraitHead and the held thing to DrawItem. DrawItem runs before the body or after it,
 * depending on the item. Some fractions for the hands in Draw are repeated in DrawItem, so the two
 * have to be changed together.
 */
using Lumora.Game.Games.Answer;
using SkiaSharp;

namespace Lumora.ContentForge.Memories;

/// <summary>
/// A standing member drawn full length in the shirt of their colour, with the member's own portrait head, at the
/// places <see cref="MemoLayout"/> names, so that the photo shows what the scene description says.
/// </summary>
internal static class MemberFigure
{
    private static readonly SKColor Trousers = new(0x2B, 0x2B, 0x3A);
    private static readonly SKColor Shoe = new(0x18, 0x16, 0x1E);
    private static readonly SKColor Face = new(0x2A, 0x1A, 0x14);

    /// <summary>
    /// Throws on text that SKColor cannot parse, so a bad colour entry stops the drawing.
    /// </summary>
    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    private static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    /// <summary>
    /// The round caps close the joints: a bent leg is two separate lines meeting at the knee, and
    /// flat ends would leave a notch there.
    /// </summary>
    private static SKPaint Stroke(SKColor c, float width) =>
        new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round };

    /// <summary>
    /// Draws place <paramref name="i"/> of <paramref name="n"/>; items held above the head go behind it. Dressed for
    /// <paramref name="winter"/>, the shirt becomes a long coat of the same colour with a white scarf.
    /// </summary>
    public static void Draw(SKCanvas c, MemoPerson p, int i, int n, bool winter = false)
    {
        var h = MemoLayout.FigureHeight(p.Member);
        var skin = Portraits.BandLooks.ByName(p.Member).Skin;
        var shirt = Hex(MemoLayout.ShirtHex[p.Member]);
        var x = MemoLayout.CentreX(i, n);
        float Y(float up) => MemoLayout.Ground - MemoLayout.Lift(p) - up * h;

        // Ground shadow stays on the ground, also under a jump.
        using (var shadow = Fill(new SKColor(0, 0, 0, 60)))
            c.DrawOval(new SKRect(x - 0.14f * h, MemoLayout.Ground - 6, x + 0.14f * h, MemoLayout.Ground + 6), shadow);

        if (p.Holds is "umbrella" or "balloon") DrawItem(c, p, i, n, h);

        // Y turns a share of the height above the feet into a canvas y, which grows downwards, and
        // also subtracts the lift. With h 200 and no lift, the hip is 90 pixels above Ground and
        // the shoulder 156.
        var hip = Y(0.45f);
        var shoulder = Y(0.78f);
        var half = 0.11f * h;

        // Legs
        using (var legs = Stroke(Trousers, 0.075f * h))
        {
            if (p.Pose == MemoPose.Sits)
            {
                using var stool = Fill(new SKColor(0x6E, 0x4A, 0x2E));
                c.DrawRoundRect(new SKRect(x - 0.14f * h, hip + 4, x + 0.14f * h, hip + 16), 4, 4, stool);
                c.DrawRect(new SKRect(x - 0.11f * h, hip + 16, x - 0.09f * h, MemoLayout.Ground), stool);
                c.DrawRect(new SKRect(x + 0.09f * h, hip + 16, x + 0.11f * h, MemoLayout.Ground), stool);
                foreach (var side in new[] { -1f, 1f })
                {
                    // Both knees are pushed the same way, to the right, so the thighs lie level at
                    // hip height and the shins drop straight down. The shins and the stool's legs
                    // are measured from Ground itself, not through Y.
                    var knee = new SKPoint(x + side * 0.05f * h + 0.12f * h, hip);
                    c.DrawLine(x + side * 0.05f * h, hip, knee.X, knee.Y, legs);
                    c.DrawLine(knee.X, knee.Y, knee.X, MemoLayout.Ground - 8, legs);
                }
            }
            else if (p.Pose == MemoPose.Jumps)
            {
                foreach (var side in new[] { -1f, 1f })
                {
                    // The knees spread to 0.12 of the height and the feet come back in to 0.06,
                    // which bends the legs outwards. The feet go through Y, so they rise with the
                    // lift while the shadow stays behind.
                    var knee = new SKPoint(x + side * 0.12f * h, Y(0.25f));
                    c.DrawLine(x + side * 0.05f * h, hip, knee.X, knee.Y, legs);
                    c.DrawLine(knee.X, knee.Y, x + side * 0.06f * h, Y(0.04f), legs);
                }
            }
            else
                foreach (var side in new[] { -1f, 1f })
                    c.DrawLine(x + side * 0.05f * h, hip, x + side * 0.055f * h, Y(0.03f), legs);
        }

        // Torso
        using (var body = Fill(shirt))
        {
            // With h 200 the coat ends 32 pixels below the hip and the shirt 4. The torso is
            // painted after the legs, so the longer hem hides their upper part.
            var hem = winter ? hip + 0.16f * h : hip + 0.02f * h;
            var flare = winter ? 0.02f * h : 0;
            c.DrawRoundRect(new SKRect(x - half - flare, shoulder, x + half + flare, hem), 0.05f * h, 0.05f * h, body);
        }

        // Arms: the left one (as seen) is raised to wave or to cheer a jump; the right one holds the item.
        using (var arm = Stroke(shirt, 0.06f * h))
        using (var hand = Fill(skin))
        {
            var sl = new SKPoint(x - half + 2, shoulder + 0.03f * h);
            var sr = new SKPoint(x + half - 2, shoulder + 0.03f * h);
            SKPoint hl, hr;
            // A raised hand ends at the full height of the figure, otherwise it hangs just above
            // the hip line at 0.47.
            if (p.Pose is MemoPose.Waves or MemoPose.Jumps) hl = new SKPoint(x - 0.23f * h, Y(1.0f));
            else hl = new SKPoint(x - half - 0.04f * h, Y(0.47f));
            // Places the right hand by what it holds; with nothing held it mirrors the left arm,
            // up in a jump and down otherwise. Guitar, notebook and lantern share the last case.
            // The heights 0.74 and 0.62 return in DrawItem as the ends of the umbrella's shaft and
            // the balloon's string.
            hr = p.Holds switch
            {
                null => p.Pose == MemoPose.Jumps ? new SKPoint(x + 0.23f * h, Y(1.0f)) : new SKPoint(x + half + 0.04f * h, Y(0.47f)),
                // Held out beside the head, so the hand and the shaft show.
                "umbrella" => new SKPoint(x + 0.21f * h, Y(0.74f)),
                "balloon" => new SKPoint(x + 0.17f * h, Y(0.62f)),
                "ice cream" or "flower" => new SKPoint(x + 0.15f * h, Y(0.64f)),
                "cake" => new SKPoint(x + 0.07f * h, Y(0.46f)),
                _ => new SKPoint(x + 0.16f * h, Y(0.47f)),
            };
            // A cake takes both hands, so this replaces the left hand chosen above, even for a
            // member who waves or jumps.
            if (p.Holds == "cake") hl = new SKPoint(x - 0.07f * h, Y(0.46f));
            c.DrawLine(sl, hl, arm);
            c.DrawLine(sr, hr, arm);
            c.DrawCircle(hl, 0.032f * h, hand);
            c.DrawCircle(hr, 0.032f * h, hand);
        }

        // The head centre sits at 0.88 with a radius of 0.1. Its cut at 1.35 radii below the
        // centre falls at 0.745 of the height, under the shoulder line at 0.78, so no gap shows
        // between head and torso.
        DrawPortraitHead(c, p.Member, x, Y(0.88f), 0.1f * h, p.Hat);
        if (winter)
        {
            // Painted after the head, so that the scarf lies over the neck; the second box is the
            // end hanging down on one side.
            using var scarf = Fill(new SKColor(0xF4, 0xF1, 0xEA));
            c.DrawRoundRect(new SKRect(x - 0.09f * h, Y(0.8f), x + 0.09f * h, Y(0.76f)), 0.02f * h, 0.02f * h, scarf);
            c.DrawRoundRect(new SKRect(x + 0.03f * h, Y(0.78f), x + 0.07f * h, Y(0.64f)), 0.015f * h, 0.015f * h, scarf);
        }

        // The exact opposite of the condition before the legs. An item must satisfy only one of
        // the two, or it would be drawn twice or not at all. Here it lands on top of the hands.
        if (p.Holds is not (null or "umbrella" or "balloon")) DrawItem(c, p, i, n, h);
    }

    /// <summary>The member's own portrait head, the same drawing the other games show, cut off below the chin.</summary>
    private static void DrawPortraitHead(SKCanvas c, string member, float x, float y, float r, string? hat)
    {
        // Placing wants a feature to put at a point. An empty one at the origin makes the
        // portrait's own origin land on (x, y), scaled by 0.85 of the radius and not turned.
        var placement = Portraits.FaceLayout.Placing(new Portraits.FaceFeature("origin", SKPoint.Empty, SKSize.Empty), new SKPoint(x, y), 0.85f * r, 0);
        c.Save();
        // Only the lower edge, at 1.35 radii, is meant to cut; the other three lie 4 radii out.
        // Save and Restore keep the clip from also cutting the hat, the scarf and the item.
        c.ClipRect(new SKRect(x - 4 * r, y - 4 * r, x + 4 * r, y + 1.35f * r));
        Portraits.MemberPortrait.Paint(c, Portraits.BandLooks.ByName(member).Member, placement);
        c.Restore();
        if (hat is not null) DrawHat(c, x, y, r, hat);
    }

    // A brimmed hat whose crown covers the top of the head
    private static void DrawHat(SKCanvas c, float x, float y, float r, string hat)
    {
        // The hat is a colour name, used as the key into MemoColours.Hex.
        using var hatPaint = Fill(Hex(MemoColours.Hex[hat]));
        using var band = Fill(new SKColor(0, 0, 0, 70));
        c.DrawRoundRect(new SKRect(x - r * 0.85f, y - r * 1.75f, x + r * 0.85f, y - r * 0.55f), r * 0.3f, r * 0.3f, hatPaint);
        c.DrawRect(new SKRect(x - r * 0.85f, y - r * 0.78f, x + r * 0.85f, y - r * 0.62f), band);
        // The brim comes last and covers the lower part of the dark band as well as the bottom of
        // the crown.
        c.DrawOval(new SKRect(x - r * 1.45f, y - r * 0.75f, x + r * 1.45f, y - r * 0.4f), hatPaint);
    }

    private static void DrawItem(SKCanvas c, MemoPerson p, int i, int n, float h)
    {
        // Every held item needs a colour: ItemColour is read before the switch, whatever the item
        // is. A new item also needs a case below, since a name without one draws nothing, and a
        // look at the hand position and layer in Draw.
        var colour = Hex(MemoColours.Hex[p.ItemColour!]);
        var (ix, iy) = MemoLayout.Item(p, i, n);
        using var paint = Fill(colour);
        using var dark = Fill(new SKColor(0x2A, 0x1A, 0x14));
        using var line = Stroke(new SKColor(0x2A, 0x1A, 0x14), 2.5f);
        switch (p.Holds)
        {
            case "guitar":
            {
                using var neck = Stroke(new SKColor(0x4A, 0x30, 0x1C), 0.035f * h);
                c.DrawLine(ix, iy, ix + 0.26f * h, iy - 0.22f * h, neck);
                // The body's two circles cover the lower end of the neck, which is why the neck is
                // drawn first.
                c.DrawCircle(ix - 0.02f * h, iy + 0.03f * h, 0.085f * h, paint);
                c.DrawCircle(ix + 0.05f * h, iy - 0.04f * h, 0.065f * h, paint);
                c.DrawCircle(ix - 0.04f * h, iy + 0.06f * h, 0.022f * h, dark);
                break;
            }
            case "ice cream":
            {
                using var cone = Fill(new SKColor(0xD9, 0x9A, 0x4E));
                using var path = Paths.Polygon(new(ix - 0.045f * h, iy + 0.02f * h), new(ix + 0.045f * h, iy + 0.02f * h), new(ix, iy + 0.14f * h));
                c.DrawPath(path, cone);
                // The scoop reaches 0.05 of the height below its centre and the cone starts at
                // 0.02, so it hides the cone's flat top.
                c.DrawCircle(ix, iy, 0.05f * h, paint);
                break;
            }
            case "notebook":
                c.DrawRoundRect(new SKRect(ix - 0.06f * h, iy - 0.08f * h, ix + 0.06f * h, iy + 0.08f * h), 3, 3, paint);
                c.DrawLine(ix - 0.045f * h, iy - 0.08f * h, ix - 0.045f * h, iy + 0.08f * h, line);
                break;
            case "umbrella":
            {
                using var shaft = Stroke(new SKColor(0x2A, 0x1A, 0x14), 3);
                // The lower end repeats the hand position from Draw, 0.21 out and 0.74 up,
                // including the lift, so the shaft stays in the hand during a jump.
                c.DrawLine(ix, iy, MemoLayout.CentreX(i, n) + 0.21f * h, MemoLayout.Ground - MemoLayout.Lift(p) - 0.74f * h, shaft);
                // Only the upper half of this oval is used. With h 200 it spans iy - 14 to iy +
                // 46, so the dome runs from iy - 14 to a flat edge at iy + 16 and hides the top of
                // the shaft.
                using var canopy = Paths.TopHalf(new SKRect(ix - 0.3f * h, iy - 0.07f * h, ix + 0.3f * h, iy + 0.23f * h));
                c.DrawPath(canopy, paint);
                break;
            }
            case "balloon":
            {
                using var str = Stroke(new SKColor(0xEE, 0xEE, 0xEE), 1.5f);
                // The string hangs straight down from the balloon's lowest point to the height of
                // the hand. Its x is the item's own, so it meets the hand only as far as
                // MemoLayout.Item agrees with the 0.17 in Draw.
                c.DrawLine(ix, iy + 0.09f * h, ix, MemoLayout.Ground - MemoLayout.Lift(p) - 0.62f * h, str);
                c.DrawOval(new SKRect(ix - 0.075f * h, iy - 0.09f * h, ix + 0.075f * h, iy + 0.09f * h), paint);
                break;
            }
            case "cake":
            {
                using var sponge = Fill(new SKColor(0xC9, 0x84, 0x4E));
                c.DrawRoundRect(new SKRect(ix - 0.12f * h, iy - 0.02f * h, ix + 0.12f * h, iy + 0.07f * h), 4, 4, sponge);
                // The icing overlaps the top of the sponge and ends at iy - 0.06h, exactly where
                // the candles start.
                c.DrawRoundRect(new SKRect(ix - 0.12f * h, iy - 0.06f * h, ix + 0.12f * h, iy + 0.02f * h), 4, 4, paint);
                using var candle = Fill(new SKColor(0xFF, 0x6F, 0xA8));
                using var flame = Fill(new SKColor(0xFF, 0xC8, 0x3A));
                for (var k = -1; k <= 1; k++)
                {
                    c.DrawRect(new SKRect(ix + k * 0.06f * h - 2, iy - 0.11f * h, ix + k * 0.06f * h + 2, iy - 0.06f * h), candle);
                    c.DrawCircle(ix + k * 0.06f * h, iy - 0.12f * h, 3, flame);
                }
                break;
            }
            case "lantern":
            {
                using var glow = Fill(colour.WithAlpha(90));
                c.DrawCircle(ix, iy, 0.1f * h, glow);
                c.DrawLine(ix, iy - 0.06f * h, ix, iy - 0.12f * h, line);
                c.DrawRoundRect(new SKRect(ix - 0.045f * h, iy - 0.06f * h, ix + 0.045f * h, iy + 0.06f * h), 5, 5, paint);
                break;
            }
            case "flower":
            {
                using var stem = Stroke(new SKColor(0x2F, 0x8A, 0x3F), 3);
                c.DrawLine(ix, iy, ix, iy + 0.1f * h, stem);
                for (var k = 0; k < 5; k++)
                {
                    // Five petals, 72 degrees apart, on a circle of 0.03 of the height. Each has a
                    // radius of 0.028, which leaves a small hole in the middle for the last circle
                    // to fill.
                    var a = k * Math.PI * 2 / 5;
                    c.DrawCircle(ix + (float)Math.Cos(a) * 0.03f * h, iy + (float)Math.Sin(a) * 0.03f * h, 0.028f * h, paint);
                }
                c.DrawCircle(ix, iy, 0.03f * h, paint);
                break;
            }
        }
    }
}
