/*
 * Checks the layering of the game's namespaces on the graph read from its assembly: no cycles, and
 * no way from the mini-games back to the shell or the bot. A last test runs the reader on a small
 * fixture with a known cycle, to show that it would notice one.
 */
using Lumora.Game.Shell;

namespace Lumora.Game.Tests.Architecture;

public class NamespaceGraphTests
{
    /// <summary>
    /// Read once, on first use, and shared by the tests, as the graph does not change.
    /// </summary>
    private static readonly Lazy<NamespaceGraph> Game = new(() => NamespaceGraph.Read(typeof(MainControl).Assembly.Location, "Lumora.Game"));

    /// <summary>
    /// Pairs each namespace with the next, so a cycle A, B, A gives the examples for A to B and for
    /// B to A.
    /// </summary>
    private static string Describe(NamespaceGraph graph, IReadOnlyList<string> cycle) =>
        "namespace cycle: " + string.Join(" -> ", cycle) + "\n" +
        string.Join("\n", cycle.Zip(cycle.Skip(1)).Select(e => "  " + graph.Examples[(e.First, e.Second)]));

    [Fact]
    public void TheGamesNamespacesFormNoCycle()
    {
        var cycle = Game.Value.FindCycle();
        Assert.True(cycle is null, cycle is null ? "" : Describe(Game.Value, cycle));
    }

    [Fact]
    public void MiniGamesKnowOnlyTheirContractNotTheShellOrTheBot()
    {
        // Collects the examples rather than the names, so a failure tells which type broke the
        // rule.
        var wrong = Game.Value.Uses
            .Where(kv => kv.Key.StartsWith("Lumora.Game.Games", StringComparison.Ordinal))
            .SelectMany(kv => kv.Value.Where(to => to is "Lumora.Game" or "Lumora.Game.Shell" or "Lumora.Game.Automation")
                .Select(to => Game.Value.Examples[(kv.Key, to)]))
            .ToList();
        Assert.Empty(wrong);
    }

    [Fact]
    public void ACycleThroughMethodBodiesIsFound()
    {
        var graph = NamespaceGraph.Read(typeof(NamespaceGraphTests).Assembly.Location, "Lumora.Game.Tests.Architecture.CycleFixture");
        var cycle = graph.FindCycle();
        Assert.NotNull(cycle);
        // The search starts with A, the first in ordinal order, so the cycle is reported from
        // there.
        Assert.Equal(["Lumora.Game.Tests.Architecture.CycleFixture.A", "Lumora.Game.Tests.Architecture.CycleFixture.B", "Lumora.Game.Tests.Architecture.CycleFixture.A"], cycle);
        // B uses A only inside lambdas, so this edge shows that their bodies are read and counted
        // for Second.
        Assert.Contains("CycleFixture.B.Second uses Lumora.Game.Tests.Architecture.CycleFixture.A.First", Describe(graph, cycle));
    }
}
