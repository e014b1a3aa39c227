/*
 * Builds the `imagination` command, which renders the scenes of ImaginationScenes.ByStage to
 * numbered JPEG files. Its action first checks the scene table against the game's song list and
 * returns 1 before touching the disk if they differ; otherwise it draws, encodes and reports one
 * stage at a time and returns 0.
 */
using System.CommandLine;
using Lumora.Game.Games.Puzzles;
using SkiaSharp;

namespace Lumora.ContentForge.Imagination;

internal static class ImaginationCommand
{
    public static Command Create()
    {
        var output = new Option<DirectoryInfo>("--out")
        {
            Description = "Folder to write Imagination<stage>.jpg to (default: the content host's Lumora/SongImagination of this checkout)",
        };
        var command = new Command("imagination", "Draws the Imagination photos, one a stage, each calling its song to mind") { output };
        command.SetAction(result =>
        {
            var songs = ImaginationScenes.ByStage.Select(s => s.Song).ToArray();
            // Files carry only the stage number, so a different order would show a picture under
            // the wrong song.
            if (!songs.SequenceEqual(ImaginationSongs.Names))
            {
                Console.Error.WriteLine($"the scenes are drawn for {string.Join(", ", songs)}, the game plays {string.Join(", ", ImaginationSongs.Names)}");
                return 1;
            }
            var dir = result.GetValue(output)?.FullName ?? RepoPaths.WebRoot("Lumora", "SongImagination");
            Directory.CreateDirectory(dir);
            for (var stage = 0; stage < ImaginationScenes.ByStage.Length; stage++)
            {
                var (song, draw) = ImaginationScenes.ByStage[stage];
                using var bitmap = new SKBitmap(ImaginationScenes.Width, ImaginationScenes.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
                // The canvas is closed before the bitmap is encoded.
                using (var canvas = new SKCanvas(bitmap))
                {
                    // JPEG has no alpha, so any pixel a scene leaves unpainted comes out black.
                    canvas.Clear(SKColors.Black);
                    draw(canvas);
                }
                var file = Path.Combine(dir, $"Imagination{stage}.jpg");
                Pictures.WriteJpeg(bitmap, file, quality: 88);
                Console.WriteLine($"{file}: {song}, {new FileInfo(file).Length / 1024} KiB");
            }
            return 0;
        });
        return command;
    }
}
