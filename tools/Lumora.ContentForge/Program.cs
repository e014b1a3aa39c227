/*
 * Builds a command-line tool from subcommands that each come from a Create call, then parses the
 * arguments and returns the chosen command's result as the process exit code. RepoPaths finds the
 * checkout by its Lumora.slnx file and builds folder paths beneath it. GameContent and WebRoot
 * search again through Root on each call, and throw when it finds nothing.
 */
using System.CommandLine;
using Lumora.ContentForge;
using Lumora.ContentForge.Imagination;
using Lumora.ContentForge.Songs;
using Lumora.ContentForge.Sounds;

var root = new RootCommand("Generates the game's content files; the output is committed.");
root.Subcommands.Add(SoundsCommand.Create());
root.Subcommands.Add(Lumora.ContentForge.Promotion.PromotionArtCommand.Create());
root.Subcommands.Add(Lumora.ContentForge.Portraits.PortraitsCommand.Create());
root.Subcommands.Add(Lumora.ContentForge.Photos.PhotosCommand.Create());
root.Subcommands.Add(Lumora.ContentForge.Memories.MemoriesCommand.Create());
root.Subcommands.Add(Lumora.ContentForge.MVSnap.MVSnapCommand.Create());
root.Subcommands.Add(ImaginationCommand.Create());
root.Subcommands.Add(Lumora.ContentForge.FaceMashup.FaceMashupCommand.Create());
root.Subcommands.Add(SongsCommand.Create());
root.Subcommands.Add(Lumora.ContentForge.FactSheets.FactSheetCommand.Create());
root.Subcommands.Add(Lumora.ContentForge.Icon.IconCommand.Create());
// Bad arguments don't throw here: Parse records the errors, and Invoke prints them and returns a
// nonzero code.
return root.Parse(args).Invoke();

namespace Lumora.ContentForge
{
    internal static class RepoPaths
    {
        /// <summary>The checkout's root: the nearest folder above the working directory that holds Lumora.slnx.</summary>
        public static string Root()
        {
            // The working directory's chain is walked up to the drive root first, so it wins over
            // the binary's folder, which serves runs started outside the checkout. Each start
            // folder is tested before its parents.
            foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
                for (var d = new DirectoryInfo(start); d is not null; d = d.Parent)
                    if (File.Exists(Path.Combine(d.FullName, "Lumora.slnx"))) return d.FullName;
            throw new DirectoryNotFoundException("no Lumora.slnx above the working directory; pass --out");
        }

        /// <summary>
        /// Parts are appended in order, so ("a", "b") ends in Content/a/b. Nothing is created on
        /// disk, and a rooted part would discard everything before it.
        /// </summary>
        public static string GameContent(params string[] parts) =>
            Path.Combine([Root(), "src", "Lumora.Game", "Content", .. parts]);

        /// <summary>A folder under the content host's web root, where photos are served from.</summary>
        public static string WebRoot(params string[] parts) =>
            Path.Combine([Root(), "src", "Lumora.AssetHost", "wwwroot", .. parts]);
    }
}
