using System.CommandLine;
using SkiaSharp;

namespace Lumora.ContentForge.Icon;

/// <summary>
/// Draws the game's icon from the band's mark: a white L inside a ring of seven dots, one for each member in
/// the rainbow order of their colours, on the band's twilight violet. Each size is drawn on its own rather than
/// scaled down, so the small ones stay sharp.
/// </summary>
internal static class IconCommand
{
    /// <summary>The sizes of the freedesktop icon theme the packages install; the window uses <see cref="WindowSize"/>.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256];
    public const int WindowSize = 128;

    // Kro, Oru, Pemi, Wendo, Rilo, Dasol, Hessa: the rainbow the band's colours make.
    private static readonly string[] MemberColours = ["#E8453C", "#F59A2F", "#F7D046", "#4CC46E", "#3F8EF0", "#5B4FD6", "#A45BE0"];

    public static Command Create()
    {
        var output = new Option<DirectoryInfo>("--out") { Description = "where the PNGs go (default: src/Lumora.Desktop/Icons of this checkout)" };
        var command = new Command("icon", "Draws the game's icon as lumora-<size>.png in the icon theme's sizes") { output };
        command.SetAction(result =>
        {
            var folder = result.GetValue(output)?.FullName ?? Path.Combine(RepoPaths.Root(), "src", "Lumora.Desktop", "Icons");
            Directory.CreateDirectory(folder);
            foreach (var size in Sizes)
            {
                using var bitmap = Draw(size);
                var file = Path.Combine(folder, $"lumora-{size}.png");
                Pictures.WritePng(bitmap, file);
                Console.WriteLine(file);
            }
        });
        return command;
    }

    public static SKBitmap Draw(int size)
    {
        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        var s = size / 256f;
        using var background = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, size),
                [SKColor.Parse("#CC64DB"), SKColor.Parse("#4A1F6E")], SKShaderTileMode.Clamp),
        };
        var inset = 8 * s;
        canvas.DrawRoundRect(new SKRect(inset, inset, size - inset, size - inset), 56 * s, 56 * s, background);

        // The ring: seven dots on a circle, the first at the top, going clockwise.
        var centre = size / 2f;
        var ringRadius = 84 * s;
        var dotRadius = MathF.Max(1.2f, 19 * s);
        // A light rim keeps the violet and indigo dots apart from the violet behind them.
        using var rim = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(210) };
        for (var i = 0; i < MemberColours.Length; i++)
        {
            var angle = -MathF.PI / 2 + i * 2 * MathF.PI / MemberColours.Length;
            using var dot = new SKPaint { IsAntialias = true, Color = SKColor.Parse(MemberColours[i]) };
            var (x, y) = (centre + ringRadius * MathF.Cos(angle), centre + ringRadius * MathF.Sin(angle));
            canvas.DrawCircle(x, y, dotRadius + MathF.Max(0.6f, 4 * s), rim);
            canvas.DrawCircle(x, y, dotRadius, dot);
        }

        // The L, drawn as a shape so it does not depend on a font: a stem and a foot.
        using var letter = new SKPaint { IsAntialias = true, Color = SKColors.White };
        var stroke = 26 * s;
        var left = centre - 30 * s;
        var top = centre - 50 * s;
        var bottom = centre + 48 * s;
        using var path = new SKPath();
        path.AddRoundRect(new SKRect(left, top, left + stroke, bottom), stroke / 3, stroke / 3);
        path.AddRoundRect(new SKRect(left, bottom - stroke, centre + 42 * s, bottom), stroke / 3, stroke / 3);
        path.FillType = SKPathFillType.Winding;
        canvas.DrawPath(path, letter);
        return bitmap;
    }
}
