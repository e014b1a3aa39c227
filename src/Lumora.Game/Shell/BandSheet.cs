using Lumora.Platform.Content;
using Lumora.Platform.Scene;

namespace Lumora.Game.Shell;

/// <summary>One member as the fact sheet describes them; <see cref="Key"/> names their portrait.</summary>
public sealed record Member(string Name, string Key, string Role, string Born, string Height, string ColourName, Rgba Colour,
    IReadOnlyList<string> Facts)
{
    public string Portrait => "Sprites/Members/" + Key;
}

/// <summary>
/// The members as the band's fact sheet (<c>Content/band.md</c>) lists them, oldest first: its members table and
/// its trivia list. The one place the game reads member facts from the sheet.
/// </summary>
public static class BandSheet
{
    public const string SheetPath = "band";

    public static IReadOnlyList<Member> Load(ResourceStore resources) =>
        Parse(resources.ReadText(SheetPath, ".md") ?? throw new FileNotFoundException("the band fact sheet is missing", SheetPath + ".md"));

    public static IReadOnlyList<Member> Parse(string sheet)
    {
        var lines = sheet.Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        var trivia = new Dictionary<string, IReadOnlyList<string>>();
        foreach (var line in Section(lines, "## Member trivia"))
        {
            var colon = line.IndexOf(':');
            if (!line.StartsWith("- ", StringComparison.Ordinal) || colon < 0) continue;
            var facts = line[(colon + 1)..].Trim().TrimEnd('.').Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            trivia[line[2..colon].Trim()] = facts.Select(f => char.ToUpperInvariant(f[0]) + f[1..]).ToList();
        }
        var members = new List<Member>();
        foreach (var line in Section(lines, "## Members"))
        {
            var cells = line.Trim().Trim('|').Split('|', StringSplitOptions.TrimEntries);
            if (!line.StartsWith('|') || cells.Length != 6 || cells[0] is "Name" || cells[0].StartsWith('-')) continue;
            var colour = cells[5].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (colour.Length != 2 || !Rgba.TryParse(colour[1], out var rgba))
                throw new FormatException($"band.md: {cells[0]}'s colour \"{cells[5]}\" is not a name and #RRGGBB");
            members.Add(new Member(cells[0], cells[1], cells[2], cells[3], cells[4], colour[0], rgba,
                trivia.TryGetValue(cells[0], out var facts) ? facts : []));
        }
        return members;
    }

    private static IEnumerable<string> Section(List<string> lines, string heading)
    {
        var start = lines.IndexOf(heading);
        if (start < 0) yield break;
        for (var i = start + 1; i < lines.Count && !lines[i].StartsWith("## ", StringComparison.Ordinal); i++) yield return lines[i];
    }
}
