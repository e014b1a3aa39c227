using Lumora.Game.Games.Answer;
using Lumora.Game.Levels;
using Lumora.Platform.Input;

namespace Lumora.Game.Automation;

/// <summary>IQ Test: clicks into the field, types the number as a player would and presses Enter.</summary>
public sealed class IQTestPlayer : IKindPlayer
{
    public Kind Kind => Kinds.IQTest;

    public void Play(LevelContext level, int mistakes)
    {
        var iq = level.Level.GetComponent<GameIQTest>() ?? throw new AutoplayException("the level has no GameIQ");
        var right = iq.AnswerTable[level.Stage];
        var path = level.Level.Path;
        for (var i = 0; i < mistakes; i++) Submit(level, iq, path, right + "0");
        Submit(level, iq, path, right);
    }

    private static void Submit(LevelContext level, GameIQTest iq, string path, string answer)
    {
        Autoplay.Tap(level.Driver, $"{path}/Answer");
        for (var guard = 0; iq.AnswerField.text.Length > 0 && guard < 64; guard++) level.Host.Press(Key.Backspace);
        level.Host.Type(answer);
        if (iq.AnswerField.text != answer) throw new AutoplayException($"the field shows \"{iq.AnswerField.text}\" after typing \"{answer}\"");
        level.Host.Press(Key.Enter);
        Autoplay.WaitOutInterruptions(level.Driver);
    }
}
