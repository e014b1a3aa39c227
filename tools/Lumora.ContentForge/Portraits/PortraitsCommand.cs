/*
 * Draws member portraits as PNG files for the command line. The action set in Create walks
 * BandLooks.All, has Bust paint one bitmap per look, and saves it under the look's key. When a
 * sheet file is requested, WriteSheet then paints the same faces plus some mixed ones side by
 * side, with feature boxes outlined. Both drawing paths paint the background first and the face
 * over it, using the same placement proportions.
 */
using System.CommandLine;
using SkiaSharp;

namespace Lumora.ContentForge.Portraits;

/// <summary>`portraits`: one head-and-shoulders picture of each member, for the game's sprites.</summary>
internal static class PortraitsCommand
{
    /// <summary>
    /// Edge in pixels of a sprite and of one square sheet cell.
    /// </summary>
    public const int Size = 256;

    public static Command Create()
    {
        var output = new Option<DirectoryInfo>("--out")
        {
            Description = "Folder for the PNG files (default: src/Lumora.Game/Content/Sprites/Members of this checkout)",
        };
        var sheet = new Option<FileInfo?>("--sheet") { Description = "Also write a PNG of every member and a few mixed faces, for a look" };
        var command = new Command("portraits", "Draws the seven members as portrait sprites, <key>.png") { output, sheet };
        command.SetAction(result =>
        {
            var dir = result.GetValue(output)?.FullName ?? RepoPaths.GameContent("Sprites", "Members");
            Directory.CreateDirectory(dir);
            foreach (var look in BandLooks.All)
            {
                // Bust hands over ownership of the bitmap, so it is released here on each pass,
                // after the file is written.
                using var bitmap = Bust(look.Member, Size);
                var file = Path.Combine(dir, look.Key + ".png");
                Pictures.WritePng(bitmap, file);
                Console.WriteLine($"{file}: {look.Name}, {look.Signature}");
            }
            if (result.GetValue(sheet) is { } sheetFile) WriteSheet(sheetFile.FullName);
            return 0;
        });
        return command;
    }

    private static void WriteSheet(string file)
    {
        // Mixed faces follow the members in the row; the bitmap width comes from the count, so
        // adding a mix needs no other change.
        var faces = BandLooks.All.Select(l => FaceParts.Of(l.Member))
            .Concat([FaceParts.Mix(Member.Kro, Member.Pemi), FaceParts.Mix(Member.Hessa, Member.Rilo), FaceParts.Mix(Member.Wendo, Member.Oru), FaceParts.Mix(Member.Dasol, Member.Hessa)])
            .ToList();
        using var bitmap = new SKBitmap(Size * faces.Count, Size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        for (var i = 0; i < faces.Count; i++)
        {
            // Cells abut without a gap: i = 2 spans x 512 to 768, with its middle at 640.
            var area = new SKRect(i * Size, 0, (i + 1) * Size, Size);
            MemberPortrait.Background(canvas, area, faces[i].Hair);
            MemberPortrait.Paint(canvas, faces[i], FaceLayout.Placing(FaceLayout.Nose, new SKPoint(area.MidX, Size * 0.47f), Size * 0.2f, 0));
            using var mark = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f };
            foreach (var f in FaceLayout.Features)
            {
                // Must stay equal to the placement passed to Paint above, or the outlines no
                // longer line up with the painted features.
                var placed = f.On(FaceLayout.Placing(FaceLayout.Nose, new SKPoint(area.MidX, Size * 0.47f), Size * 0.2f, 0));
                var path = new SKPath();
                path.AddPoly(placed.Corners, close: true);
                canvas.DrawPath(path, mark);
            }
        }
        Pictures.WritePng(bitmap, file);
        Console.WriteLine($"{file}: {faces.Count} faces, feature boxes outlined");
    }

    /// <summary>A square head-and-shoulders portrait on the member's backdrop.</summary>
    public static SKBitmap Bust(Member member, int size)
    {
        var bitmap = new SKBitmap(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        MemberPortrait.Background(canvas, new SKRect(0, 0, size, size), member);
        // Proportions scale with size: at 256 the nose anchor lands at (128, 120.32), slightly
        // above centre. WriteSheet repeats these factors, so change them together.
        var placement = FaceLayout.Placing(FaceLayout.Nose, new SKPoint(size * 0.5f, size * 0.47f), size * 0.2f, 0);
        MemberPortrait.Paint(canvas, member, placement);
        return bitmap;
    }
}
