/*
 * Builds the command whose action walks the title table by row, looks up each title's painter and
 * writes its JPEG. The folder is created first, and existing files are overwritten. A title
 * without a painter throws and ends the run, leaving the earlier files written.
 */
using System.CommandLine;
using Lumora.ContentForge.Memories;
using Lumora.Game.Games.Answer;

namespace Lumora.ContentForge.MVSnap;

/// <summary>Draws one snapshot per music video of the snapshot game, in the order of its title table.</summary>
internal static class MVSnapCommand
{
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
            for (var row = 0; row < MVSnapBank.Titles.Length; row++)
            {
                var title = MVSnapBank.Titles[row];
                var draw = Snapshots.ByTitle[title];
                // The seed depends on the row, 1003 for row 3, so moving a title changes its
                // scattered details.
                var random = new Random(1000 + row);
                var file = Path.Combine(dir, Path.GetFileName(MVSnapBank.PhotoPath(row)));
                File.WriteAllBytes(file, Jpeg.Encode(c => draw(c, random), Snapshots.Width, Snapshots.Height));
                Console.WriteLine($"{file}: {title}");
            }
            return 0;
        });
        return command;
    }
}
