/*
 * Checks that the table of game kinds, the level ladder, the templates and the autoplay players
 * agree with each other. The first tests pass altered copies to ContentChecker.CheckKinds and
 * expect faults, then the real table and ladder and expect none. The last two look templates up in
 * the game's own resources, so marking a kind as built also demands its templates and a player.
 */
using Lumora.Game.Automation;
using Lumora.Game.Shell;
using Lumora.Platform.Templates;

namespace Lumora.Game.Tests.Shell;

public class KindsTests
{
    /// <summary>
    /// Names must match exactly: a different case, a trailing space or an empty name is as unknown
    /// as a typing error.
    /// </summary>
    [Theory]
    [InlineData("Quizz")]
    [InlineData("tricky")]
    [InlineData("Eyes Nose Lips ")]
    [InlineData("")]
    public void ALadderNameThatIsNotAKindIsAFault(string misspelt)
    {
        // The copy keeps the change away from the shared ladder. Index 5 is reported as level 6,
        // since messages count from one.
        var ladder = MyCommon._LevelGames.ToArray();
        ladder[5] = misspelt;
        var faults = ContentChecker.CheckKinds(Kinds.All, ladder).ToList();
        Assert.Equal([$"Shell/MyCommon.cs: level 6 names an unknown kind \"{misspelt}\""], faults);
    }

    [Fact]
    public void TheShippedTableAndLadderAreClean() => Assert.Empty(ContentChecker.CheckKinds(Kinds.All, MyCommon._LevelGames));

    [Fact]
    public void ARowOutOfPlaceOrATwiceUsedNameIsAFault()
    {
        var kinds = Kinds.All.ToArray();
        // One changed row breaks two rules at once: a kind's code must equal its row number, and
        // its name must be unique.
        kinds[2] = kinds[2] with { Code = 7, Name = "Quiz" };
        var faults = ContentChecker.CheckKinds(kinds, ["Quiz"]).ToList();
        Assert.Contains("Kinds.cs: the kind Quiz has code 7 in row 2", faults);
        Assert.Contains("Kinds.cs: two kinds are called \"Quiz\"", faults);
    }

    [Fact]
    public void EveryBuiltKindHasItsTemplatesAndAPlayer()
    {
        var templates = new TemplateStore(GameApp.DefaultResources(), GameApp.CreateRegistry());
        var missing = new List<string>();
        foreach (var kind in Kinds.All.Where(k => k.IsBuilt))
        {
            if (!Autoplay.Players.ContainsKey(kind.Code)) missing.Add($"{kind.Name}: no player");
            // The template may depend on the ladder position, so it is looked up for each level
            // that uses the kind.
            for (var p = 0; p < MyCommon._LevelGames.Length; p++)
                if (MyCommon._LevelGames[p] == kind.Name && !templates.Exists(kind.TemplateFor(p)))
                    missing.Add($"{kind.Name}: no {kind.TemplateFor(p)} for level {p + 1}");
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void AKindWithATemplateIsNoLongerListedAsNotBuiltYet()
    {
        var templates = new TemplateStore(GameApp.DefaultResources(), GameApp.CreateRegistry());
        // Finds kinds whose template already exists while they are still marked as not built.
        var stale = Kinds.All.Where(k => !k.IsBuilt && k.Template is { } t && templates.Exists(t)).Select(k => k.Name);
        Assert.Empty(stale);
    }
}
