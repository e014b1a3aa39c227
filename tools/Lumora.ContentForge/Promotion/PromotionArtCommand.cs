/*
 * Renders two sets of JPEG files, square news thumbnails and wide game banners, from the tables at
 * the top of the class. For each row the command's action calls Write, which makes a bitmap, hands
 * its canvas to a callback and saves the result. The callback paints the gradient first, since it
 * covers the whole canvas, then a motif, and for banners the game's name on top. Draw sizes its
 * shapes from a centre and a radius, so the same motifs serve both formats.
 */
using System.CommandLine;
using SkiaSharp;

namespace Lumora.ContentForge.Promotion;

/// <summary>Draws the news thumbnails and the label's game banners that the content host serves to the menu banner.</summary>
internal static class PromotionArtCommand
{
    public const int ThumbSide = 200;
    public const int BannerWidth = 600, BannerHeight = 136;

    /// <summary>
    /// A new value also needs a case in Draw; without one the switch matches nothing and the
    /// picture shows just its gradient.
    /// </summary>
    private enum Motif { Lantern, Star, Trophy, Disc, Stage, Snowflake, Notes, Flip, Globe, Moon, Firefly, Mic }

    // One thumbnail a feed item, in feed order: a colour and a picture that goes with the story.
    private static readonly (string Top, string Bottom, Motif Motif)[] Thumbs =
    [
        ("#FFB36B", "#4A1F6E", Motif.Lantern),
        ("#FF6FA8", "#2A1446", Motif.Notes),
        ("#FFC94D", "#5B4FD6", Motif.Trophy),
        ("#F59A2F", "#1D1033", Motif.Disc),
        ("#3F8EF0", "#1D1033", Motif.Flip),
        ("#BFE6FF", "#3F8EF0", Motif.Snowflake),
        ("#A45BE0", "#1D1033", Motif.Star),
        ("#4CC46E", "#12081F", Motif.Stage),
        ("#5B4FD6", "#12081F", Motif.Globe),
        ("#E8453C", "#2A1446", Motif.Moon),
        ("#F7D046", "#1B3A2A", Motif.Firefly),
        ("#F7D046", "#4A1F6E", Motif.Mic),
    ];

    /// <summary>
    /// The slug becomes the file name, so changing it writes a new file and leaves the old one in
    /// place. Row order has no effect on the names, unlike in Thumbs.
    /// </summary>
    private static readonly (string Slug, string Name, string From, string To, Motif Motif)[] Games =
    [
        ("lumora", "Lumora fan trivia", "#CC64DB", "#4A1F6E", Motif.Star),
        ("bip-lantern-run", "Bip's Lantern Run", "#F7D046", "#1B3A2A", Motif.Firefly),
        ("glowling-dance-studio", "Glowling Dance Studio", "#FF6FA8", "#2A1446", Motif.Stage),
        ("starline-rhythm", "Starline Rhythm", "#3F8EF0", "#12081F", Motif.Notes),
        ("harbour-tycoon", "Solmere Harbour Tycoon", "#4CC46E", "#1D1033", Motif.Lantern),
        ("paper-moons-puzzle", "Paper Moons Puzzle", "#F59A2F", "#2A1446", Motif.Moon),
    ];

    public static Command Create()
    {
        var output = new Option<DirectoryInfo>("--out") { Description = "the content host's web root (default: src/Lumora.AssetHost/wwwroot of this checkout)" };
        var command = new Command("promotion", "Draws the news thumbnails and the cross-promotion banners as JPEG") { output };
        command.SetAction(result =>
        {
            // The checkout is searched for this folder only when --out is missing.
            var root = result.GetValue(output)?.FullName ?? Path.Combine(RepoPaths.Root(), "src", "Lumora.AssetHost", "wwwroot");
            // The font is read from the checkout even with --out, so a root must be found in both
            // cases. The typeface can be shared by the banner callbacks because Write runs them
            // before it returns.
            using var bold = SKTypeface.FromFile(RepoPaths.GameContent("Fonts", "Quicksand-Bold.ttf"));
            for (var i = 0; i < Thumbs.Length; i++)
            {
                var (top, bottom, motif) = Thumbs[i];
                // The row's index is the file's number, so inserting or moving a row renumbers the
                // pictures after it.
                Write(Path.Combine(root, "news", "thumbs", $"n{i}.jpg"), ThumbSide, ThumbSide, c =>
                {
                    Gradient(c, ThumbSide, ThumbSide, top, bottom);
                    // Centre (100, 106) and radius 68: the motif sits six pixels below the middle.
                    Draw(c, motif, ThumbSide / 2f, ThumbSide / 2f + 6, ThumbSide * 0.34f);
                });
            }
            foreach (var (slug, name, from, to, motif) in Games)
                Write(Path.Combine(root, "promo", "banners", slug + ".jpg"), BannerWidth, BannerHeight, c =>
                {
                    Gradient(c, BannerWidth, BannerHeight, from, to, horizontal: true);
                    // The motif keeps to the left end. Its widest shape, the moon's cutout,
                    // reaches 1.3 radii to the right, 78 + 60 = 138, and so stays clear of the
                    // name at 150.
                    Draw(c, motif, 78, BannerHeight / 2f, 46);
                    // The size starts at 40 and drops by one until the name fits 430 pixels, which
                    // ends it 20 pixels before the right edge. It stops at 20, where a very long
                    // name may still be wider.
                    using var font = new SKFont(bold, 40);
                    // The banner's caption sits top right; keep the name below it and inside the picture.
                    while (font.MeasureText(name) > BannerWidth - 170 && font.Size > 20) font.Size -= 1;
                    using var ink = new SKPaint { Color = SKColors.White, IsAntialias = true };
                    using var shade = new SKPaint { Color = new SKColor(0x1D, 0x10, 0x33, 0xA0), IsAntialias = true };
                    // The shade goes first, two pixels right and down, so the white text lies over
                    // it. The y value is the text's baseline, 96 for the white copy.
                    c.DrawText(name, 152, BannerHeight / 2f + 30, SKTextAlign.Left, font, shade);
                    c.DrawText(name, 150, BannerHeight / 2f + 28, SKTextAlign.Left, font, ink);
                });
            return 0;
        });
        return command;
    }

    private static void Write(string file, int width, int height, Action<SKCanvas> draw)
    {
        // Does nothing when the folder exists, so a repeated run simply overwrites the pictures.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using var bitmap = new SKBitmap(width, height);
        // The canvas is closed before the bitmap is encoded, so the drawing is finished by then.
        using (var canvas = new SKCanvas(bitmap)) draw(canvas);
        Pictures.WriteJpeg(bitmap, file, quality: 88);
        // The size is read from disk, so this must follow the save.
        Console.WriteLine($"{file}: {width}x{height}, {new FileInfo(file).Length} bytes");
    }

    /// <summary>
    /// With horizontal set, the line runs to the opposite corner rather than straight across; on a
    /// 600 by 136 banner the colours change mainly from left to right, with a slight slant.
    /// </summary>
    private static void Gradient(SKCanvas c, int w, int h, string from, string to, bool horizontal = false)
    {
        using var paint = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), horizontal ? new SKPoint(w, h) : new SKPoint(0, h),
                [SKColor.Parse(from), SKColor.Parse(to)], SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, w, h, paint);
    }

    /// <summary>
    /// The given alpha replaces whatever alpha the hex text carries.
    /// </summary>
    private static SKPaint Fill(string hex, byte alpha = 255) => new() { Color = SKColor.Parse(hex).WithAlpha(alpha), IsAntialias = true };

    /// <summary>
    /// Lengths are multiples of r and y grows downward, so minus is up. Later shapes cover earlier
    /// ones, which makes the order within a case part of the picture.
    /// </summary>
    private static void Draw(SKCanvas c, Motif motif, float x, float y, float r)
    {
        using var white = Fill("#FFFFFF", 235);
        using var glow = Fill("#FFF3B0", 90);
        using var dark = Fill("#1D1033", 200);
        switch (motif)
        {
            case Motif.Lantern:
                c.DrawCircle(x, y, r * 1.2f, glow);
                c.DrawRoundRect(x - r * 0.55f, y - r * 0.7f, r * 1.1f, r * 1.4f, r * 0.3f, r * 0.3f, white);
                c.DrawRect(x - r * 0.3f, y - r * 0.95f, r * 0.6f, r * 0.25f, dark);
                c.DrawRect(x - r * 0.3f, y + r * 0.7f, r * 0.6f, r * 0.2f, dark);
                break;
            case Motif.Star:
                c.DrawCircle(x, y, r * 1.15f, glow);
                c.DrawPath(Star(x, y, r, r * 0.45f, 5), white);
                break;
            case Motif.Trophy:
                c.DrawCircle(x, y - r * 0.25f, r * 0.6f, white);
                c.DrawRect(x - r * 0.6f, y - r * 0.85f, r * 1.2f, r * 0.6f, white);
                c.DrawRect(x - r * 0.15f, y + r * 0.2f, r * 0.3f, r * 0.45f, white);
                c.DrawRoundRect(x - r * 0.55f, y + r * 0.6f, r * 1.1f, r * 0.3f, 6, 6, white);
                break;
            case Motif.Disc:
                // Four circles from largest to smallest; each covers the middle of the one before
                // and leaves a ring.
                c.DrawCircle(x, y, r, white);
                c.DrawCircle(x, y, r * 0.75f, dark);
                c.DrawCircle(x, y, r * 0.3f, Fill("#F59A2F"));
                c.DrawCircle(x, y, r * 0.07f, white);
                break;
            case Motif.Stage:
                c.DrawRect(x - r * 1.2f, y + r * 0.5f, r * 2.4f, r * 0.35f, white);
                // Five figures at -0.9r, -0.45r, 0, 0.45r and 0.9r, within the stage's 1.2r on
                // either side. The next loop must use the same spacing to keep bodies under heads.
                for (var k = -2; k <= 2; k++) c.DrawCircle(x + k * r * 0.45f, y - r * 0.2f, r * 0.16f, white);
                for (var k = -2; k <= 2; k++) c.DrawRoundRect(x + k * r * 0.45f - r * 0.12f, y, r * 0.24f, r * 0.45f, 5, 5, white);
                break;
            case Motif.Snowflake:
                using (var line = new SKPaint { Color = SKColors.White, StrokeWidth = r * 0.13f, IsAntialias = true, StrokeCap = SKStrokeCap.Round })
                    for (var k = 0; k < 6; k++)
                    {
                        // Steps of 60 degrees give six arms from the centre.
                        var a = k * MathF.PI / 3;
                        c.DrawLine(x, y, x + r * MathF.Cos(a), y + r * MathF.Sin(a), line);
                    }
                c.DrawCircle(x, y, r * 0.2f, white);
                break;
            case Motif.Notes:
                c.DrawCircle(x - r * 0.45f, y + r * 0.55f, r * 0.3f, white);
                c.DrawCircle(x + r * 0.5f, y + r * 0.35f, r * 0.3f, white);
                c.DrawRect(x - r * 0.2f, y - r * 0.8f, r * 0.12f, r * 1.35f, white);
                c.DrawRect(x + r * 0.75f, y - r * 1.0f, r * 0.12f, r * 1.35f, white);
                // The beam spans both stems: it starts at the left one's edge, -0.2r, and ends at
                // 0.87r, where the right one (0.75r + 0.12r) ends.
                c.DrawRect(x - r * 0.2f, y - r * 1.0f, r * 1.07f, r * 0.25f, white);
                break;
            case Motif.Flip:
                c.DrawRoundRect(x - r * 0.9f, y - r * 0.9f, r * 1.8f, r * 0.3f, 6, 6, white);
                c.DrawRect(x - r * 0.5f, y - r * 0.6f, r * 0.14f, r * 0.8f, white);
                c.DrawRect(x + r * 0.36f, y - r * 0.6f, r * 0.14f, r * 0.8f, white);
                c.DrawCircle(x, y + r * 0.6f, r * 0.35f, Fill("#F7D046"));
                break;
            case Motif.Globe:
                c.DrawCircle(x, y, r, white);
                using (var ring = new SKPaint { Color = SKColor.Parse("#5B4FD6"), Style = SKPaintStyle.Stroke, StrokeWidth = r * 0.09f, IsAntialias = true })
                {
                    c.DrawOval(x, y, r * 0.45f, r, ring);
                    c.DrawLine(x - r, y, x + r, y, ring);
                    c.DrawOval(x, y, r, r * 0.4f, ring);
                }
                break;
            case Motif.Moon:
                c.DrawCircle(x, y, r, white);
                // The crescent comes from covering part of the white disc with a second circle.
                // Its colour equals the end colour of the gradients used with this motif, so a row
                // with another end colour needs this changed too.
                c.DrawCircle(x + r * 0.45f, y - r * 0.25f, r * 0.85f, Fill("#2A1446"));
                c.DrawText("z", x + r * 0.4f, y - r * 0.2f, new SKFont(SKTypeface.Default, r * 0.6f), white);
                break;
            case Motif.Firefly:
                c.DrawCircle(x, y + r * 0.3f, r * 0.75f, glow);
                c.DrawOval(x, y + r * 0.35f, r * 0.38f, r * 0.42f, Fill("#F7D046"));
                c.DrawOval(x, y - r * 0.25f, r * 0.3f, r * 0.3f, dark);
                c.DrawOval(x - r * 0.55f, y - r * 0.1f, r * 0.4f, r * 0.2f, white);
                c.DrawOval(x + r * 0.55f, y - r * 0.1f, r * 0.4f, r * 0.2f, white);
                break;
            case Motif.Mic:
                // The corner radius is half the width, which rounds the head into a capsule.
                c.DrawRoundRect(x - r * 0.35f, y - r, r * 0.7f, r * 1.1f, r * 0.35f, r * 0.35f, white);
                c.DrawRect(x - r * 0.07f, y + r * 0.1f, r * 0.14f, r * 0.6f, white);
                c.DrawRoundRect(x - r * 0.45f, y + r * 0.7f, r * 0.9f, r * 0.18f, 5, 5, white);
                break;
        }
    }

    /// <summary>
    /// Joins points lying alternately on the outer and inner radius, twice as many as the star has
    /// tips.
    /// </summary>
    private static SKPath Star(float x, float y, float outer, float inner, int points)
    {
        var path = new SKPath();
        for (var k = 0; k < points * 2; k++)
        {
            // Starts straight up, as y grows downward, and turns by 36 degrees a step for five
            // points; even steps are tips, odd ones notches.
            var a = -MathF.PI / 2 + k * MathF.PI / points;
            var rr = k % 2 == 0 ? outer : inner;
            var p = new SKPoint(x + rr * MathF.Cos(a), y + rr * MathF.Sin(a));
            if (k == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        return path;
    }
}
