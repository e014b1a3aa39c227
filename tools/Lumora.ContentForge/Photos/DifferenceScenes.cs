/*
 * Paints the picture pairs for a spot-the-difference game, one bitmap per call of Render. A stage
 * number selects matching entries in four tables: the scenery painter, the painter of the
 * differing things, their scale and the members who appear. Render paints scenery first, then
 * members in places free of spots, then each spot's own thing under a clip. The random generator
 * is seeded by stage alone and the scenery painters are never told which photo they serve, which
 * is what keeps the shared parts of a pair identical.
 */
using Lumora.ContentForge.Portraits;
using Lumora.Game.Games.Puzzles;
using SkiaSharp;
using static Lumora.ContentForge.Photos.Props;
using static Lumora.ContentForge.Portraits.Shapes;

namespace Lumora.ContentForge.Photos;

/// <summary>
/// The five Differences scenes of the band's world. Both photos of a stage share every stroke of the scene; only
/// the three things inside the stage map's spots differ, each drawn clipped to its spot shrunk by a margin, so no
/// pixel outside the spots changes, also after JPEG coding (see <see cref="Pictures.WriteJpeg"/>).
/// </summary>
public static class DifferenceScenes
{
    /// <summary>
    /// Has the same proportions as the 720x405 element, so one factor, 4/3, serves both directions.
    /// </summary>
    public const int Width = 960, Height = 540;
    /// <summary>Photo pixels per canvas unit of the 720x405 photo element.</summary>
    public const float PixelsPerUnit = Width / 720f;
    /// <summary>Pixels kept unchanged inside each spot's edge: more than a JPEG block, so coding cannot leak outside.</summary>
    public const int Margin = 12;

    /// <summary>A spot of the stage map in photo pixels (y down).</summary>
    public static SKRect SpotPixels(SpotRect s) => SKRect.Create(
        Width / 2f + (s.X - s.Width / 2) * PixelsPerUnit, Height / 2f - (s.Y + s.Height / 2) * PixelsPerUnit,
        s.Width * PixelsPerUnit, s.Height * PixelsPerUnit);

    /// <summary>
    /// The order of this list matters: a spot's index is the case number in the painter of its
    /// stage.
    /// </summary>
    public static IReadOnlyList<SpotRect> Spots(int stage) => GameDifferences.StageMapTable[stage];

    /// <summary>
    /// Stage must be 0 to 4, the range of the tables below. The flag only affects what is drawn
    /// inside the spots. The caller owns the returned bitmap.
    /// </summary>
    public static SKBitmap Render(int stage, bool second)
    {
        var bitmap = new SKBitmap(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        // Both photos of a stage start from the same seed, so stage 2 uses 102 twice. A scenery
        // painter must therefore draw the same amount of random numbers on every call.
        var rng = new Random(100 + stage);
        Scenery[stage](canvas, rng);
        var spots = Spots(stage);
        // The members avoid the whole spots, not the shrunk ones, so nobody reaches into the
        // margin either.
        Members(canvas, stage, spots.Select(SpotPixels).ToArray());
        for (var i = 0; i < spots.Count; i++)
        {
            // A spot of 90 by 60 units at the centre of the element becomes 120 by 80 pixels, from
            // (420, 230) to (540, 310). Taking 12 off every side leaves 96 by 56 to paint in.
            var inner = SpotPixels(spots[i]);
            inner.Inflate(-Margin, -Margin);
            canvas.Save();
            // Cuts off anything a painter draws past its box, such as a stroke or a glow. Restore
            // lifts the clip, or the next spot would be limited to the overlap of both.
            canvas.ClipRect(inner);
            // Later stages draw the differing things smaller, so they are harder to find.
            var scale = StageScale[stage];
            // The thing shrinks around the centre of the inner box, while the clip stays at the
            // full inner size.
            var thing = SKRect.Create(inner.MidX - inner.Width * scale / 2, inner.MidY - inner.Height * scale / 2, inner.Width * scale, inner.Height * scale);
            // In the second photo this one thing also moves right until it touches the inner edge.
            // With an inner width of 96 and a scale of 0.6 that is 19.2 pixels, so it still lies
            // inside the clip.
            if (stage == 4 && i == 0 && second) thing.Offset(inner.Width * (1 - scale) / 2, 0);
            Difference[stage](canvas, i, thing, second);
            canvas.Restore();
        }
        return bitmap;
    }

    /// <summary>How large the differing things are drawn in their spot, by stage: stage 0 bold, stage 4 small.</summary>
    private static readonly float[] StageScale = [1f, 0.88f, 0.8f, 0.63f, 0.6f];

    /// <summary>Who stands in which scene: the band at the Harbour Hall, on the roof and at the market.</summary>
    private static readonly string[][] Cast = [[], ["Oru", "Pemi", "Kro"], ["Hessa", "Wendo"], [], ["Rilo", "Dasol"]];

    /// <summary>The scene's members, full length, each where no spot is, so both photos show them alike.</summary>
    private static void Members(SKCanvas c, int stage, SKRect[] spots)
    {
        // Members are tried from left to right in steps of 20 pixels until the cast is placed or x
        // reaches 920. A stage with an empty cast skips the loop.
        const float scale = 0.62f;
        var placed = 0;
        for (var x = 40f; x < Width - 40 && placed < Cast[stage].Length; x += 20)
        {
            // A box of 100 pixels around the figure, from about y 353 to 530, that stands for the
            // member when looking for room.
            var body = new SKRect(x - 50, Height - 20 - 270 * scale, x + 50, Height - 10);
            if (spots.Any(s => SKRect.Intersect(s, body) != SKRect.Empty)) continue;
            c.Save();
            // MemberFigure draws at its own layout's centre and ground. The translation subtracts
            // both, already scaled, so that after the scaling the feet land at x and 14 pixels
            // above the bottom edge. Translate must come before Scale, or the offset would be
            // scaled too.
            c.Translate(x - Lumora.Game.Games.Answer.MemoLayout.CentreX(0, 1) * scale, Height - 14 - Lumora.Game.Games.Answer.MemoLayout.Ground * scale);
            c.Scale(scale);
            // Drawn as a group of one, with only the name given, in the same way for both photos.
            Lumora.ContentForge.Memories.MemberFigure.Draw(c, new Lumora.Game.Games.Answer.MemoPerson(Cast[stage][placed]), 0, 1);
            c.Restore();
            placed++;
            // With the loop's own 20 this makes 130 pixels between neighbours, so without spots in
            // the way they stand at 40, 170 and 300.
            x += 110;
        }
    }

    private delegate void Paint(SKCanvas c, Random rng);
    private delegate void Spot(SKCanvas c, int spot, SKRect box, bool second);

    /// <summary>
    /// Indexed by stage, in step with Difference, StageScale and Cast: a new or moved stage has to
    /// change in all four.
    /// </summary>
    private static readonly Paint[] Scenery = [Harbour, Stage, Rooftop, Road, Market];
    private static readonly Spot[] Difference = [HarbourSpots, StageSpots, RooftopSpots, RoadSpots, MarketSpots];

    /// <summary>
    /// Shared by the lower end of the sky gradient and the moon in HarbourSpots, so both follow a
    /// change here.
    /// </summary>
    private static readonly SKColor HarbourSky = SKColor.Parse("#2A1650");

    // ---- stage 0: Solmere harbour at night ----

    private static void Harbour(SKCanvas c, Random rng)
    {
        // The sky ends at 310 and the sea starts at 320. The hills, whose outline goes down to
        // 330, bridge the strip between them, and the sea is then painted over their foot.
        Gradient(c, new SKRect(0, 0, Width, 310), Night, HarbourSky);
        // Takes three random numbers per star, so another count here would also move all the
        // glints on the water further down.
        Stars(c, rng, new SKRect(0, 0, Width, 280), 70);
        using (var hills = Fill(SKColor.Parse("#22123E")))
            c.DrawPath(Smooth([new(0, 300), new(150, 250), new(330, 280), new(520, 240), new(700, 275), new(960, 250), new(960, 330), new(0, 330)], 0.5f), hills);
        // The lighthouse on the left, its beam across the sky.
        using (var beam = Fill(SKColor.Parse("#FFF4C8").WithAlpha(45)))
        {
            var p = new SKPath();
            // The beam starts inside the lighthouse and is drawn before it, so tower and lamp
            // cover its tip.
            p.MoveTo(95, 150); p.LineTo(520, 60); p.LineTo(520, 150); p.Close();
            c.DrawPath(p, beam);
        }
        using (var tower = Fill(SKColor.Parse("#EDE3F5"))) c.DrawPath(Poly((70, 310), (82, 160), (108, 160), (120, 310)), tower);
        using (var stripe = Fill(Props.MemberColour(Member.Kro)))
        {
            c.DrawRect(new SKRect(76, 200, 114, 222), stripe);
            c.DrawRect(new SKRect(73, 250, 117, 272), stripe);
        }
        using (var lamp = Fill(Gold)) c.DrawRect(new SKRect(84, 140, 106, 160), lamp);
        using (var roof = Fill(Plum)) c.DrawPath(Poly((78, 142), (95, 118), (112, 142)), roof);
        // The sea, with moonlight on it.
        Gradient(c, new SKRect(0, 320, Width, Height), SKColor.Parse("#1B2A5C"), SKColor.Parse("#0F1533"));
        using (var glint = Stroke(SKColor.Parse("#8FA8FF").WithAlpha(90), 3))
            for (var i = 0; i < 40; i++)
            {
                var x = rng.Next(0, Width); var y = rng.Next(335, Height);
                c.DrawLine(x, y, x + rng.Next(20, 60), y, glint);
            }
        // The harbour steps on the right, where the band began.
        using (var stone = Fill(SKColor.Parse("#5A4A6A")))
        using (var edge = Fill(SKColor.Parse("#7A6A8A")))
            for (var k = 0; k < 5; k++)
            {
                // Each step starts 45 pixels further right and 34 higher than the last and is 34
                // high, so they stack without gaps: the first covers y 470 to 504, the second 436
                // to 470.
                var step = new SKRect(640 + k * 45, 470 - k * 34, Width, 504 - k * 34);
                c.DrawRect(step, stone);
                c.DrawRect(new SKRect(step.Left, step.Top, step.Right, step.Top + 6), edge);
            }
        // A string of lanterns in the seven colours over the water.
        using (var wire = Stroke(SKColor.Parse("#120A1E"), 2)) c.DrawPath(Curve(new(0, 20), new(480, 120), new(960, 30)), wire);
        var order = new[] { Member.Kro, Member.Oru, Member.Pemi, Member.Wendo, Member.Rilo, Member.Dasol, Member.Hessa };
        for (var i = 0; i < 7; i++)
        {
            var x = 80 + i * 70f;
            // Follows the sag of the wire as the parabola 20 + 200t(1 - t), with t = x / 960. The
            // first lantern, at x 80, gets about 35.3 and the last, at x 500, about 69.9, near the
            // deepest point. Moving the wire means changing these numbers too.
            var y = 20 + 100 * (x / 960f) * (1 - x / 960f) * 4 * 0.5f;
            Lantern(c, SKRect.Create(x - 16, y - 2, 32, 44), Props.MemberColour(order[i]));
        }
        Boat(c, SKRect.Create(390, 420, 110, 90), Pink);
    }

    /// <summary>
    /// Draws the three differences of this stage: another colour, a thing that is missing, and
    /// another shape.
    /// </summary>
    private static void HarbourSpots(SKCanvas c, int spot, SKRect box, bool second)
    {
        switch (spot)
        {
            case 0: Boat(c, box, second ? SKColor.Parse("#3F8EF0") : SKColor.Parse("#E8453C")); break;
            // In the second photo nothing is painted, so the scenery already there shows through
            // and the absence is the difference.
            case 1: if (!second) Lantern(c, box, Gold); break;
            case 2: Moon(c, box, crescent: second, HarbourSky); break;
        }
    }

    // ---- stage 1: the stage of the Harbour Hall ----

    private static void Stage(SKCanvas c, Random rng)
    {
        Gradient(c, new SKRect(0, 0, Width, 330), SKColor.Parse("#140A24"), Plum);
        foreach (var (x, colour) in new[] { (160f, Violet), (480f, Pink), (800f, Props.MemberColour(Member.Rilo)) })
            using (var beam = Fill(colour.WithAlpha(55)))
            {
                var p = new SKPath();
                // Each beam widens from 40 pixels at the top to 300 at y 330, where the floor
                // begins.
                p.MoveTo(x - 20, 0); p.LineTo(x + 20, 0); p.LineTo(x + 150, 330); p.LineTo(x - 150, 330); p.Close();
                c.DrawPath(p, beam);
            }
        using (var truss = Stroke(SKColor.Parse("#5A4A6A"), 8)) c.DrawLine(0, 14, Width, 14, truss);
        for (var i = 0; i < 8; i++) using (var lamp = Fill(i % 2 == 0 ? Gold : Violet)) c.DrawCircle(60 + i * 120, 26, 12, lamp);
        Gradient(c, new SKRect(0, 330, Width, Height), SKColor.Parse("#3A1F5A"), SKColor.Parse("#1A0E2C"));
        // The boards draw together towards x 480: their upper ends lie at 0.4 of the distance of
        // the lower ones, so x 90 at the bottom goes to 324 at the top. The loop runs 400 pixels
        // past both sides because boards that leave the picture below are still visible higher up.
        using (var boards = Stroke(SKColor.Parse("#2A1446"), 2))
            for (var x = -400; x < Width + 400; x += 70) c.DrawLine(480 + (x - 480) * 0.4f, 330, x, Height, boards);
        // The drum kit in the middle.
        using (var shell = Fill(Props.MemberColour(Member.Kro)))
        using (var head = Fill(SKColor.Parse("#F4EEE6")))
        {
            c.DrawOval(new SKRect(405, 300, 555, 450), shell);
            c.DrawOval(new SKRect(425, 320, 535, 430), head);
            c.DrawOval(new SKRect(350, 300, 420, 350), shell);
            c.DrawOval(new SKRect(540, 300, 610, 350), shell);
        }
        using (var cymbal = Fill(Gold)) { c.DrawOval(new SKRect(320, 250, 410, 268), cymbal); c.DrawOval(new SKRect(560, 245, 650, 263), cymbal); }
        using (var stand = Stroke(SKColor.Parse("#C9C2D4"), 4)) { c.DrawLine(365, 268, 365, 440, stand); c.DrawLine(605, 263, 605, 440, stand); }
        // Keys on the right, an amp on the left.
        using (var keys = Fill(Props.MemberColour(Member.Hessa))) c.DrawRect(new SKRect(760, 330, 930, 350), keys);
        using (var white = Fill(SKColors.White)) c.DrawRect(new SKRect(766, 318, 924, 332), white);
        using (var black = Fill(SKColor.Parse("#1A1426")))
        {
            for (var x = 772; x < 920; x += 14) c.DrawRect(new SKRect(x, 318, x + 7, 326), black);
            // The amp's box uses the black of the keys, and its cones have to follow it to stay
            // visible.
            c.DrawRect(new SKRect(180, 300, 260, 420), black);
        }
        using (var cone = Fill(SKColor.Parse("#3A2E4A"))) { c.DrawCircle(220, 335, 22, cone); c.DrawCircle(220, 390, 22, cone); }
        using (var micStand = Stroke(SKColor.Parse("#C9C2D4"), 4)) c.DrawLine(300, 250, 300, 470, micStand);
        using (var mic = Fill(SKColor.Parse("#2B2030"))) c.DrawOval(new SKRect(290, 236, 310, 256), mic);
        Star(c, SKRect.Create(860, 120, 60, 60), Gold);
    }

    /// <summary>
    /// The second photo recolours the star, leaves out the cup and asks for a pair of notes instead
    /// of a single one.
    /// </summary>
    private static void StageSpots(SKCanvas c, int spot, SKRect box, bool second)
    {
        switch (spot)
        {
            case 0: Star(c, box, second ? Pink : Gold); break;
            case 1: if (!second) Cup(c, box, Props.MemberColour(Member.Oru), straw: true); break;
            case 2: Note(c, box, SKColors.White, pair: second); break;
        }
    }

    // ---- stage 2: the rooftop garden at sunset ----

    private static void Rooftop(SKCanvas c, Random rng)
    {
        Gradient(c, new SKRect(0, 0, Width, 340), SKColor.Parse("#F59A2F"), SKColor.Parse("#FF6FA8"));
        using (var sun = Fill(SKColor.Parse("#FFE27A"))) c.DrawCircle(300, 250, 80, sun);
        using (var city = Fill(SKColor.Parse("#5A2A5E")))
            for (var x = 0; x < Width; x += 60)
            {
                // Each building takes one random number and becomes 60 to 179 pixels high.
                var h = 60 + rng.Next(0, 120);
                c.DrawRect(new SKRect(x, 340 - h, x + 52, 340), city);
            }
        // The wall covers the feet of the buildings and the end of the sky, both at 340, and
        // reaches down to the floor at 360.
        using (var wall = Fill(SKColor.Parse("#8A4A6A"))) c.DrawRect(new SKRect(0, 330, Width, 360), wall);
        Gradient(c, new SKRect(0, 360, Width, Height), SKColor.Parse("#B2667A"), SKColor.Parse("#6A3050"));
        using (var tile = Stroke(SKColor.Parse("#8A4A6A"), 2))
            for (var y = 380; y < Height; y += 30) c.DrawLine(0, y, Width, y, tile);
        // Planters along the rooftop, and a string of lights.
        using (var box = Fill(SKColor.Parse("#6B3B2A")))
            foreach (var x in new[] { 60f, 420f, 860f }) c.DrawRect(new SKRect(x, 460, x + 90, 520), box);
        // The flowers' boxes end 5 pixels below the top edge of the planters at 460, so the
        // flowers join them.
        Flower(c, SKRect.Create(70, 380, 70, 85), Props.MemberColour(Member.Hessa));
        Flower(c, SKRect.Create(430, 380, 70, 85), Props.MemberColour(Member.Rilo));
        Flower(c, SKRect.Create(870, 380, 70, 85), Props.MemberColour(Member.Pemi));
        using (var wire = Stroke(SKColor.Parse("#3A1F3A"), 2)) c.DrawPath(Curve(new(0, 60), new(480, 150), new(960, 50)), wire);
        for (var i = 0; i < 14; i++)
        {
            var t = i / 13f;
            var x = t * 960;
            // The quadratic curve through the wire's own three points, 60, 150 and 50, so the
            // bulbs stay on it. The wire does not reach its middle point: for i = 6 the formula
            // gives about 102.6, and the bulb hangs 8 lower. A change to the wire must be repeated
            // here.
            var y = (1 - t) * (1 - t) * 60 + 2 * (1 - t) * t * 150 + t * t * 50;
            using var bulb = Fill(i % 2 == 0 ? Gold : SKColors.White);
            c.DrawCircle(x, y + 8, 7, bulb);
        }
        Balloon(c, SKRect.Create(520, 90, 60, 100), Props.MemberColour(Member.Oru));
    }

    private static void RooftopSpots(SKCanvas c, int spot, SKRect box, bool second)
    {
        switch (spot)
        {
            case 0: Flower(c, box, second ? SKColor.Parse("#F7D046") : SKColor.Parse("#E8453C")); break;
            case 1: if (!second) Firefly(c, box, SKColor.Parse("#D8FF6A")); break;
            // Here the kind of thing changes: a balloon in the first photo, a star in the second,
            // both in the same box.
            case 2: if (second) Star(c, box, Violet); else Balloon(c, box, Props.MemberColour(Member.Wendo)); break;
        }
    }

    // ---- stage 3: the tour van at dusk ----

    private static void Road(SKCanvas c, Random rng)
    {
        Gradient(c, new SKRect(0, 0, Width, 330), SKColor.Parse("#3A2A6E"), SKColor.Parse("#F06FA6"));
        // The only random part of this scene; everything after it has fixed places.
        Stars(c, rng, new SKRect(0, 0, Width, 150), 30);
        using (var hill = Fill(SKColor.Parse("#2E5A4A")))
            c.DrawPath(Smooth([new(0, 330), new(200, 270), new(480, 300), new(760, 250), new(960, 290), new(960, 360), new(0, 360)], 0.5f), hill);
        // A house on the right with windows.
        using (var house = Fill(SKColor.Parse("#E8D8C8"))) c.DrawRect(new SKRect(740, 160, 900, 330), house);
        using (var roof = Fill(SKColor.Parse("#8A3A3A"))) c.DrawPath(Poly((725, 165), (820, 95), (915, 165)), roof);
        Window(c, SKRect.Create(760, 260, 40, 45), lit: true, Gold);
        Window(c, SKRect.Create(840, 270, 36, 40), lit: false, Gold);
        // The road starts at 350 and covers the foot of the hill, which goes down to 360.
        using (var road = Fill(SKColor.Parse("#2B2030"))) c.DrawRect(new SKRect(0, 350, Width, Height), road);
        using (var line = Fill(SKColor.Parse("#FFE27A")))
            for (var x = 0; x < Width; x += 120) c.DrawRect(new SKRect(x, 505, x + 60, 515), line);
        // The band's van.
        using (var van = Fill(Violet)) c.DrawRoundRect(new SKRect(180, 250, 640, 430), 40, 40, van);
        using (var glass = Fill(SKColor.Parse("#BFE3FF")))
        {
            c.DrawRoundRect(new SKRect(210, 275, 330, 340), 12, 12, glass);
            c.DrawRoundRect(new SKRect(350, 275, 470, 340), 12, 12, glass);
            c.DrawRoundRect(new SKRect(490, 275, 610, 340), 12, 12, glass);
        }
        using (var band = Fill(Pink)) c.DrawRect(new SKRect(180, 360, 640, 380), band);
        using (var tyre = Fill(SKColor.Parse("#120A1E")))
        using (var hub = Fill(SKColor.Parse("#C9C2D4")))
            foreach (var x in new[] { 260f, 560f })
            {
                // The tyres are centred just under the van's lower edge at 430, so they overlap
                // the body and reach y 470, well onto the road.
                c.DrawCircle(x, 432, 38, tyre);
                c.DrawCircle(x, 432, 15, hub);
            }
        using (var trunk = Fill(SKColor.Parse("#5A3A2A"))) c.DrawRect(new SKRect(60, 230, 80, 350), trunk);
        using (var crown = Fill(SKColor.Parse("#3F8F4A"))) c.DrawCircle(70, 210, 55, crown);
    }

    private static void RoadSpots(SKCanvas c, int spot, SKRect box, bool second)
    {
        switch (spot)
        {
            case 0: Heart(c, box, second ? Gold : Props.MemberColour(Member.Kro)); break;
            case 1: if (!second) Flower(c, box, SKColors.White); break;
            // The same window in both photos, lit in the first and dark in the second.
            case 2: Window(c, box, lit: !second, Gold); break;
        }
    }

    // ---- stage 4: the rainy night market ----

    private static void Market(SKCanvas c, Random rng)
    {
        Gradient(c, new SKRect(0, 0, Width, Height), SKColor.Parse("#120A24"), SKColor.Parse("#2A1446"));
        // The rain is painted before the stalls and the ground, so it shows only where they leave
        // the background free.
        using (var rain = Stroke(SKColor.Parse("#8FA8FF").WithAlpha(70), 2))
            for (var i = 0; i < 160; i++)
            {
                var x = rng.Next(0, Width); var y = rng.Next(0, Height);
                c.DrawLine(x, y, x - 6, y + 22, rain);
            }
        // Stalls with awnings in the member colours.
        var colours = BandLooks.All.Select(l => l.Colour).ToArray();
        // Five stalls, 190 pixels apart; the last awning ends exactly at the right edge, 770 + 190
        // = 960.
        for (var i = 0; i < 5; i++)
        {
            var x = 20 + i * 190f;
            using (var stall = Fill(SKColor.Parse("#3A2A4A"))) c.DrawRect(new SKRect(x, 330, x + 170, 470), stall);
            using (var awning = Fill(colours[i])) c.DrawRect(new SKRect(x - 10, 300, x + 180, 340), awning);
            using (var stripe = Fill(SKColors.White.WithAlpha(200)))
                for (var k = 0; k < 4; k++) c.DrawRect(new SKRect(x + k * 48, 300, x + k * 48 + 20, 340), stripe);
            // Goods take the colour three entries after the awning's, wrapping round after seven:
            // stall 0 uses entry 3 and stall 4 entry 0. They never share the awning's entry, and
            // the list needs at least seven.
            using (var goods = Fill(colours[(i + 3) % 7]))
                for (var k = 0; k < 4; k++) c.DrawCircle(x + 25 + k * 40, 440, 14, goods);
        }
        using (var ground = Fill(SKColor.Parse("#1A1030"))) c.DrawRect(new SKRect(0, 470, Width, Height), ground);
        using (var puddle = Fill(SKColor.Parse("#3F4A8E").WithAlpha(120))) c.DrawOval(new SKRect(300, 490, 560, 525), puddle);
        // Umbrellas and paper lanterns over the crowd.
        Umbrella(c, SKRect.Create(60, 200, 110, 100), Props.MemberColour(Member.Rilo));
        Umbrella(c, SKRect.Create(640, 210, 110, 100), Props.MemberColour(Member.Kro));
        // The wire is level here, so the lanterns can all hang from the fixed y 40.
        using (var wire = Stroke(SKColor.Parse("#05030A"), 2)) c.DrawLine(0, 40, Width, 40, wire);
        foreach (var (x, m) in new[] { (60f, Member.Oru), (400f, Member.Pemi), (620f, Member.Wendo), (900f, Member.Hessa) })
            Lantern(c, SKRect.Create(x - 22, 40, 44, 64), Props.MemberColour(m));
    }

    private static void MarketSpots(SKCanvas c, int spot, SKRect box, bool second)
    {
        switch (spot)
        {
            // For the second photo Render has already moved this box to the right, so the lantern
            // differs in place as well as in colour.
            case 0: Lantern(c, box, second ? Props.MemberColour(Member.Rilo) : Props.MemberColour(Member.Kro)); break;
            case 1: Umbrella(c, box, second ? Props.MemberColour(Member.Wendo) : Props.MemberColour(Member.Pemi)); break;
            case 2: if (!second) Balloon(c, box, Pink); break;
        }
    }

    // ---- helpers ----

    private static void Gradient(SKCanvas c, SKRect r, SKColor top, SKColor bottom)
    {
        // Uses the rectangle's own top and bottom, so the two colours are reached exactly at its
        // edges.
        using var shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Left, r.Bottom), [top, bottom], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader };
        c.DrawRect(r, paint);
    }

    /// <summary>
    /// Scatters dots with a radius of 1 to 2.5 over the area. Each takes x, y and radius from the
    /// generator in that order, and since the scenery shares the generator, a change here shifts
    /// whatever is drawn from it later.
    /// </summary>
    private static void Stars(SKCanvas c, Random rng, SKRect area, int count)
    {
        using var star = Fill(SKColors.White.WithAlpha(200));
        for (var i = 0; i < count; i++)
            c.DrawCircle(area.Left + (float)rng.NextDouble() * area.Width, area.Top + (float)rng.NextDouble() * area.Height, 1 + (float)rng.NextDouble() * 1.5f, star);
    }

    /// <summary>
    /// Joins the points in the given order and closes the shape, so the first point need not be
    /// repeated.
    /// </summary>
    private static SKPath Poly(params (float X, float Y)[] points)
    {
        var p = new SKPath();
        p.AddPoly(points.Select(q => new SKPoint(q.X, q.Y)).ToArray(), close: true);
        return p;
    }
}
