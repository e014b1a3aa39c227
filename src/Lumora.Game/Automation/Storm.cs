using System.Numerics;
using Lumora.Game.Shell;
using Lumora.Game.Storage;
using Lumora.Game.UI;
using Lumora.Platform.Input;
using Lumora.Platform.Scene;
using Lumora.Platform.Services;
using Lumora.Platform.UI;

namespace Lumora.Game.Automation;

/// <summary>A storm found a round that was not fair: what broke, where, and the actions that led there.</summary>
public sealed class StormFault(string message) : Exception(message);

/// <summary>
/// Random input over a level before the bot solves it: taps and drags at random points, random keys of the game's
/// set, typed letters, at random moments, through intros, dialogs, adverts, the lives dialog, pass and fail cards
/// and transitions. After every frame it checks that rounds stay fair (see <see cref="Check"/>) and throws a
/// <see cref="StormFault"/> naming the seed, level, frame and the actions so far when they do not.
/// The storm never presses the developer's test spot or resets the progress: those are not a player's round.
/// </summary>
public sealed class Storm
{
    private static readonly Key[] Keys =
    [
        Key.Escape, Key.Tab, Key.BackTab, Key.Enter, Key.Space, Key.One, Key.Two, Key.Three, Key.Four, Key.M, Key.F11,
        Key.Left, Key.Right, Key.Up, Key.Down, Key.Q, Key.E, Key.F, Key.S, Key.T, Key.H, Key.Backspace, Key.PageUp, Key.PageDown,
    ];

    private readonly IGameDriver _driver;
    private readonly Random _random;
    private readonly int _seed, _level;
    private readonly List<string> _actions = new();
    private int _progress, _coins, _lives, _errors;
    private SceneObject _top = null!;
    private RoundState _round;
    // The last frame a reason for coins showed: a balance counts a reward in over a moment after its card.
    private long _coinReasonFrame = -1;
    private const int CoinReasonFrames = 300;

    public Storm(IGameDriver driver, int seed, int level)
    {
        _driver = driver;
        _seed = seed;
        _level = level;
        // A fixed mix of seed and level, so a fault found once is found again.
        _random = new Random(unchecked(seed * 7919 + level));
    }

    private GameWorld World => _driver.App.World;
    private MainControl Main => _driver.App.Main;

    /// <summary>Plays <paramref name="actions"/> random actions, each after a random wait, checking after every frame.</summary>
    public void Run(int actions)
    {
        Remember();
        for (var i = 0; i < actions; i++)
        {
            for (var wait = _random.Next(0, 30); wait > 0; wait--) Frame();
            Act();
        }
    }

    private void Act()
    {
        var kind = _random.Next(10);
        if (kind < 4)
        {
            var at = RandomPoint();
            if (OffLimits(World.Pointer.HitTest(at))) return;
            Note($"tap {at.X:0},{at.Y:0}");
            World.Pointer.Down(at);
            World.Pointer.Up(at);
            Frame();
        }
        else if (kind < 5)
        {
            var (from, to) = (RandomPoint(), RandomPoint());
            if (OffLimits(World.Pointer.HitTest(from))) return;
            Note($"drag {from.X:0},{from.Y:0} to {to.X:0},{to.Y:0}");
            World.Pointer.Down(from);
            Frame();
            var steps = _random.Next(2, 12);
            for (var s = 1; s <= steps; s++)
            {
                World.Pointer.Move(Vector2.Lerp(from, to, s / (float)steps));
                Frame();
            }
            World.Pointer.Up(to);
            Frame();
        }
        else if (kind < 9)
        {
            var key = Keys[_random.Next(Keys.Length)];
            // Enter, Space and Esc would press what the focus ring, an alert or a hot key holds: not the off-limits ones.
            if (key is Key.Enter or Key.Space or Key.Escape && (OffLimits(World.Focus.Current?.Owner) || ResetAlertOpen())) return;
            Note($"key {key}");
            World.Keys.Press(key);
            Frame();
        }
        else
        {
            var letter = ((char)('a' + _random.Next(26))).ToString();
            Note($"type {letter}");
            World.Keys.Type(letter);
            Frame();
        }
    }

    private Vector2 RandomPoint() => new(_random.NextSingle() * RectTransform.CanvasWidth, _random.NextSingle() * RectTransform.CanvasHeight);

    // The developer's hidden test spot and panel, and the progress reset: not part of any round.
    private bool OffLimits(SceneObject? hit)
    {
        if (ResetAlertOpen()) return true;
        for (var o = hit; o is not null; o = o.Parent)
            if (o.Name is "TestSpot" or "TestPanel" or "Reset") return true;
        return false;
    }

    private bool ResetAlertOpen() => World.Alerts.Open.Count > 0 && World.Alerts.Open[^1].Title == "RESET";

    private void Note(string action) => _actions.Add($"{World.Clock.FrameCount}: {action}");

    /// <summary>One frame, then the checks.</summary>
    public void Frame()
    {
        _top = World.Layers.Top;
        _round = Main.Round;
        if (CoinsHaveAReason()) _coinReasonFrame = World.Clock.FrameCount;
        _driver.Host.Frame();
        Check();
    }

    private void Remember()
    {
        var store = World.Store;
        _progress = StoredSettings.Progress.Peek(store);
        _coins = StoredSettings.Coins.Peek(store);
        _lives = StoredSettings.Lives.Peek(store);
        _errors = World.Log.ErrorCount;
    }

    private bool CoinsHaveAReason() =>
        Main.PassScreen.ActiveInHierarchy || World.Find("CollectDialog") is { ActiveInHierarchy: true } ||
        World.Overlay.Find(HouseAdService.RewardedName) is { ActiveInHierarchy: true } || World.Overlay.Find(HouseAdService.InterstitialName) is { ActiveInHierarchy: true } ||
        World.Find("Daily/Answer") is { ActiveInHierarchy: true };

    /// <summary>
    /// After a frame: at most one level object shown, none off a level; input only in the layer that was on top;
    /// progress up by one only with the pass card; coins up only with a reason shown, down only for a press; a life
    /// lost only from an open round, one at a time; nothing logged as failed.
    /// </summary>
    private void Check()
    {
        var frame = World.Clock.FrameCount;
        var levels = LevelObjects().Count(o => o.ActiveInHierarchy);
        if (levels > 1) Fail($"{levels} level objects are active at once");
        if (levels > 0 && OffALevel()) Fail("a level object is active with no level on screen");
        if (World.LastClick is { Button: { } clicked } click && click.Frame == frame && !Under(clicked.Owner, _top))
            Fail($"'{clicked.Owner.Path}' was pressed under the top layer '{_top.Path}'");
        if (World.Dispatch.LastDelivered is { Listener: { } heard } delivered && delivered.Frame == frame && !Under(heard.Owner, _top))
            Fail($"'{heard.Owner.Path}' heard input under the top layer '{_top.Path}'");
        var store = World.Store;
        var progress = StoredSettings.Progress.Peek(store);
        if (progress != _progress && (progress != _progress + 1 || !Main.PassScreen.ActiveInHierarchy))
            Fail($"progress went {_progress} → {progress} {(Main.PassScreen.ActiveInHierarchy ? "" : "with no pass shown")}");
        var coins = StoredSettings.Coins.Peek(store);
        if (CoinsHaveAReason()) _coinReasonFrame = frame;
        if (coins > _coins && frame - _coinReasonFrame > CoinReasonFrames) Fail($"coins rose {_coins} → {coins} with no reason shown");
        if (coins < _coins && World.LastClick.Frame != frame) Fail($"coins fell {_coins} → {coins} with nothing bought");
        var lives = StoredSettings.Lives.Peek(store);
        if (lives < _lives && (lives != _lives - 1 || _round != RoundState.Open))
            Fail($"lives went {_lives} → {lives} from a round that was {_round}");
        if (World.Log.ErrorCount != _errors)
            Fail("a failure was logged: " + World.Log.Lines.LastOrDefault(l => l.StartsWith("[error]", StringComparison.Ordinal)));
        (_progress, _coins, _lives) = (progress, coins, lives);
    }

    private IEnumerable<SceneObject> LevelObjects() =>
        Main.LevelParent.Children.Concat(Main.ObjectsParent.Children);

    private bool OffALevel() =>
        Main.MainMenu.ActiveInHierarchy || Main.Map is { IsActive: true } || Main.Library is { IsActive: true } ||
        Main.OptionsPanel is { ActiveInHierarchy: true };

    private static bool Under(SceneObject o, SceneObject layer)
    {
        for (var p = o; p is not null; p = p.Parent) if (p == layer) return true;
        return false;
    }

    private void Fail(string what) =>
        throw new StormFault($"storm seed {_seed}, level {_level + 1}, frame {World.Clock.FrameCount}: {what}\nactions:\n  " + string.Join("\n  ", _actions));

    /// <summary>
    /// After the storm: the game back on the menu as a player would bring it there (Esc, closing adverts, waiting
    /// for a life), sound on again, still checking every frame.
    /// </summary>
    public void CalmDown()
    {
        for (var guard = 0; guard < 6000 && !AtMenu(); guard++)
        {
            if (World.Overlay.Find(HouseAdService.InterstitialName) is { ActiveInHierarchy: true } ad)
            {
                if (ad.Find("Card/Close") is { ActiveInHierarchy: true } close) { World.Pointer.Down(close.Rect.WorldCenter); World.Pointer.Up(close.Rect.WorldCenter); }
                Frame();
                continue;
            }
            if (World.Overlay.Find(HouseAdService.RewardedName) is { ActiveInHierarchy: true }) { Frame(); continue; }
            if (Main.Lives.Dialog.ActiveInHierarchy && Main.Lives.GetTheLives() == 0)
            {
                // The clock gives a life back (simulated time), as for the bot.
                if (_driver.App.World.WallClock is Lumora.Platform.Time.SettableClock clock) clock.Advance(LifeManager.RestoreSeconds + 1);
                Frame();
                continue;
            }
            // Esc backs out of every screen, a how-to card (into its round) included.
            World.Keys.Press(Key.Escape);
            Frame();
            for (var i = 0; i < 20; i++) Frame();
        }
        if (!AtMenu())
            Fail($"the game did not come back to the menu after the storm (menu {Main.MainMenu.ActiveInHierarchy}, top '{World.Layers.Top.Path}', " +
                 $"alerts: {string.Join("; ", World.Alerts.Open.Select(a => a.Title + ": " + a.Message))})");
        if (World.Audio.Muted) World.Root.GetComponentsInChildren<GlobalKeys>().FirstOrDefault()?.ToggleMute();
        foreach (var group in new[] { Lumora.Platform.Audio.AudioGroup.Effects, Lumora.Platform.Audio.AudioGroup.Music })
            Preferences.SetVolume(World, group, Preferences.FullVolume);
    }

    private bool AtMenu() =>
        Main.MainMenu.ActiveInHierarchy && !Main.Lives.Dialog.ActiveInHierarchy && World.Alerts.Open.Count == 0 &&
        !World.Layers.AnyOpen;
}
