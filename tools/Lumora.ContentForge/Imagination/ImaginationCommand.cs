using System.CommandLine;
using SkiaSharp;

namespace Lumora.ContentForge.Imagination;

internal static class ImaginationCommand
{
    public const int JpegQuality = 88;

    public static Command Create()
    {
        var output = new Option<DirectoryInfo>("--out")
        {
            Description = "Folder to write Imagination<stage>.jpg to (default: the content host's Lumora/SongImagination of this checkout)",
        };
        var command = new Command("imagination", "Draws the Imagination photos, one a stage, each calling its song to mind") { output };
        command.SetAction(result =>
        {
            var dir = result.GetValue(output)?.FullName
                      ?? Path.Combine(RepoPaths.Root(), "src", "Lumora.AssetHost", "wwwroot", "Lumora", "SongImagination");
            Directory.CreateDirectory(dir);
            for (var stage = 0; stage < ImaginationScenes.ByStage.Length; stage++)
            {
                var (song, draw) = ImaginationScenes.ByStage[stage];
                using var bitmap = new SKBitmap(ImaginationScenes.Width, ImaginationScenes.Height);
                using (var canvas = new SKCanvas(bitmap))
                {
                    canvas.Clear(SKColors.Black);
                    draw(canvas);
                }
                using var image = SKImage.FromBitmap(bitmap);
                using var data = image.Encode(SKEncodedImageFormat.Jpeg, JpegQuality);
                var file = Path.Combine(dir, $"Imagination{stage}.jpg");
                File.WriteAllBytes(file, data.ToArray());
                Console.WriteLine($"{file}: {song}, {data.Size / 1024} KiB");
            }
            return 0;
        });
        return command;
    }
}
