/*
 * Draws the pictures for two games into a web root and reports on the console what it wrote. The
 * command's action makes both folders, then renders each stage of the game's own table twice,
 * plain and changed, and writes the pair through Pictures. ChangedPerSpot compares the two bitmaps
 * as a check that each spot shows a visible change. The close-ups come from one list of shots,
 * which also feeds faces.json, so pictures and data agree.
 */
using System.CommandLine;
using SkiaSharp;

namespace Lumora.ContentForge.Photos;

/// <summary>`photos`: the Differences pairs and the Eyes Nose Lips close-ups, into the content host's web root.</summary>
internal static class PhotosCommand
{
    public static Command Create()
    {
        var output = new Option<DirectoryInfo>("--out")
        {
            Description = "The web root to write under (default: src/Lumora.AssetHost/wwwroot of this checkout)",
        };
        var command = new Command("photos", "Draws the Differences pairs and the Eyes Nose Lips close-ups as JPEG files") { output };
        command.SetAction(result =>
        {
            var root = result.GetValue(output)?.FullName ?? Path.Combine(RepoPaths.Root(), "src", "Lumora.AssetHost", "wwwroot");
            var diff = Path.Combine(root, "Lumora", "Differences");
            var enl = Path.Combine(root, "Lumora", "EyesNoseLips");
            Directory.CreateDirectory(diff);
            Directory.CreateDirectory(enl);
            for (var stage = 0; stage < Game.Games.Puzzles.GameDifferences.StageMapTable.Length; stage++)
            {
                using var first = DifferenceScenes.Render(stage, second: false);
                using var other = DifferenceScenes.Render(stage, second: true);
                Pictures.WriteJpeg(first, Path.Combine(diff, $"dif{stage}a.jpg"));
                Pictures.WriteJpeg(other, Path.Combine(diff, $"dif{stage}b.jpg"));
                // ChangedPerSpot is lazy: string.Join runs it here, while both bitmaps are still
                // open. It measures the drawn bitmaps, not the JPEG files.
                Console.WriteLine($"{Path.Combine(diff, $"dif{stage}a.jpg")} and b: clearly changed pixels per spot {string.Join(", ", ChangedPerSpot(stage, first, other))}");
            }
            var shots = CloseUps.Shots();
            foreach (var shot in shots)
            {
                using var bitmap = CloseUps.Render(shot);
                var file = Path.Combine(enl, $"enl{shot.Id}.jpg");
                Pictures.WriteJpeg(bitmap, file);
                Console.WriteLine($"{file}: {shot.Member}, {shot.Feature}");
            }
            File.WriteAllText(Path.Combine(enl, "faces.json"), CloseUps.FacesJson(shots) + "\n");
            return 0;
        });
        return command;
    }

    /// <summary>Pixels whose colour moves by more than 90 (sum over the channels) inside each spot.</summary>
    private static IEnumerable<int> ChangedPerSpot(int stage, SKBitmap a, SKBitmap b) =>
        DifferenceScenes.Spots(stage).Select(DifferenceScenes.SpotPixels).Select(r =>
        {
            var n = 0;
            // The casts cut the box edges to whole pixels and the end is exclusive: a box from
            // 10.7 to 20.9 covers rows 10 to 19.
            for (var y = (int)r.Top; y < (int)r.Bottom; y++)
                for (var x = (int)r.Left; x < (int)r.Right; x++)
                {
                    SKColor p = a.GetPixel(x, y), q = b.GetPixel(x, y);
                    // The limit is strict: 30 + 30 + 30 is 90 and does not count, 31 + 30 + 30
                    // does.
                    if (Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue) > 90) n++;
                }
            return n;
        });
}
