using Lumora.Game.Games.Action;
using Lumora.Game.Levels;

namespace Lumora.Game.Automation;

/// <summary>
/// Popping Heart: watches the drawn stick and heart and taps the moment the heart's centre is over the stick.
/// Its mistake is a tap straight after the start, with the heart still far off.
/// </summary>
public sealed class PoppingHeartPlayer : IKindPlayer
{
    public Kind Kind => Kinds.PoppingHeart;

    public void Play(LevelContext level, int mistakes)
    {
        var game = level.Level.GetComponent<GamePoppingHeart>() ?? throw new AutoplayException("the level has no GamePopping");
        for (var i = 0; i < Math.Min(mistakes, 3); i++)
        {
            Start(level);
            level.Host.Step(0.1);
            TapAnywhere(level, game);
            // On the last life the miss stops the round under the lives dialog instead.
            if (!game.InstructionText.ActiveInHierarchy && level.Driver.App.Main.Round != Shell.RoundState.OutOfLives) throw new AutoplayException("a tap with the heart far off was not a miss");
            Autoplay.WaitOutInterruptions(level.Driver);
        }
        Start(level);
        for (var guard = 0; guard < 30000; guard++)
        {
            if (!game.Owner.ActiveInHierarchy || game.successPop >= game.currentLevelGoal) return;
            if (game.InstructionText.ActiveInHierarchy) throw new AutoplayException("the heart got away");
            if (HeartOverStick(game)) TapAnywhere(level, game);
            else level.Host.Frame();
        }
        throw new AutoplayException("the goal was not reached");
    }

    private static void Start(LevelContext level)
    {
        Autoplay.WaitOutInterruptions(level.Driver);
        var path = level.Level.Path + "/Instruction/Card/Start";
        if (!Autoplay.WaitFor(level.Driver, () => Autoplay.Reachable(level.Driver, path), 5)) throw new AutoplayException("the start button did not show");
        Autoplay.Tap(level.Driver, path);
    }

    /// <summary>The heart as drawn has its centre on the stick as drawn.</summary>
    public static bool HeartOverStick(GamePoppingHeart game)
    {
        if (!game.Heart.ActiveInHierarchy) return false;
        // The drawn stick is the pivot's first child.
        var stick = game.StickColour.Children.Count > 0 ? game.StickColour.Children[0] : game.StickColour;
        return stick.Rect.ContainsWorldPoint(game.Heart.Rect.WorldCenter);
    }

    // On the picture in the middle: no button there, so it is a plain tap on the screen.
    private static void TapAnywhere(LevelContext level, GamePoppingHeart game) => level.Host.TapAt(game.ShownPhoto.Rect.WorldCenter);
}
