using System.Globalization;
using Lumora.Game.Levels;
using Lumora.Platform.Hosting;
using Lumora.Platform.Scene;

namespace Lumora.Game.Automation;

/// <summary>
/// Popping Heart: watches the stick and heart as drawn and taps the moment the heart's centre is over the stick,
/// until the goal counter on screen reaches 0. Its mistake is a tap straight after the start, with the heart still
/// far off.
/// </summary>
public sealed class PoppingHeartPlayer : IKindPlayer
{
    public Kind Kind => Kinds.PoppingHeart;

    public void Play(LevelContext level, int mistakes)
    {
        SceneObject Part(string path) => level.World.Find($"{level.Level.Path}/{path}", includeHidden: true) ?? throw new AutoplayException($"the level shows no {path}");
        var instruction = Part("Instruction");
        var heart = Part("Wheel/HeartPivot/Heart");
        var stickPivot = Part("Wheel/StickPivot");
        var photo = Part("Wheel/Photo");
        var goal = Part("Goal/Count");
        for (var i = 0; i < Math.Min(mistakes, 3); i++)
        {
            Start(level);
            level.Host.Step(0.1);
            level.Host.TapAt(photo.Rect.WorldCenter);
            // On the last life the miss stops the round under the lives dialog instead.
            if (!instruction.ActiveInHierarchy && level.Driver.App.Main.Round != Shell.RoundState.OutOfLives) throw new AutoplayException("a tap with the heart far off was not a miss");
            Autoplay.WaitOutInterruptions(level.Driver);
        }
        Start(level);
        for (var guard = 0; guard < 30000; guard++)
        {
            if (!level.Level.ActiveInHierarchy || PopsLeft(goal) <= 0) return;
            if (instruction.ActiveInHierarchy) throw new AutoplayException("the heart got away");
            // On the picture in the middle: no button there, so it is a plain tap on the screen.
            if (HeartOverStick(heart, stickPivot)) level.Host.TapAt(photo.Rect.WorldCenter);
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

    /// <summary>The hearts still to pop, as the goal counter shows them.</summary>
    private static int PopsLeft(SceneObject goal) =>
        int.TryParse(HeadlessHost.TextOf(goal), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var left)
            ? left : throw new AutoplayException($"the goal counter shows \"{HeadlessHost.TextOf(goal)}\", not a number");

    /// <summary>The heart as drawn has its centre on the stick as drawn.</summary>
    public static bool HeartOverStick(SceneObject heart, SceneObject stickPivot)
    {
        if (!heart.ActiveInHierarchy) return false;
        // The drawn stick is the pivot's first child.
        var stick = stickPivot.Children.Count > 0 ? stickPivot.Children[0] : stickPivot;
        return stick.Rect.ContainsWorldPoint(heart.Rect.WorldCenter);
    }
}
