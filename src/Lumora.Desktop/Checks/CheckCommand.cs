using Lumora.Game;
using Lumora.Game.Automation;
using Lumora.Game.Levels;
using Lumora.Platform.Content;

namespace Lumora.Desktop.Checks;

/// <summary>
/// `lumora check`: the content check of the game, then the layout check; every fault with its file and path, and a
/// warning for each kind of the table that no level plays (it does not fail the check).
/// </summary>
public static class CheckCommand
{
    public static int Run(TextWriter output) => Run(GameApp.DefaultResources(), output);

    public static int Run(ResourceStore resources, TextWriter output, IReadOnlyList<Kind>? kinds = null)
    {
        var faults = ContentChecker.Check(resources);
        faults.AddRange(LayoutCheck.Check(resources));
        foreach (var f in faults) output.WriteLine(f);
        foreach (var w in ContentChecker.KindWarnings(kinds ?? Kinds.All, Ladder.Levels)) output.WriteLine("warning: " + w);
        output.WriteLine(faults.Count == 0 ? "content ok" : $"{faults.Count} fault(s)");
        return faults.Count == 0 ? 0 : 1;
    }
}
