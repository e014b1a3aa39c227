using System.CommandLine;
using Lumora.ContentForge.Memories;
using Lumora.Game.Games.Answer;
using Lumora.Game.Shell;
using SkiaSharp;

namespace Lumora.ContentForge.MVSnap;

/// <summary>
/// Draws one snapshot per music video of the snapshot game, in the order of its title table: the video's scene,
/// the members the fact sheet casts in it, and detail added to any block of the 4x4 reveal grid that is still flat.
/// </summary>
internal static class MVSnapCommand
{
    public const int Columns = 4, Rows = 4;

    /// <summary>Fewest edge pixels a block may hold (see <see cref="EdgePixels"/>); the content tests hold the same floor.</summary>
    public const int DetailFloor = 72;

    public static Command Create()
    {
        var output = new Option<DirectoryInfo>("--out")
        {
            Description = "Folder to write mv<row>.jpg to (default: the content host's Lumora/MVSnap of this checkout)",
        };
        var command = new Command("mvsnap", "Draws the 20 music-video snapshots as 640x360 JPEGs") { output };
        command.SetAction(result =>
        {
            var dir = result.GetValue(output)?.FullName ?? RepoPaths.WebRoot("Lumora", "MVSnap");
            Directory.CreateDirectory(dir);
            var sheet = FactSheet.Load(RepoPaths.GameContent());
            for (var row = 0; row < MVSnapBank.Titles.Length; row++)
            {
                var title = MVSnapBank.Titles[row];
                var cast = sheet.Videos.Single(v => v.Title == title).Cast.Select(k => sheet.MemberByKey(k).Name).ToArray();
                var file = Path.Combine(dir, Path.GetFileName(MVSnapBank.PhotoPath(row)));
                var (jpeg, fewest) = Draw(title, cast, new Random(1000 + row));
                File.WriteAllBytes(file, jpeg);
                Console.WriteLine($"{file}: {title}, with {string.Join(", ", cast)}; fewest edge pixels in a block {fewest}");
            }
            return 0;
        });
        return command;
    }

    private static (byte[] Jpeg, int Fewest) Draw(string title, string[] cast, Random random)
    {
        using var surface = SKSurface.Create(new SKImageInfo(Snapshots.Width, Snapshots.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(SKColors.White);
        Snapshots.ByTitle[title](c, random);
        Cast(c, title, cast);
        int[] edges = [];
        for (var round = 0; round < 6; round++)
        {
            edges = EncodedEdges(surface);
            if (edges.Min() >= DetailFloor + 40) break;
            for (var b = 0; b < edges.Length; b++)
                if (edges[b] < DetailFloor + 40) Snapshots.Detail(c, Block(b), random, Sample(surface, Block(b)));
        }
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Jpeg, 90);
        var bytes = data.ToArray();
        using var decoded = SKBitmap.Decode(bytes);
        return (bytes, BlockEdges(decoded).Min());
    }

    private static SKRect Block(int b)
    {
        float w = Snapshots.Width / Columns, h = Snapshots.Height / Rows;
        return new SKRect(b % Columns * w, b / Columns * h, (b % Columns + 1) * w, (b / Columns + 1) * h);
    }

    /// <summary>The members of the video, standing on the frame's floor; where they stand follows the title, so frames differ.</summary>
    private static void Cast(SKCanvas c, string title, string[] cast)
    {
        const float scale = 0.5f;
        var spread = MemoLayout.Width * scale;
        var left = (Snapshots.Width - spread) * StableFraction(title);
        for (var i = 0; i < cast.Length; i++)
        {
            c.Save();
            c.Translate(left, Snapshots.Height - 12 - MemoLayout.Ground * scale);
            c.Scale(scale);
            MemberFigure.Draw(c, new MemoPerson(cast[i]), i, cast.Length);
            c.Restore();
        }
    }

    private static float StableFraction(string s) => s.Aggregate(17u, (h, ch) => h * 31 + ch) % 1000 / 1000f;

    private static SKColor Sample(SKSurface surface, SKRect r)
    {
        using var bitmap = new SKBitmap(Snapshots.Width, Snapshots.Height);
        surface.ReadPixels(bitmap.Info, bitmap.GetPixels(), bitmap.RowBytes, 0, 0);
        return bitmap.GetPixel((int)r.MidX, (int)r.MidY);
    }

    /// <summary>Edges as the player sees them: after the JPEG has smoothed the finest specks away.</summary>
    private static int[] EncodedEdges(SKSurface surface)
    {
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Jpeg, 90);
        using var bitmap = SKBitmap.Decode(data.ToArray());
        return BlockEdges(bitmap);
    }

    /// <summary>Edge pixels per block: where the luminance steps by 20 or more to the right or downwards neighbour.</summary>
    public static int[] BlockEdges(SKBitmap bitmap)
    {
        var counts = new int[Columns * Rows];
        int bw = bitmap.Width / Columns, bh = bitmap.Height / Rows;
        var luma = new double[bitmap.Width * bitmap.Height];
        for (var y = 0; y < bitmap.Height; y++)
            for (var x = 0; x < bitmap.Width; x++)
            {
                var p = bitmap.GetPixel(x, y);
                luma[y * bitmap.Width + x] = 0.299 * p.Red + 0.587 * p.Green + 0.114 * p.Blue;
            }
        for (var y = 0; y < bitmap.Height - 1; y++)
            for (var x = 0; x < bitmap.Width - 1; x++)
            {
                var l = luma[y * bitmap.Width + x];
                if (Math.Max(Math.Abs(l - luma[y * bitmap.Width + x + 1]), Math.Abs(l - luma[(y + 1) * bitmap.Width + x])) >= 20)
                    counts[Math.Min(Rows - 1, y / bh) * Columns + Math.Min(Columns - 1, x / bw)]++;
            }
        return counts;
    }
}
