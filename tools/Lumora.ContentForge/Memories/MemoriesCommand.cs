/*
 * Builds the console command that turns each entry of MemoScenes.All into a JPEG on disk. For each
 * scene the command's action asks Render for a drawing function, and Jpeg.Encode runs that
 * function on a fresh surface and returns the bytes to write. The drawing function paints the
 * place through Backdrops.Draw and then the members through MemberFigure, so people always stand
 * in front. Scatter such as rain and snow comes from a seed made from the setting's name, which
 * keeps repeated runs alike.
 */
using System.CommandLine;
using Lumora.Game.Games.Answer;
using SkiaSharp;

namespace Lumora.ContentForge.Memories;

/// <summary>Draws the memory game's group photos from their scene descriptions.</summary>
internal static class MemoriesCommand
{
    public static Command Create()
    {
        var output = new Option<DirectoryInfo>("--out")
        {
            Description = "Folder to write memo<p>.jpg to (default: the content host's Lumora/Memories of this checkout)",
        };
        var command = new Command("memories", "Draws the group photos of the memory game as 640x480 JPEGs") { output };
        command.SetAction(result =>
        {
            // Without --out the pictures go straight into the checkout and replace files of the
            // same name.
            var dir = result.GetValue(output)?.FullName ?? RepoPaths.WebRoot("Lumora", "Memories");
            Directory.CreateDirectory(dir);
            for (var p = 0; p < MemoScenes.All.Length; p++)
            {
                // The index in MemoScenes.All becomes the file name, so reordering the scenes
                // changes which picture each number shows.
                var file = Path.Combine(dir, $"memo{p}.jpg");
                File.WriteAllBytes(file, Jpeg.Encode(Render(MemoScenes.All[p]), MemoLayout.Width, MemoLayout.Height));
                Console.WriteLine($"{file}: {MemoScenes.All[p].Setting}, {MemoScenes.All[p].Lineup.Length} members");
            }
            return 0;
        });
        return command;
    }

    /// <summary>
    /// Draws nothing yet: it returns a function that Jpeg.Encode calls with its canvas.
    /// </summary>
    public static Action<SKCanvas> Render(MemoScene scene) => c =>
    {
        Backdrops.Draw(c, scene.Setting, MemoLayout.Width, MemoLayout.Height, MemoLayout.Ground);
        // Later members are painted over earlier ones where they overlap. Winter clothes depend on
        // the exact text "snowy park", which must stay the same as the case in Backdrops.Draw.
        for (var i = 0; i < scene.Lineup.Length; i++) MemberFigure.Draw(c, scene.Lineup[i], i, scene.Lineup.Length, winter: scene.Setting == "snowy park");
    };
}

/// <summary>Encodes a drawing as a JPEG; quality high enough that colours sampled inside shapes stay true.</summary>
internal static class Jpeg
{
    public static byte[] Encode(Action<SKCanvas> draw, int width, int height, int quality = 90)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        // JPEG has no transparency, so the surface starts out white and any spot a drawing leaves
        // bare comes out white.
        surface.Canvas.Clear(SKColors.White);
        draw(surface.Canvas);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Jpeg, quality);
        // Copies the bytes into a managed array, because the native data is released on return.
        return data.ToArray();
    }
}

/// <summary>The places the group photos were taken, behind the members.</summary>
internal static class Backdrops
{
    private static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true };

    /// <summary>
    /// The colour changes only from top to bottom: both end points have the same x, so the
    /// rectangle's left edge does not matter.
    /// </summary>
    private static void Gradient(SKCanvas c, SKRect r, SKColor top, SKColor bottom)
    {
        using var paint = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), [top, bottom], SKShaderTileMode.Clamp),
        };
        c.DrawRect(r, paint);
    }

    public static void Draw(SKCanvas c, string setting, int w, int h, float ground)
    {
        // The seed depends only on the setting, so a scene gets the same scatter in every run;
        // string hash codes would differ between processes. "snowy park" gives 10 * 7919 + 115 =
        // 79305. An empty setting fails here, before the switch.
        var random = new Random(setting.Length * 7919 + setting[0]);
        switch (setting)
        {
            case "harbour steps":
                Gradient(c, new SKRect(0, 0, w, ground - 120), new SKColor(0x7C, 0xC4, 0xF2), new SKColor(0xCF, 0xEB, 0xFA));
                using (var sun = Fill(new SKColor(0xFF, 0xE6, 0x8A))) c.DrawCircle(w - 90, 70, 38, sun);
                Gradient(c, new SKRect(0, ground - 120, w, ground - 40), new SKColor(0x2F, 0x7F, 0xB8), new SKColor(0x1F, 0x5C, 0x8C));
                // Each step is painted down to the bottom of the picture and the next, lighter one
                // starts 16 pixels lower on top of it, so only a strip of each remains visible.
                for (var k = 0; k < 3; k++)
                    using (var step = Fill(new SKColor((byte)(0x9A + 12 * k), (byte)(0x96 + 12 * k), (byte)(0x8E + 12 * k))))
                        c.DrawRect(new SKRect(0, ground - 40 + k * 16, w, h), step);
                using (var boat = Fill(new SKColor(0xF4, 0xF1, 0xEA)))
                {
                    c.DrawRect(new SKRect(60, ground - 100, 150, ground - 84), boat);
                    c.DrawRect(new SKRect(100, ground - 150, 104, ground - 100), boat);
                }
                break;
            case "night market":
                Gradient(c, new SKRect(0, 0, w, ground), new SKColor(0x10, 0x14, 0x33), new SKColor(0x2B, 0x1F, 0x4F));
                using (var stall = Fill(new SKColor(0x3A, 0x2A, 0x5C)))
                    for (var k = 0; k < 4; k++) c.DrawRect(new SKRect(20 + k * 160, ground - 170, 140 + k * 160, ground - 20), stall);
                using (var wire = new SKPaint { Color = new SKColor(0x55, 0x55, 0x66), Style = SKPaintStyle.Stroke, StrokeWidth = 2, IsAntialias = true })
                    c.DrawLine(0, 40, w, 60, wire);
                // The bulbs follow the wire by their own numbers: 1.5 down for every 46 across is
                // close to the wire's fall of 20 over a width of 640. The last bulb, k = 13, sits
                // at (618, 60.5), where the wire is at about 59.3.
                for (var k = 0; k < 14; k++)
                    using (var bulb = Fill(new SKColor(0xFF, 0xD8, 0x7A)))
                        c.DrawCircle(20 + k * 46, 41 + k * 1.5f, 5, bulb);
                using (var road = Fill(new SKColor(0x24, 0x22, 0x30))) c.DrawRect(new SKRect(0, ground - 20, w, h), road);
                using (var rain = new SKPaint { Color = new SKColor(0xC8, 0xD8, 0xFF, 90), StrokeWidth = 1.5f, IsAntialias = true })
                    for (var k = 0; k < 120; k++)
                    {
                        var x = random.Next(w);
                        var y = random.Next(h);
                        c.DrawLine(x, y, x - 5, y + 16, rain);
                    }
                break;
            case "studio party":
                Gradient(c, new SKRect(0, 0, w, ground), new SKColor(0x6A, 0x3A, 0x9A), new SKColor(0x9B, 0x5C, 0xC4));
                using (var floor = Fill(new SKColor(0x5A, 0x3C, 0x2C))) c.DrawRect(new SKRect(0, ground - 30, w, h), floor);
                // Sixteen flags of 40 pixels fill a width of 640 from edge to edge; a wider
                // picture needs more of them.
                for (var k = 0; k < 16; k++)
                {
                    using var flag = Fill(SKColor.Parse(new[] { "#FF7FB6", "#FFD23F", "#3DDC97", "#7FD4FF" }[k % 4]));
                    using var path = Paths.Polygon(new(k * 40, 20), new(k * 40 + 40, 20), new(k * 40 + 20, 52));
                    c.DrawPath(path, flag);
                }
                // The dots fall between y 60 and ground - 61, below the flags and above the floor.
                // The range is ground - 120, so ground must not be less than 120.
                for (var k = 0; k < 60; k++)
                    using (var dot = Fill(SKColor.Parse(new[] { "#FFFFFF", "#FFD23F", "#7FD4FF" }[k % 3]).WithAlpha(150)))
                        c.DrawCircle(random.Next(w), 60 + random.Next((int)ground - 120), 3, dot);
                break;
            case "snowy park":
                Gradient(c, new SKRect(0, 0, w, ground), new SKColor(0xB8, 0xD4, 0xEA), new SKColor(0xE2, 0xEE, 0xF7));
                using (var trunk = Fill(new SKColor(0x5C, 0x40, 0x2E)))
                using (var pine = Fill(new SKColor(0x2E, 0x5E, 0x4A)))
                    foreach (var tx in new[] { 40f, 600f, 330f })
                    {
                        c.DrawRect(new SKRect(tx - 6, ground - 90, tx + 6, ground - 40), trunk);
                        // The branches start 10 pixels below the top of the trunk, so the two
                        // overlap without a gap.
                        using var tree = Paths.Polygon(new(tx - 40, ground - 80), new(tx + 40, ground - 80), new(tx, ground - 200));
                        c.DrawPath(tree, pine);
                    }
                using (var snow = Fill(new SKColor(0xFA, 0xFC, 0xFF))) c.DrawRect(new SKRect(0, ground - 40, w, h), snow);
                // The flakes stop above the snow, which starts at ground - 40.
                using (var flake = Fill(new SKColor(0xFF, 0xFF, 0xFF, 200)))
                    for (var k = 0; k < 90; k++) c.DrawCircle(random.Next(w), random.Next((int)ground - 40), 2.5f, flake);
                break;
            case "beach at sunset":
                Gradient(c, new SKRect(0, 0, w, ground - 110), new SKColor(0xF2, 0x6B, 0x5B), new SKColor(0xFF, 0xC2, 0x7A));
                // The sun's centre is on the horizon with a radius of 60. The sea, painted next
                // and 60 pixels deep, covers its lower half, so the order makes the sunset.
                using (var sun = Fill(new SKColor(0xFF, 0xE0, 0x8A))) c.DrawCircle(w / 2f, ground - 110, 60, sun);
                Gradient(c, new SKRect(0, ground - 110, w, ground - 50), new SKColor(0x5B, 0x4A, 0x8C), new SKColor(0x3A, 0x3A, 0x70));
                using (var sand = Fill(new SKColor(0xE8, 0xC9, 0x92))) c.DrawRect(new SKRect(0, ground - 50, w, h), sand);
                break;
            default:
                // A setting without a backdrop ends the command here; the photos written before it
                // stay on disk.
                throw new ArgumentException($"no backdrop for the setting \"{setting}\"");
        }
    }
}
