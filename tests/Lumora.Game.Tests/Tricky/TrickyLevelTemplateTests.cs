/*
 * Plays the tricky levels in a whole TestGame, from stored progress to the win. StartAt seeds the
 * store, goes to the menu and starts the level; LevelScriptRunner then performs the solve or
 * mistake steps held by the level's own LevelScript, through the host and the virtual device.
 * Outcomes are read from the game as progress, lives and coins. The theories take their rows from
 * the ladder, and the first test pins that list with literal numbers.
 */
using Lumora.Game.Automation;
using Lumora.Game.Games.Tricky;
using Lumora.Game.Levels;
using Lumora.Game.Shell;
using Lumora.Game.Storage;
using Lumora.Game.Tests.Support;
using Lumora.Platform.Input;
using Lumora.Platform.Templates;

namespace Lumora.Game.Tests.Tricky;

/// <summary>The thirteen tricky level templates, loaded and played through the real game.</summary>
public class TrickyLevelTemplateTests
{
    private static readonly int[] Progresses =
        Enumerable.Range(0, Ladder.Length).Where(p => Ladder.KindAt(p) == Kinds.Tricky).ToArray();

    /// <summary>
    /// Static fields are set in textual order, so this must stay below Progresses, which would
    /// still be null if read earlier.
    /// </summary>
    public static readonly TheoryData<int> TrickyLevels = new(Progresses);

    /// <summary>
    /// The caller owns the returned game and must dispose of it.
    /// </summary>
    private static TestGame StartAt(int progress, int coins = 100)
    {
        var g = new TestGame();
        // Stored before the menu and the start, so that the level that opens is the one at this
        // progress.
        g.Store.SetInt(StoredSettings.Progress.Key, progress);
        g.Store.SetInt(StoredSettings.Coins.Key, coins);
        g.AtMenu().StartLevel();
        return g;
    }

    private static VirtualDevice Device(TestGame g) => g.App.World.Device ?? throw new InvalidOperationException("no virtual device");

    [Fact]
    public void The_ladder_has_thirteen_tricky_levels_and_each_has_a_template()
    {
        // Written out on purpose: the theories draw their rows from Progresses, so a level lost
        // from the ladder would merely drop out of them unnoticed.
        Assert.Equal([0, 4, 9, 14, 19, 24, 29, 34, 39, 44, 49, 54, 59], Progresses);
        var templates = new TemplateStore(GameApp.DefaultResources(), GameApp.CreateRegistry());
        foreach (var p in Progresses) Assert.Empty(templates.Validate("Levels/LV" + p));
    }

    [Fact]
    public void Content_check_passes_the_level_scripts()
    {
        var files = Progresses.Select(p => $"Levels/LV{p}.json:").ToArray();
        // The checker reports on more than these levels, so faults are kept by their file prefix
        // and other content cannot fail this test.
        var faults = ContentChecker.Check(GameApp.DefaultResources()).Where(f => files.Any(f.StartsWith)).ToList();
        Assert.Empty(faults);
    }

    [Theory]
    [MemberData(nameof(TrickyLevels))]
    public void The_script_solves_the_level(int progress)
    {
        using var g = StartAt(progress);
        var level = g.Main.LevelObject!;
        Assert.True(level.ActiveInHierarchy);
        var script = level.GetComponent<LevelScript>()!;
        LevelScriptRunner.Run(level, script.SolveSteps, g.Host, Device(g));
        // The win needs game time to play out; progress is raised and the level destroyed by the
        // end of these 3.5 seconds.
        g.Host.Step(3.5);
        Assert.Equal(progress + 1, g.Progress);
        Assert.True(level.IsDestroyed);
        Assert.Equal(5, g.Lives);
        // A script that tilts or turns the device has to bring it back upright before it ends.
        Assert.Equal(DevicePosture.Upright, Device(g).Posture);
    }

    [Theory]
    [MemberData(nameof(TrickyLevels))]
    public void A_mistake_costs_one_life_each_and_the_level_can_still_be_solved(int progress)
    {
        using var g = StartAt(progress);
        var level = g.Main.LevelObject!;
        var script = level.GetComponent<LevelScript>()!;
        LevelScriptRunner.Run(level, script.MistakeSteps, g.Host, Device(g));
        // Each mistake step must cost exactly one life, so a script with two steps leaves 3 of the
        // 5 lives.
        Assert.Equal(5 - script.MistakeSteps.Length, g.Lives);
        Assert.Equal(progress, g.Progress);
        Assert.False(g.Main.FailScreen.ActiveInHierarchy);
        // Anything a mistake has opened over the board is cleared first, so that the solve steps
        // reach the level.
        Autoplay.DismissOverlays(g);
        LevelScriptRunner.Run(level, script.SolveSteps, g.Host, Device(g));
        g.Host.Step(3.5);
        Assert.Equal(progress + 1, g.Progress);
    }

    [Theory]
    [MemberData(nameof(TrickyLevels))]
    public void A_mistake_shows_a_wrong_mark_on_the_board(int progress)
    {
        using var g = StartAt(progress);
        var level = g.Main.LevelObject!;
        var script = level.GetComponent<LevelScript>()!;
        // A level without mistake steps has no mark to show and passes here unchecked.
        if (script.MistakeSteps.Length == 0) return;
        LevelScriptRunner.Run(level, script.MistakeSteps, g.Host, Device(g));
        // No time passes after the script, so the mark must still be active. Comparing Shown with
        // false picks the wrong marks.
        Assert.Contains(level.GetComponentsInChildren<Lumora.Game.UI.AnswerMark>(), m => m.Shown == false && m.IsActive);
    }

    [Fact]
    public void The_first_levels_cards_take_keys_1_to_4_and_a_card_judged_wrong_takes_no_more()
    {
        using var g = StartAt(0);
        g.Host.Press(Key.Three); // 7: wrong
        Assert.Equal(4, g.Lives);
        Assert.True(g.Shown("Play/Answers/Seven/Judged"));
        g.Host.Step(1);
        // The same card is tried by key and by tap, and neither may cost a second life, so the
        // count stays at 4.
        g.Host.Press(Key.Three);
        g.Host.Tap("Play/Answers/Seven");
        Assert.Equal(4, g.Lives);
        g.Host.Press(Key.Two); // 6: right
        g.Host.Step(3.5);
        Assert.Equal(1, g.Progress);
    }

    [Theory]
    [MemberData(nameof(TrickyLevels))]
    public void The_solution_button_sells_the_solution_card(int progress)
    {
        using var g = StartAt(progress);
        var level = g.Main.LevelObject!;
        Assert.False(level.Find("Solution")!.ActiveInHierarchy);
        // Tapped by its place on the screen rather than by path, so the button must be reachable
        // where it is drawn.
        g.Host.TapAt(level.Find("SolutionButton")!.Rect.WorldCenter);
        var alert = Assert.Single(g.App.World.Alerts.Open);
        Assert.Equal("Spend 40 coins for the solution?", alert.Message);
        g.App.World.Alerts.Answer(0, 0);
        Assert.True(level.Find("Solution")!.ActiveInHierarchy);
        // The default 100 coins of StartAt less the price of 40.
        Assert.Equal(60, g.Coins);
        g.Host.TapAt(level.Find("Solution/Card/Close")!.Rect.WorldCenter);
        Assert.False(level.Find("Solution")!.ActiveInHierarchy);
    }
}
