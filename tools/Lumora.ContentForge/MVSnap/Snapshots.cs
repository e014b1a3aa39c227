/*
 * Paints the background scenes for the snapshot command, which looks a painter up by video title
 * and calls it with a 640x360 canvas and a seeded random generator. A painter covers the frame
 * with a ground and then layers shapes over it, so the order of the draw calls decides what hides
 * what. The command then draws the cast on top and calls Detail for blocks that hold too few edge
 * pixels, over several rounds if needed. Chance comes only from the generator handed in, which
 * Detail goes on using, so adding, dropping or reordering a random call shifts everything drawn
 * after it in that frame.
 */
using Lumora.ContentForge.Memories;
using SkiaSharp;

namespace Lumora.ContentForge.MVSnap;

/// <summary>
/// One still of each music video, after the fact sheet's description of the video. Each has a palette and a
/// pattern of its own that runs over the whole frame, so that any few blocks of it point to its video.
/// </summary>
internal static class Snapshots
{
    /// <summary>
    /// The painters use many fixed coordinates, such as a centre at (320, 180), so a new size would
    /// not rescale the scenes. The command also cuts the frame into 4x4 blocks by whole-number
    /// division, 160x90 at this size, which comes out even only while both sides divide by 4.
    /// </summary>
    public const int Width = 640;
    public const int Height = 360;

    /// <summary>
    /// The command indexes this with titles from the snapshot bank, so a key must match its title
    /// exactly, case included; a title with no entry throws and ends the run. The values are only
    /// method references, so it does no harm that the colour table below is initialised later.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Action<SKCanvas, Random>> ByTitle = new Dictionary<string, Action<SKCanvas, Random>>
    {
        ["First Light"] = FirstLight,
        ["Neon Rain"] = NeonRain,
        ["Night Harbour"] = NightHarbour,
        ["Lighthouse Keeper"] = LighthouseKeeper,
        ["Paper Moons"] = PaperMoons,
        ["Firefly Parade"] = FireflyParade,
        ["Starline"] = Starline,
        ["Gravity Dance"] = GravityDance,
        ["Satellite Heart"] = SatelliteHeart,
        ["Spin The Sky"] = SpinTheSky,
        ["Summer Static"] = SummerStatic,
        ["Ice Cream Truck"] = IceCreamTruck,
        ["Glow Theory"] = GlowTheory,
        ["Mirror Maze"] = MirrorMaze,
        ["Hide And Seek"] = HideAndSeek,
        ["Little Comets"] = LittleComets,
        ["Snow Globe"] = SnowGlobe,
        ["Afterglow Avenue"] = AfterglowAvenue,
        ["Upside Down"] = UpsideDown,
        ["Thank You Glowlings"] = ThankYouGlowlings,
    };

    /// <summary>
    /// FirstLight and NeonRain index this directly with 0 to 6, so it needs at least seven entries.
    /// The bunting and the clip wall wrap round its length instead.
    /// </summary>
    private static readonly string[] MemberColours = ["#E8453C", "#F59A2F", "#F7D046", "#4CC46E", "#3F8EF0", "#5B4FD6", "#A45BE0"];

    /// <summary>
    /// Hands back a new paint that the caller must dispose, which is why the painters hold each one
    /// in a using. The alpha argument replaces any alpha in the hex string.
    /// </summary>
    private static SKPaint Fill(string hex, byte alpha = 255) => new() { Color = SKColor.Parse(hex).WithAlpha(alpha), IsAntialias = true };

    /// <summary>
    /// The stroke lies half on each side of the path, and the round caps add half the width at both
    /// ends: an 8 pixel line of width 4 comes out 12 long. The caller disposes the paint.
    /// </summary>
    private static SKPaint Line(string hex, float width, byte alpha = 255) =>
        new() { Color = SKColor.Parse(hex).WithAlpha(alpha), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round };

    /// <summary>
    /// Fills the rectangle from the top colour to the bottom one. The gradient is tied to the
    /// rectangle's own edges, so two calls that share an edge, as sky and sea do, each run their
    /// full range and meet in a hard horizon.
    /// </summary>
    private static void Vertical(SKCanvas c, SKRect r, string top, string bottom)
    {
        using var p = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), [SKColor.Parse(top), SKColor.Parse(bottom)], SKShaderTileMode.Clamp),
        };
        c.DrawRect(r, p);
    }

    private static SKRect All => new(0, 0, Width, Height);

    // Sunrise on the pier, seven lanterns lit one by one.
    private static void FirstLight(SKCanvas c, Random r)
    {
        Vertical(c, new SKRect(0, 0, Width, 200), "#FF9F6B", "#FFE0A0");
        using (var sun = Fill("#FFF4C2")) c.DrawCircle(Width / 2f, 200, 70, sun);
        // Must follow the sun: that disc spans y 130 to 270, and the sea hides its lower half, so
        // it appears to sit on the horizon at 200.
        Vertical(c, new SKRect(0, 200, Width, Height), "#F7A77E", "#D9706A");
        using (var glint = Line("#FFE9B0", 3, 200))
            for (var k = 0; k < 40; k++)
            {
                var y = 210 + r.Next(150);
                var x = r.Next(Width);
                c.DrawLine(x, y, x + 30, y, glint);
            }
        // Painted after the glints, so those between y 270 and 290 vanish behind the planks
        // instead of shining through them.
        using (var pier = Fill("#6A3E2C")) c.DrawRect(new SKRect(0, 270, Width, 290), pier);
        for (var k = 0; k < 7; k++)
        {
            // Centres run from 50 to 590 in steps of 90. With a glow radius of 30, a gap of 30
            // pixels stays between neighbouring glows and the lanterns read as separate lights.
            var x = 50 + k * 90f;
            using var glow = Fill("#FFD36B", 110);
            using var lantern = Fill(MemberColours[k]);
            c.DrawCircle(x, 250, 30, glow);
            c.DrawRoundRect(new SKRect(x - 12, 232, x + 12, 268), 6, 6, lantern);
        }
    }

    // A rainy night market under neon, umbrellas in the member colours.
    private static void NeonRain(SKCanvas c, Random r)
    {
        Vertical(c, All, "#0A0F2E", "#1B1446");
        for (var k = 0; k < 6; k++)
        {
            using var sign = Line(k % 2 == 0 ? "#FF3FD1" : "#3FF2FF", 6);
            // The six signs start at 20 to 545 and are 80 wide, so the last ends at 625, inside
            // the frame. The remainder of k by 3 staggers their tops at 30, 55 and 80.
            var x = 20 + k * 105f;
            c.DrawRoundRect(new SKRect(x, 30 + (k % 3) * 25, x + 80, 80 + (k % 3) * 25), 8, 8, sign);
        }
        for (var k = 0; k < 7; k++)
        {
            using var umbrella = Fill(MemberColours[k]);
            // The boxes are 90 wide at a step of 90, so the seven stand edge to edge from x 10 to
            // 640.
            using var canopy = Paths.TopHalf(new SKRect(10 + k * 90f, 250, 100 + k * 90f, 330));
            c.DrawPath(canopy, umbrella);
        }
        using var rain = Line("#9FC8FF", 2, 170);
        for (var k = 0; k < 260; k++)
        {
            // A drop moves 8 pixels left as it falls 22, so the starts run past the right edge:
            // one at 645 ends at 637, back in the frame. This keeps the rain from thinning out
            // along that edge.
            var x = r.Next(Width + 40);
            var y = r.Next(Height);
            c.DrawLine(x, y, x - 8, y + 22, rain);
        }
    }

    // The band on a ferry deck at night: teal water, warm string lights.
    private static void NightHarbour(SKCanvas c, Random r)
    {
        Vertical(c, new SKRect(0, 0, Width, 180), "#0B5262", "#137081");
        using (var moon = Fill("#F2F6E8")) c.DrawCircle(520, 60, 30, moon);
        Vertical(c, new SKRect(0, 180, Width, Height), "#0E4B57", "#062B33");
        using (var ripple = Line("#3FA8B8", 2, 160))
            for (var k = 0; k < 60; k++)
            {
                var x = r.Next(Width);
                var y = 185 + r.Next(170);
                c.DrawLine(x, y, x + 24, y, ripple);
            }
        // Covers the ripples that landed below y 300, so the water ends at the deck's edge.
        using (var deck = Fill("#5A3B22")) c.DrawRect(new SKRect(0, 300, Width, Height), deck);
        using var wire = Line("#2A2A2A", 2);
        using var bulb = Fill("#FFC94A");
        for (var row = 0; row < 3; row++)
        {
            var y0 = 40 + row * 90f;
            c.DrawLine(0, y0, Width, y0 + 20, wire);
            // Bulbs drop 1.25 per 42 pixels, close to the wire's 20 per 640, so they hang about 4
            // pixels under it all along. The last one, at x 640, is cut in half by the frame. A
            // change to the wire's slope needs a matching change here.
            for (var k = 0; k < 16; k++) c.DrawCircle(k * 42 + 10, y0 + k * 1.25f + 4, 6, bulb);
        }
    }

    // A stormy coast, the lighthouse beam sweeping over grey sea.
    private static void LighthouseKeeper(SKCanvas c, Random r)
    {
        Vertical(c, new SKRect(0, 0, Width, 220), "#4E5B69", "#8794A2");
        Vertical(c, new SKRect(0, 220, Width, Height), "#46625F", "#2A403C");
        // The beam's point at (200, 110) lies where lamp and tower meet, and both are drawn later
        // and cover it. The far side spans the right edge from the top down to the horizon at 220.
        using (var beam = Fill("#FFE066", 120))
        using (var wedge = Paths.Polygon(new(200, 110), new(Width, 0), new(Width, 220)))
            c.DrawPath(wedge, beam);
        using (var rock = Fill("#3B3A3F"))
        using (var island = Paths.Polygon(new(40, 262), new(80, 222), new(150, 208), new(250, 214), new(300, 262)))
            c.DrawPath(island, rock);
        // Six stripes of 25 pixels take the tower from y 110 to 260, just above the foot of the
        // island at 262. The lamp sits directly on top, from 85 to 110.
        for (var k = 0; k < 6; k++)
        {
            using var stripe = Fill(k % 2 == 0 ? "#E8453C" : "#F4F1EA");
            c.DrawRect(new SKRect(170, 110 + k * 25, 230, 135 + k * 25), stripe);
        }
        using (var lamp = Fill("#FFE066")) c.DrawRect(new SKRect(175, 85, 225, 110), lamp);
        // Oru, the keeper, at the foot of his lighthouse.
        Face(c, Portraits.Member.Oru, 120, 176, 16);
        using var crest = Line("#E9F0F5", 3, 220);
        // Starting at 180 degrees and sweeping 180 draws the upper half of the oval, a hump 30
        // wide and 6 high. Starts lie between y 230 and 354, below the horizon, and being drawn
        // last the crests can also wash over the foot of the rock.
        for (var k = 0; k < 70; k++)
        {
            var x = r.Next(Width);
            var y = 230 + r.Next(125);
            c.DrawArc(new SKRect(x, y, x + 30, y + 12), 180, 180, false, crest);
        }
    }

    // A paper-craft moon over cut-out rooftops.
    private static void PaperMoons(SKCanvas c, Random r)
    {
        c.Clear(SKColor.Parse("#EFE0C2"));
        using (var fleck = Fill("#D8C39C"))
            for (var k = 0; k < 400; k++) c.DrawCircle(r.Next(Width), r.Next(Height), 1.5f, fleck);
        using (var moon = Fill("#FFF7DC"))
        using (var cut = Fill("#EFE0C2"))
        using (var edge = Line("#B89A6A", 4))
        {
            c.DrawCircle(320, 130, 95, moon);
            c.DrawCircle(320, 130, 95, edge);
            // This disc has the colour of the paper and bites the upper right out of the moon,
            // leaving a crescent. It comes after the outline so that the outline goes too on the
            // open side; its colour must stay equal to the one the frame is cleared with.
            c.DrawCircle(365, 110, 85, cut);
        }
        using var roofs = Fill("#9A6E45");
        for (var k = 0; k < 8; k++)
        {
            var x = k * 85f - 10;
            // Each house is 90 wide at a step of 85, so neighbours overlap by 5 and no paper shows
            // between the walls. The peaks cycle through y 225, 205 and 185.
            using var roof = Paths.Polygon(new(x, Height), new(x, 270 - (k % 3) * 20), new(x + 45, 225 - (k % 3) * 20), new(x + 90, 270 - (k % 3) * 20), new(x + 90, Height));
            c.DrawPath(roof, roofs);
        }
        using var star = Fill("#C9A46C");
        for (var k = 0; k < 24; k++) c.DrawCircle(r.Next(Width), r.Next(220), 4, star);
    }

    // Fireflies leading a parade through a dark forest.
    private static void FireflyParade(SKCanvas c, Random r)
    {
        Vertical(c, All, "#0B2414", "#17402A");
        using (var trunk = Fill("#07160C"))
            for (var k = 0; k < 7; k++) c.DrawRect(new SKRect(k * 95f + 20, 0, k * 95f + 45, Height), trunk);
        for (var k = 0; k < 140; k++)
        {
            // Position is drawn once and shared, so the bright dot sits in the middle of its halo.
            // The loop runs after the trunks, which lets fireflies pass in front of them.
            var x = r.Next(Width);
            var y = r.Next(Height);
            using var halo = Fill("#C8FF5A", 70);
            using var dot = Fill("#E8FF9A");
            c.DrawCircle(x, y, 9, halo);
            c.DrawCircle(x, y, 3.5f, dot);
        }
    }

    // A train of lights crossing the night sky.
    private static void Starline(SKCanvas c, Random r)
    {
        Vertical(c, All, "#33106A", "#5E259E");
        using (var star = Fill("#FFFFFF"))
            for (var k = 0; k < 220; k++) c.DrawCircle(r.Next(Width), r.Next(Height), (float)(0.8 + r.NextDouble() * 1.6), star);
        using var rail = Line("#FFE9A8", 3, 200);
        c.DrawLine(-20, 330, Width + 20, 60, rail);
        for (var k = 0; k < 8; k++)
        {
            var x = 30 + k * 78f;
            // Each car is 78 further right and 33.5 higher than the last, a climb of about 23
            // degrees, which the rotation below matches. As y grows downwards, the negative angle
            // is the one that lifts the right end.
            var y = 310 - k * 33.5f;
            using var car = Fill("#FFD36B");
            using var window = Fill("#FFF6D8");
            // Each car turns about its own centre; without the save and restore the rotations
            // would add up from car to car.
            c.Save();
            c.RotateDegrees(-23, x, y);
            c.DrawRoundRect(new SKRect(x - 34, y - 18, x + 34, y + 10), 8, 8, car);
            c.DrawRect(new SKRect(x - 26, y - 12, x + 26, y - 2), window);
            c.Restore();
        }
    }

    // The choreography on a tilting checkerboard stage.
    private static void GravityDance(SKCanvas c, Random r)
    {
        c.Clear(SKColor.Parse("#0E0E10"));
        c.Save();
        c.RotateDegrees(-14, Width / 2f, Height / 2f);
        // The grid runs from x -192 to 864 and y -132 to 636, well beyond the frame. Turned by 14
        // degrees, the frame's corners reach to about x -34 and 674 and y -72 and 432 on the grid,
        // so a grid cut to the frame would leave black corners.
        for (var gy = -4; gy < 12; gy++)
            for (var gx = -4; gx < 18; gx++)
            {
                // Comparing with 0 matters, since the remainder of a negative odd sum is -1 in C#:
                // tile (-4, 1) gives -3 % 2 = -1 and still counts as odd. A test for 1 would break
                // the pattern left of and above the origin.
                using var tile = Fill((gx + gy) % 2 == 0 ? "#D9262E" : "#F4F1EA");
                c.DrawRect(new SKRect(gx * 48, 60 + gy * 48, gx * 48 + 48, 108 + gy * 48), tile);
            }
        c.Restore();
        // Drawn after the restore, so the three light cones stand upright while the stage tilts.
        // The low alpha lets the tiles show through.
        using var spot = Fill("#FFFFFF", 50);
        for (var k = 0; k < 3; k++)
        {
            using var cone = Paths.Polygon(new(100 + k * 220, 0), new(40 + k * 220, Height), new(200 + k * 220, Height));
            c.DrawPath(cone, spot);
        }
    }

    // A mission-control screen wall: the heart-shaped satellite over the blue planet.
    private static void SatelliteHeart(SKCanvas c, Random r)
    {
        c.Clear(SKColor.Parse("#05070F"));
        // The centre lies far below the frame, so only the cap of the disc shows, its top at y 620
        // - 380 = 240.
        using (var planet = Fill("#2D6FD6")) c.DrawCircle(320, 620, 380, planet);
        using (var land = Fill("#3FB27F"))
            for (var k = 0; k < 6; k++) c.DrawOval(new SKRect(80 + k * 90, 255 + (k % 2) * 20, 150 + k * 90, 285 + (k % 2) * 20), land);
        using var grid = Line("#FF5C9A", 1.5f, 120);
        for (var x = 0; x <= Width; x += 40) c.DrawLine(x, 0, x, Height, grid);
        for (var y = 0; y <= Height; y += 40) c.DrawLine(0, y, Width, y, grid);
        // Two circles make the lobes, spanning x 264 to 386, and a triangle makes the point at y
        // 190. The paint is opaque, so the overlaps leave no darker seams. The panels that follow
        // keep a gap of 9 pixels on either side.
        using var heart = Fill("#FF4F93");
        c.DrawCircle(300, 110, 36, heart);
        c.DrawCircle(350, 110, 36, heart);
        using (var tip = Paths.Polygon(new(266, 122), new(384, 122), new(325, 190))) c.DrawPath(tip, heart);
        using var panel = Fill("#BFD4FF");
        c.DrawRect(new SKRect(180, 100, 255, 130), panel);
        c.DrawRect(new SKRect(395, 100, 470, 130), panel);
    }

    // A spinning carousel: red and white wedges turning round the centre pole, gold trim.
    private static void SpinTheSky(SKCanvas c, Random r)
    {
        // Each wedge covers 15 degrees. The count has to be even, or two red wedges would meet
        // where the circle closes. A radius of 800 against about 367 from the centre to a corner
        // keeps the straight outer edges out of sight.
        for (var k = 0; k < 24; k++)
        {
            using var wedge = Fill(k % 2 == 0 ? "#E5322D" : "#FFF1E0");
            var a0 = k * Math.PI * 2 / 24;
            var a1 = (k + 1) * Math.PI * 2 / 24;
            using var path = Paths.Polygon(new(320, 180),
                new(320 + (float)Math.Cos(a0) * 800, 180 + (float)Math.Sin(a0) * 800),
                new(320 + (float)Math.Cos(a1) * 800, 180 + (float)Math.Sin(a1) * 800));
            c.DrawPath(path, wedge);
        }
        using var gold = Line("#E8B923", 8);
        // Radii are 85, 170, 255 and 340. The largest shows only as short arcs near the corners,
        // as it passes outside the frame in the middle of each side.
        for (var k = 1; k <= 4; k++) c.DrawCircle(320, 180, k * 85, gold);
        using var pole = Fill("#E8B923");
        c.DrawRect(new SKRect(312, 0, 328, Height), pole);
    }

    // A beach concert on an old camcorder: washed colours, scan lines and the red recording dot.
    private static void SummerStatic(SKCanvas c, Random r)
    {
        Vertical(c, new SKRect(0, 0, Width, 150), "#B9D6CF", "#D8E6D8");
        Vertical(c, new SKRect(0, 150, Width, 230), "#7FB2AA", "#92BFB4");
        Vertical(c, new SKRect(0, 230, Width, Height), "#DCCB9F", "#CDB98A");
        using (var grain = Fill("#FFFFFF", 90))
            for (var k = 0; k < 900; k++) c.DrawRect(SKRect.Create(r.Next(Width), r.Next(Height), 2, 2), grain);
        // One line every 4 pixels gives 90 in all, laid over sky, sea, sand and grain alike. The
        // recording dot comes after them and so is not striped.
        using (var scan = Line("#5E6E6A", 1, 110))
            for (var y = 0; y < Height; y += 4) c.DrawLine(0, y, Width, y, scan);
        using (var rec = Fill("#FF2A2A")) c.DrawCircle(36, 34, 11, rec);
        using var band = Line("#D6E8F0", 5, 140);
        for (var k = 0; k < 5; k++)
        {
            var y = r.Next(Height);
            c.DrawLine(0, y, Width, y, band);
        }
    }

    // The band's ice cream truck: pastel pink, sprinkles everywhere.
    private static void IceCreamTruck(SKCanvas c, Random r)
    {
        c.Clear(SKColor.Parse("#FFC6DC"));
        using (var truck = Fill("#9EEFD0"))
        using (var window = Fill("#FFFFFF"))
        using (var wheel = Fill("#4A3550"))
        {
            c.DrawRoundRect(new SKRect(120, 130, 500, 290), 30, 30, truck);
            c.DrawRoundRect(new SKRect(160, 160, 300, 230), 14, 14, window);
            c.DrawCircle(200, 295, 30, wheel);
            c.DrawCircle(420, 295, 30, wheel);
        }
        string[] sprinkles = ["#FF5C5C", "#FFD23F", "#3DDC97", "#3F8EF0", "#A45BE0", "#FFFFFF"];
        for (var k = 0; k < 420; k++)
        {
            using var s = Line(sprinkles[k % sprinkles.Length], 4);
            var x = r.Next(Width);
            var y = r.Next(Height);
            // Half a turn is enough, because a sprinkle looks the same from either end; angles up
            // to a full turn would add no new slant.
            var a = r.NextDouble() * Math.PI;
            c.DrawLine(x, y, x + (float)Math.Cos(a) * 8, y + (float)Math.Sin(a) * 8, s);
        }
    }

    // A classroom of glowing experiments: chalk on the board, cyan flasks, Hessa as the teacher.
    private static void GlowTheory(SKCanvas c, Random r)
    {
        c.Clear(SKColor.Parse("#1F2B2A"));
        using (var chalk = Line("#E8F0EC", 2.5f, 200))
            for (var k = 0; k < 28; k++)
            {
                // Starts stop at 559 and a line is at most 79 long, so the chalk ends by x 638 and
                // does not run off the board.
                var x = r.Next(Width - 80);
                var y = r.Next(Height);
                c.DrawLine(x, y, x + 30 + r.Next(50), y, chalk);
                c.DrawCircle(x - 8, y, 5, chalk);
            }
        for (var k = 0; k < 9; k++)
        {
            var x = 40 + k * 70f + r.Next(10);
            // Heights cycle through 60, 170 and 280, so the nine flasks spread over the frame in
            // rising and falling steps instead of standing in one row.
            var y = 60 + (k % 3) * 110f;
            using var glow = Fill("#35F0FF", 70);
            using var liquid = Fill("#35F0FF");
            c.DrawCircle(x, y, 40, glow);
            using var flask = Paths.Polygon(new(x - 8, y - 28), new(x + 8, y - 28), new(x + 8, y - 10), new(x + 22, y + 22), new(x - 22, y + 22), new(x - 8, y - 10));
            c.DrawPath(flask, liquid);
        }
        Face(c, Portraits.Member.Hessa, 560, 300, 22);
    }

    /// <summary>A member's portrait head, <paramref name="unit"/> pixels a face unit, centred at (x, y).</summary>
    private static void Face(SKCanvas c, Portraits.Member member, float x, float y, float unit, float turn = 0)
    {
        // The feature sits at (0, 0) and has no size, so it adds no offset of its own; the point,
        // unit and turn are what differ between callers.
        var origin = new Portraits.FaceFeature("origin", SKPoint.Empty, SKSize.Empty);
        Portraits.MemberPortrait.Paint(c, member, Portraits.FaceLayout.Placing(origin, new SKPoint(x, y), unit, turn));
    }

    // Seven reflections in a hall of mirrors, only one of them real.
    private static void MirrorMaze(SKCanvas c, Random r)
    {
        c.Clear(SKColor.Parse("#8E9AA6"));
        for (var gx = 0; gx < 8; gx++)
            for (var gy = 0; gy < 4; gy++)
            {
                // Cells are 80x90 with a margin of 4, giving 32 panes of 72x82. Two cells fill one
                // 160x90 reveal block exactly, so every block shows the same pair of panes.
                var rect = new SKRect(gx * 80 + 4, gy * 90 + 4, gx * 80 + 76, gy * 90 + 86);
                // The paint is made anew for each pane because the gradient's points are canvas
                // coordinates; one shared shader would run its shading once instead of repeating
                // it in each mirror.
                using var glass = new SKPaint
                {
                    Shader = SKShader.CreateLinearGradient(new SKPoint(rect.Left, rect.Top), new SKPoint(rect.Right, rect.Bottom),
                        [SKColor.Parse("#F2F7FB"), SKColor.Parse("#B9C6D2")], SKShaderTileMode.Clamp),
                };
                c.DrawRect(rect, glass);
                using var figure = Fill("#5E6E80", 150);
                c.DrawCircle(rect.MidX, rect.Top + 28, 10, figure);
                c.DrawRoundRect(new SKRect(rect.MidX - 12, rect.Top + 40, rect.MidX + 12, rect.Top + 76), 6, 6, figure);
            }
    }

    // Rilo hiding among bright bushes on a sunny lawn.
    private static void HideAndSeek(SKCanvas c, Random r)
    {
        c.Clear(SKColor.Parse("#FFF1A6"));
        string[] greens = ["#3E9E47", "#56B84F", "#2F8A3C", "#6CCB5F"];
        // Centres start at y 40 and radii run from 22 to 41, so bushes crowd the frame from just
        // below the top while some yellow stays visible along the upper edge.
        for (var k = 0; k < 160; k++)
        {
            using var bush = Fill(greens[k % greens.Length]);
            c.DrawCircle(r.Next(Width), 40 + r.Next(Height), 22 + r.Next(20), bush);
        }
        // Rilo peeks out of a bush, half hidden by the leaves in front of him.
        Face(c, Portraits.Member.Rilo, 450, 190, 26, turn: -12);
        // Must follow the face: the two discs reach up to y 222 and 224, below the face's centre
        // at 190, so they cover its lower part and leave the upper part free.
        using var front = Fill(greens[1]);
        c.DrawCircle(420, 262, 40, front);
        c.DrawCircle(480, 268, 44, front);
    }

    // Kids on bicycles with comet tails through a blue evening street.
    private static void LittleComets(SKCanvas c, Random r)
    {
        Vertical(c, All, "#25407E", "#6A8DD0");
        using (var road = Fill("#4E3E3A")) c.DrawRect(new SKRect(0, 290, Width, Height), road);
        using (var dash = Line("#FFD23F", 6))
            for (var x = 10; x < Width; x += 70) c.DrawLine(x, 328, x + 36, 328, dash);
        for (var k = 0; k < 9; k++)
        {
            var x = 40 + k * 75f;
            // Spreads the riders without using the generator: the multiples of 97 wrapped at 230
            // give 50, 147, 244, 111, 208, 75, 172, 269 and 136. The lowest wheels, at 269 + 12 +
            // 9 = 290, just touch the road.
            var y = 50 + (k * 97 % 230);
            // The wide, fainter tail goes first and the narrow, stronger one over it, so the trail
            // has a bright core; both end at the rider's point.
            using var tail = Line("#FF9F43", 10, 170);
            using var tail2 = Line("#FFD27A", 4, 220);
            c.DrawLine(x - 90, y - 40, x, y, tail);
            c.DrawLine(x - 80, y - 34, x, y, tail2);
            using var wheel = Line("#FFFFFF", 3);
            c.DrawCircle(x - 8, y + 12, 9, wheel);
            c.DrawCircle(x + 14, y + 12, 9, wheel);
        }
    }

    // The band inside a snow globe on its wooden base.
    private static void SnowGlobe(SKCanvas c, Random r)
    {
        c.Clear(SKColor.Parse("#2B2F52"));
        using (var glass = Fill("#D6ECFF")) c.DrawCircle(320, 160, 210, glass);
        using (var ground = Fill("#FFFFFF")) c.DrawOval(new SKRect(140, 230, 500, 300), ground);
        // The glass disc reaches down to y 370, so the base has to be painted over it to hide its
        // lower part. Flakes follow, and some settle on the wood.
        using (var basePaint = Fill("#8A5A32")) c.DrawRect(new SKRect(140, 300, 500, Height), basePaint);
        using var flake = Fill("#FFFFFF");
        for (var k = 0; k < 260; k++)
        {
            var a = r.NextDouble() * Math.PI * 2;
            // The square root spreads the flakes evenly over the disc: a draw of 0.25 gives 102.5,
            // half the radius, and that inner circle holds a quarter of the area. Without it they
            // would crowd in the centre. With a flake radius of 3 the limit of 205 stays inside
            // the glass radius of 210.
            var d = Math.Sqrt(r.NextDouble()) * 205;
            c.DrawCircle(320 + (float)(Math.Cos(a) * d), 160 + (float)(Math.Sin(a) * d), 3, flake);
        }
        for (var k = 0; k < 80; k++) c.DrawCircle(r.Next(Width), r.Next(Height), 2, flake);
    }

    // A street party at dusk: bunting across a magenta-orange sky, street lamps.
    private static void AfterglowAvenue(SKCanvas c, Random r)
    {
        Vertical(c, All, "#B23A8E", "#FF8A5B");
        using (var houses = Fill("#4A1E4A"))
            for (var k = 0; k < 7; k++) c.DrawRect(new SKRect(k * 95f, 230 - (k % 3) * 30, k * 95f + 85, Height), houses);
        // Windows begin at y 240, below the lowest rooftop at 230, so none hangs above a house.
        using (var lit = Fill("#FFD36B"))
            for (var k = 0; k < 30; k++) c.DrawRect(SKRect.Create(r.Next(Width), 240 + r.Next(110), 10, 14), lit);
        for (var row = 0; row < 3; row++)
            for (var k = 0; k < 14; k++)
            {
                // Adding the row shifts the colours by one each time, so flags hanging under each
                // other differ.
                using var flag = Fill(MemberColours[(k + row) % MemberColours.Length]);
                var x = k * 48f;
                var y = 30 + row * 70f + (k % 2) * 6;
                using var tri = Paths.Polygon(new(x, y), new(x + 40, y), new(x + 20, y + 30));
                c.DrawPath(tri, flag);
            }
    }

    // The whole set upside down: grass above, sky below, houses hanging from the ground.
    private static void UpsideDown(SKCanvas c, Random r)
    {
        using (var brick = Fill("#B5523B")) c.DrawRect(new SKRect(0, 0, Width, 90), brick);
        using (var mortar = Line("#E8D2B8", 3))
            for (var y = 0; y < 90; y += 22)
            {
                c.DrawLine(0, y, Width, y, mortar);
                // Alternate courses start 24 pixels in, half a brick, which gives the staggered
                // bond: y 0, 44 and 88 start at 0, y 22 and 66 at 24.
                for (var x = (y / 22 % 2) * 24; x < Width; x += 48) c.DrawLine(x, y, x, y + 22, mortar);
            }
        // Must follow the bricks, since the joints of the last course run from y 88 to 110 and the
        // sky covers the part that sticks out below 90.
        Vertical(c, new SKRect(0, 90, Width, Height), "#C7ECFF", "#6FC3F2");
        for (var k = 0; k < 4; k++)
        {
            var x = 40 + k * 160f;
            using var wall = Fill("#F2A65A");
            using var roof = Fill("#C0392B");
            c.DrawRect(new SKRect(x, 90, x + 90, 170), wall);
            using var glass = Fill("#FFFFFF");
            c.DrawRect(new SKRect(x + 14, 130, x + 36, 152), glass);
            c.DrawRect(new SKRect(x + 54, 130, x + 76, 152), glass);
            using var tri = Paths.Polygon(new(x - 10, 170), new(x + 100, 170), new(x + 45, 230));
            c.DrawPath(tri, roof);
        }
        using var cloud = Fill("#FFFFFF");
        for (var k = 0; k < 10; k++)
        {
            var x = r.Next(Width);
            // The highest puff reaches 260 - 6 - 22 = 232, just under the roof points at 230, so
            // clouds do not cover the houses.
            var y = 260 + r.Next(90);
            c.DrawCircle(x, y, 18, cloud);
            c.DrawCircle(x + 20, y - 6, 22, cloud);
            c.DrawCircle(x + 42, y, 16, cloud);
        }
    }

    // Fan-sent clips on a violet wall, hearts between them.
    private static void ThankYouGlowlings(SKCanvas c, Random r)
    {
        c.Clear(SKColor.Parse("#CC64DB"));
        for (var gx = 0; gx < 7; gx++)
            for (var gy = 0; gy < 4; gy++)
            {
                var rect = new SKRect(gx * 92 + 10, gy * 90 + 10, gx * 92 + 84, gy * 90 + 70);
                using var frame = Fill("#FFFFFF");
                // Rows start at colours 0, 3, 6 and 2, so neighbours differ both sideways, by one
                // step, and downwards, by three.
                using var clip = Fill(MemberColours[(gx + gy * 3) % MemberColours.Length]);
                c.DrawRoundRect(rect, 6, 6, frame);
                c.DrawRect(new SKRect(rect.Left + 5, rect.Top + 5, rect.Right - 5, rect.Bottom - 14), clip);
            }
        using var heart = Fill("#FF3F8E");
        for (var k = 0; k < 30; k++)
        {
            var x = r.Next(Width);
            var y = r.Next(Height);
            c.DrawCircle(x - 5, y, 6, heart);
            c.DrawCircle(x + 5, y, 6, heart);
            using var tip = Paths.Polygon(new(x - 11, y + 2), new(x + 11, y + 2), new(x, y + 14));
            c.DrawPath(tip, heart);
        }
    }

    /// <summary>
    /// Small things in a flat part of the frame (stars on a dark ground, birds and a wisp of cloud on a light one),
    /// in shades of the colour found there, so a reveal of that block still shows something of the video.
    /// </summary>
    public static void Detail(SKCanvas c, SKRect block, Random r, SKColor under)
    {
        // Weighs the channels as the command's edge count does. The command passes the colour of
        // the block's centre pixel, read afresh before each call, so that one pixel picks the
        // branch for the whole block, and a mark from an earlier round may be what it hits.
        var light = 0.299 * under.Red + 0.587 * under.Green + 0.114 * under.Blue;
        // A positive t moves each channel that share of the way to white, a negative one towards
        // black: 100 becomes 216 at 0.75 and 45 at -0.55. Values of t from -1 to 1 keep the result
        // within a byte.
        SKColor Shade(float t) => new((byte)(under.Red + (t > 0 ? (255 - under.Red) * t : under.Red * t)),
            (byte)(under.Green + (t > 0 ? (255 - under.Green) * t : under.Green * t)), (byte)(under.Blue + (t > 0 ? (255 - under.Blue) * t : under.Blue * t)));
        // The margins keep stars and birds inside the block, so they count for the block that
        // needs them; in a 160x90 block x falls 14 to 146 in. Only a cloud, reaching 22 sideways,
        // can spill up to 8 into a neighbour. The block must be larger than 28x24.
        float X() => block.Left + 14 + (float)r.NextDouble() * (block.Width - 28);
        float Y() => block.Top + 12 + (float)r.NextDouble() * (block.Height - 24);
        if (light < 110)
        {
            using var star = new SKPaint { Color = Shade(0.75f), IsAntialias = true };
            for (var k = 0; k < 6; k++) c.DrawCircle(X(), Y(), 1.8f + (float)r.NextDouble() * 2, star);
            return;
        }
        // A lighter cloud shows only where there is room towards white: at 150 it gains about 58
        // before its alpha, at 230 under 14, less than the step of 20 that counts as an edge.
        // Grounds from 200 up therefore get four dark birds and no cloud.
        if (light < 200)
        {
            using var cloud = new SKPaint { Color = Shade(0.55f).WithAlpha(230), IsAntialias = true };
            var (cx, cy) = (X(), Y());
            c.DrawOval(new SKRect(cx - 22, cy - 6, cx + 22, cy + 6), cloud);
            c.DrawOval(new SKRect(cx - 10, cy - 11, cx + 12, cy + 3), cloud);
        }
        using var bird = new SKPaint { Color = Shade(-0.55f), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, StrokeCap = SKStrokeCap.Round };
        for (var k = 0; k < (light < 200 ? 2 : 4); k++)
        {
            var (x, y) = (X(), Y());
            using var path = new SKPath();
            // Two curves meet at (x, y), with the wing tips 7 to each side and 3 higher. The
            // control points lie higher still, which bends both wings upwards.
            path.MoveTo(x - 7, y - 3);
            path.QuadTo(x - 3, y - 5, x, y);
            path.QuadTo(x + 3, y - 5, x + 7, y - 3);
            c.DrawPath(path, bird);
        }
    }
}
