/*
 * Types the stage's answer into the level's field and submits it with Enter, after one wrong
 * submission for each mistake asked for.
 */
using Lumora.Game.Games.Answer;
using Lumora.Game.Levels;
using Lumora.Platform.Hosting;
using Lumora.Platform.Input;

namespace Lumora.Game.Automation;

/// <summary>IQ Test: clicks into the field, types the stage's number from the puzzle table as a player would and presses Enter.</summary>
public sealed class IQTestPlayer : IKindPlayer
{
    public Kind Kind => Kinds.IQTest;

    public void Play(LevelContext level, int mistakes)
    {
        var right = IQPuzzles.Answers[level.Stage];
        // The zero is appended as text, so an answer of 12 is typed as 120.
        for (var i = 0; i < mistakes; i++) Submit(level, right + "0");
        Submit(level, right);
    }

    private static void Submit(LevelContext level, string answer)
    {
        var path = $"{level.Level.Path}/Answer";
        string Field() => level.World.Find(path, includeHidden: true) is { } field ? HeadlessHost.TextOf(field) ?? "" : "";
        Autoplay.Tap(level.Driver, path);
        // Typing adds to what the field holds, so earlier text goes first; if 64 presses do not
        // empty it, the comparison below throws.
        for (var guard = 0; Field().Length > 0 && guard < 64; guard++) level.Host.Press(Key.Backspace);
        level.Host.Type(answer);
        if (Field() != answer) throw new AutoplayException($"the field shows \"{Field()}\" after typing \"{answer}\"");
        level.Host.Press(Key.Enter);
        Autoplay.WaitOutInterruptions(level.Driver);
    }
}
