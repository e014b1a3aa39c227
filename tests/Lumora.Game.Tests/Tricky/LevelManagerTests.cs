/*
 * Runs LevelManager inside a full TestGame, to check what it reports to the shell and what it does
 * with coins, lives and stored settings. The nested Level class seeds the settings store, starts a
 * level from the menu and picks up that level's manager. Tests then call the manager directly,
 * answer alerts through the world, and step time where a delay matters. Disposing Level closes the
 * game, so each test holds it with a using declaration.
 */
using Lumora.Game.Games.Tricky;
using Lumora.Game.Shell;
using Lumora.Game.Storage;
using Lumora.Game.Tests.Support;
using Lumora.Platform.Storage;

namespace Lumora.Game.Tests.Tricky;

/// <summary>The tricky level controller inside the real game, on the first level.</summary>
public class LevelManagerTests
{
    /// <summary>
    /// The coins and progress must be in the store before TestGame is created, because the game is
    /// started from them. Both are overwritten even in a store passed by the caller, while its
    /// other keys are kept. Manager belongs to the level started here; once another level starts,
    /// it has to be fetched again from LevelObject.
    /// </summary>
    private sealed class Level : IDisposable
    {
        public readonly TestGame G;
        public readonly LevelManager Manager;
        public int Starts;

        public Level(int coins = 100, int progress = 0, bool designer = false, MemorySettingsStore? store = null)
        {
            store ??= new MemorySettingsStore();
            store.SetInt(StoredSettings.Coins.Key, coins);
            store.SetInt(StoredSettings.Progress.Key, progress);
            G = new TestGame(store, designer: designer);
            G.AtMenu().StartLevel();
            Manager = G.Main.LevelObject!.GetComponent<LevelManager>()!;
        }

        public bool SolutionShown => Manager.SolutionPanel!.ActiveInHierarchy;
        public void Dispose() => G.Dispose();
    }

    /// <summary>
    /// The listener is added after the first start, so Starts counts only the replay. The panel is
    /// opened by hand first, so finding it hidden afterwards shows that the replay closed it.
    /// </summary>
    [Fact]
    public void Start_plays_hides_the_solution_and_runs_the_start_event_again_on_replay()
    {
        using var l = new Level();
        Assert.True(l.Manager.IsPlaying);
        Assert.Same(l.G.Main, l.Manager.Host);
        Assert.False(l.SolutionShown);
        l.Manager.OnStart.AddListener(() => l.Starts++);
        l.Manager.SolutionPanel!.SetActive(true);
        l.G.Main.ClickReplayLevel(false);
        Assert.Equal(1, l.Starts);
        Assert.False(l.SolutionShown);
    }

    /// <summary>
    /// The first call wins: had the second call's 0.1 s delay counted, progress would already have
    /// moved at 0.5 s. OnComplete fires at once, while the shell hears of the pass only when the
    /// full second is over (checked at 1.05 s), and then adds one to progress and 10 to the coins.
    /// The last step shows that no second pass follows.
    /// </summary>
    [Fact]
    public void A_pass_tells_the_shell_once_after_the_delay_and_destroys_the_level()
    {
        using var l = new Level();
        var completes = 0;
        l.Manager.OnComplete.AddListener(() => completes++);
        l.Manager.CompleteTheRound(1.0f);
        l.Manager.CompleteTheRound(0.1f);
        Assert.Equal(1, completes);
        l.G.Host.Step(0.5);
        Assert.Equal(0, l.G.Progress);
        l.G.Host.Step(0.55);
        Assert.Equal(1, l.G.Progress);
        Assert.Equal(110, l.G.Coins);
        Assert.True(l.Manager.Owner.IsDestroyed);
        Assert.True(l.G.Main.PassScreen.ActiveInHierarchy);
        l.G.Host.Step(1);
        Assert.Equal(1, l.G.Progress);
    }

    /// <summary>
    /// The first wrong action leaves four lives and the level still open. Once a pass is pending,
    /// the same call must cost nothing.
    /// </summary>
    [Fact]
    public void A_wrong_action_costs_a_life_but_not_during_the_completion_delay()
    {
        using var l = new Level();
        l.Manager.AWrongAction();
        Assert.Equal(4, l.G.Lives);
        Assert.False(l.G.Main.FailScreen.ActiveInHierarchy);
        Assert.True(l.Manager.Owner.ActiveInHierarchy);
        l.Manager.CompleteTheRound(1.0f);
        l.Manager.AWrongAction();
        Assert.Equal(4, l.G.Lives);
    }

    /// <summary>
    /// The solution costs 40 coins, so 39 is the largest balance that fails. The balance is checked
    /// only after YES (button 0): the question appears regardless, and Oops! takes its place.
    /// </summary>
    [Fact]
    public void Too_few_coins_for_the_solution_shows_oops_and_stores_nothing()
    {
        using var l = new Level(coins: 39);
        l.Manager.ClickBuySolution();
        var ask = Assert.Single(l.G.App.World.Alerts.Open);
        Assert.Equal(("Solution reveal", "Spend 40 coins for the solution?"), (ask.Title, ask.Message));
        Assert.Equal(["YES", "CANCEL"], ask.Buttons);
        l.G.App.World.Alerts.Answer(0, 0);
        var oops = Assert.Single(l.G.App.World.Alerts.Open);
        Assert.Equal("Oops!", oops.Title);
        Assert.Null(l.G.Store.GetInt("SolutionUnlocked0"));
        Assert.False(l.SolutionShown);
        Assert.Equal(39, l.G.Coins);
    }

    /// <summary>
    /// Forty coins is exactly enough and leaves zero. The stored key ends in the progress number,
    /// here 24, so a purchase unlocks that level alone. Cancelling leaves no key at all rather than
    /// a zero.
    /// </summary>
    [Theory]
    // button answered, coins after, solution shown, stored key
    [InlineData(0, 0, true, 1)]
    [InlineData(1, 40, false, null)]
    public void Buying_the_solution_with_forty_coins(int button, int coinsAfter, bool shown, int? stored)
    {
        using var l = new Level(coins: 40, progress: 24);
        l.Manager.ClickBuySolution();
        l.G.App.World.Alerts.Answer(0, button);
        Assert.Equal(coinsAfter, l.G.Coins);
        Assert.Equal(shown, l.SolutionShown);
        Assert.Equal(stored, l.G.Store.GetInt("SolutionUnlocked24"));
        Assert.Empty(l.G.App.World.Alerts.Open);
    }

    /// <summary>
    /// Even YES with enough coins must do nothing once the level is gone: no coins taken, no key
    /// stored and no further alert.
    /// </summary>
    [Fact]
    public void The_solution_question_answered_after_the_level_was_left_buys_nothing()
    {
        using var l = new Level(coins: 40, progress: 24);
        l.Manager.ClickBuySolution();
        // Leaving tears the per-level object down while the question still stands.
        l.G.Main.ShowTheMainMenu();
        l.G.App.World.Alerts.Answer(0, 0);
        l.G.Host.Frame();
        Assert.Equal(40, l.G.Coins);
        Assert.Null(l.G.Store.GetInt("SolutionUnlocked24"));
        Assert.Empty(l.G.App.World.Alerts.Open);
    }

    [Theory]
    // bought before, designer mode
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void An_owned_or_designer_solution_opens_without_a_question_or_coins(bool boughtBefore, bool designer)
    {
        var store = new MemorySettingsStore();
        if (boughtBefore) store.SetInt("SolutionUnlocked0", 1);
        using var l = new Level(coins: 10, designer: designer, store: store);
        l.G.Main.DialogRestartGameProgress(0);   // a progress reset keeps bought solutions
        l.G.Host.Step(1.3);
        l.G.StartLevel();
        // The restart began a new level, so the manager in l.Manager is not the one on screen.
        var manager = l.G.Main.LevelObject!.GetComponent<LevelManager>()!;
        manager.ClickBuySolution();
        Assert.Empty(l.G.App.World.Alerts.Open);
        Assert.True(manager.SolutionPanel!.ActiveInHierarchy);
        Assert.Equal(10, l.G.Coins);
        // In the designer case the test never stored this key itself, yet it must be 1 by the end.
        Assert.Equal(1, l.G.Store.GetInt("SolutionUnlocked0"));
    }
}
