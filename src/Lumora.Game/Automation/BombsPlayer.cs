using System.Globalization;
using Lumora.Game.Levels;
using Lumora.Platform.Hosting;
using Lumora.Platform.Scene;

namespace Lumora.Game.Automation;

/// <summary>
/// Bombs: reads each timer as shown and taps a bomb when its time is nearly up, the one closest to going off
/// first, one tap a frame. Its mistake stops the first bomb straight after the start, so the total is too big.
/// </summary>
public sealed class BombsPlayer : IKindPlayer
{
    public Kind Kind => Kinds.Bombs;

    /// <summary>Tap a bomb once its timer shows this little; a few frames of room for bombs due together.</summary>
    public const float SafeMilliseconds = 40;

    public void Play(LevelContext level, int mistakes)
    {
        var bombs = level.World.Find($"{level.Level.Path}/Bombs", includeHidden: true)?.Children.ToList() ?? throw new AutoplayException("the level shows no bombs");
        var instruction = level.World.Find($"{level.Level.Path}/Instruction", includeHidden: true) ?? throw new AutoplayException("the level has no instruction card");
        for (var i = 0; i < Math.Min(mistakes, 3); i++)
        {
            Round(level, bombs, early: true);
            if (!Autoplay.WaitFor(level.Driver, () => level.Driver.App.Main.FailScreen.ActiveInHierarchy || level.Driver.App.Main.Lives.Dialog.ActiveInHierarchy, 10))
                throw new AutoplayException("a total over the limit did not fail the level");
            Autoplay.WaitOutInterruptions(level.Driver);
            if (level.Driver.App.Main.FailScreen.ActiveInHierarchy) Autoplay.Tap(level.Driver, "Fail/Card/Retry");
            if (!Autoplay.WaitFor(level.Driver, () => instruction.ActiveInHierarchy, 5))
                throw new AutoplayException("the retry did not re-arm the bombs");
        }
        Round(level, bombs, early: false);
    }

    private static void Round(LevelContext level, IReadOnlyList<SceneObject> bombs, bool early)
    {
        var path = level.Level.Path;
        if (!Autoplay.WaitFor(level.Driver, () => Autoplay.Reachable(level.Driver, $"{path}/Instruction/Card/Start"), 5))
            throw new AutoplayException("the start button did not show");
        Autoplay.Tap(level.Driver, $"{path}/Instruction/Card/Start");
        if (early && bombs.Count > 0) level.Host.TapAt(bombs[0].Rect.WorldCenter);
        for (var guard = 0; guard < 1200; guard++)
        {
            SceneObject? next = null;
            var lowest = float.MaxValue;
            var running = 0;
            foreach (var bomb in bombs)
            {
                // A losing total on the last life stops the whole round at once: the lives dialog is up.
                if (!level.Level.ActiveInHierarchy && level.Driver.App.Main.Round == Shell.RoundState.OutOfLives) return;
                if (!bomb.ActiveInHierarchy) throw new AutoplayException("a bomb went off");
                if (bomb.Find("Fire") is not { ActiveInHierarchy: true }) continue;
                running++;
                var shown = Shown(bomb);
                if (shown < lowest) { lowest = shown; next = bomb; }
            }
            if (running == 0) return;
            if (next is not null && lowest <= SafeMilliseconds) level.Host.TapAt(next.Rect.WorldCenter);
            else level.Host.Frame();
        }
        throw new AutoplayException("the bombs did not stop");
    }

    /// <summary>The timer as a player reads it: "4.512" is 4512 milliseconds.</summary>
    public static float Shown(SceneObject bomb)
    {
        var text = bomb.Find("Timer") is { } timer ? HeadlessHost.TextOf(timer) ?? "" : "";
        var parts = text.Split('.', ':');
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var s) ||
            !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var ms))
            throw new AutoplayException($"a bomb shows \"{text}\", not a time");
        return s * 1000 + ms;
    }
}
