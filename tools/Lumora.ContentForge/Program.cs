using System.CommandLine;
using Lumora.ContentForge;
using Lumora.ContentForge.Sounds;

var root = new RootCommand("Generates the game's content files; the output is committed.");
root.Subcommands.Add(SoundsCommand.Create());
root.Subcommands.Add(Lumora.ContentForge.Portraits.PortraitsCommand.Create());
root.Subcommands.Add(Lumora.ContentForge.Photos.PhotosCommand.Create());
return root.Parse(args).Invoke();

namespace Lumora.ContentForge
{
    internal static class RepoPaths
    {
        /// <summary>The checkout's root: the nearest folder above the working directory that holds Lumora.slnx.</summary>
        public static string Root()
        {
            foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
                for (var d = new DirectoryInfo(start); d is not null; d = d.Parent)
                    if (File.Exists(Path.Combine(d.FullName, "Lumora.slnx"))) return d.FullName;
            throw new DirectoryNotFoundException("no Lumora.slnx above the working directory; pass --out");
        }

        public static string GameContent(params string[] parts) =>
            Path.Combine([Root(), "src", "Lumora.Game", "Content", .. parts]);
    }
}
