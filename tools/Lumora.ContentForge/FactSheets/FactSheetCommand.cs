/*
 * Renders the band's JSON fact sheet as Markdown beside it in the game's content folder and prints
 * the counts. Each run replaces the whole Markdown file, so lasting changes belong in the JSON.
 */
using System.CommandLine;
using Lumora.Game.Shell;

namespace Lumora.ContentForge.FactSheets;

/// <summary>`factsheet`: writes Content/band.md from Content/band.json.</summary>
internal static class FactSheetCommand
{
    public static Command Create()
    {
        var command = new Command("factsheet", "Writes the readable fact sheet band.md from band.json");
        command.SetAction(_ =>
        {
            var sheet = FactSheet.Load(RepoPaths.GameContent());
            var path = RepoPaths.GameContent(FactSheet.MarkdownFile);
            File.WriteAllText(path, sheet.ToMarkdown());
            Console.WriteLine($"{path}: {sheet.Members.Length} members, {sheet.Songs.Count()} songs, {sheet.Videos.Length} videos");
            return 0;
        });
        return command;
    }
}
