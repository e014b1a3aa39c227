/*
 * Runs ContentChecker over the table of kinds and the ladder, first as shipped, where it must
 * report nothing, then on spoiled copies, where exact messages are expected. The last test checks
 * that every kind has a player and every level a template. The spoiled input is made with ToArray
 * and with expressions, so the shared Kinds.All and Ladder.Levels stay unchanged.
 */
using Lumora.Game.Automation;
using Lumora.Game.Levels;
using Lumora.Platform.Templates;

namespace Lumora.Game.Tests.Shell;

public class KindsTests
{
    [Fact]
    public void TheShippedTableAndLadderAreClean()
    {
        Assert.Empty(ContentChecker.CheckKinds(Kinds.All, Ladder.Levels));
        Assert.Empty(ContentChecker.KindWarnings(Kinds.All, Ladder.Levels));
    }

    [Fact]
    public void ALadderKindMissingFromTheTableIsAFault()
    {
        var stray = Kinds.Quiz with { Code = 14, Name = "Scratch" };
        var ladder = Ladder.Levels.ToArray();
        // Index 5 is reported as level 6, because the message counts levels from 1.
        ladder[5] = stray;
        Assert.Equal(["Levels/Ladder.cs: level 6 plays the kind \"Scratch\", which is not in Levels/Kinds.cs"],
            ContentChecker.CheckKinds(Kinds.All, ladder));
    }

    [Fact]
    public void ARowOutOfPlaceOrATwiceUsedNameIsAFault()
    {
        var kinds = Kinds.All.ToArray();
        // One edit causes two faults: code 7 does not match row 2, counted from 0, and the name
        // now appears twice.
        kinds[2] = kinds[2] with { Code = 7, Name = "Quiz" };
        var faults = ContentChecker.CheckKinds(kinds, []).ToList();
        Assert.Contains("Levels/Kinds.cs: the kind Quiz has code 7 in row 2", faults);
        Assert.Contains("Levels/Kinds.cs: two kinds are called \"Quiz\"", faults);
    }

    [Fact]
    public void AKindNoLevelPlaysIsWarnedAbout()
    {
        // The next free code equals the new row's index, so the row is in its place and only the
        // missing level is left to report.
        var scratch = Kinds.Quiz with { Code = Kinds.All.Count, Name = "Scratch" };
        Assert.Equal(["Levels/Ladder.cs: no level plays the kind \"Scratch\"; give it places on the ladder"],
            ContentChecker.KindWarnings([.. Kinds.All, scratch], Ladder.Levels));
    }

    [Fact]
    public void EveryKindHasItsTemplatesAndExactlyOnePlayer()
    {
        var templates = new TemplateStore(GameApp.DefaultResources(), GameApp.CreateRegistry());
        var missing = new List<string>();
        foreach (var kind in Kinds.All)
            if (KindPlayers.For(kind) is null) missing.Add($"{kind.Name}: no player");
        for (var p = 0; p < Ladder.Length; p++)
            if (!templates.Exists(Ladder.KindAt(p).TemplateFor(p)))
                missing.Add($"{Ladder.KindAt(p).Name}: no {Ladder.KindAt(p).TemplateFor(p)} for level {p + 1}");
        Assert.Empty(missing);
        // With a player found for each kind above, equal counts leave no player over.
        Assert.Equal(Kinds.All.Count, KindPlayers.ByKind.Count);
    }
}
