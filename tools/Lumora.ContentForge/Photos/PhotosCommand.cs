/*
 * Builds the `photos` command and the action that runs when it is invoked. The action settles on
 * one web root, makes both output folders before any picture is written, then renders and saves
 * the stage pairs, followed by the close-ups. The list of shots is made once and used for both the
 * close-up files and `faces.json`, so the JSON is built from the same shots as the pictures.
 */
using System.CommandLine;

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
            // The checkout is looked up only when `--out` is absent, because `??` skips its right
            // side otherwise.
            var root = result.GetValue(output)?.FullName ?? Path.Combine(RepoPaths.Root(), "src", "Lumora.AssetHost", "wwwroot");
            var diff = Path.Combine(root, "Lumora", "Differences");
            var enl = Path.Combine(root, "Lumora", "EyesNoseLips");
            Directory.CreateDirectory(diff);
            Directory.CreateDirectory(enl);
            // The game's own stage table sets the count; stage 0 gives `dif0a.jpg` and, with
            // `second` true, `dif0b.jpg`.
            for (var stage = 0; stage < Game.Games.Puzzles.GameDiff.StageMapTable.Length; stage++)
                foreach (var (name, second) in new[] { ("a", false), ("b", true) })
                {
                    using var bitmap = DifferenceScenes.Render(stage, second);
                    var file = Path.Combine(diff, $"dif{stage}{name}.jpg");
                    Pictures.WriteJpeg(bitmap, file);
                    Console.WriteLine($"{file}: {bitmap.Width}x{bitmap.Height}");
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
}
