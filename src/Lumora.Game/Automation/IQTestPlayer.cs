using Lumora.Game.Levels;
using Lumora.Game.Games.Answer;
using Lumora.Platform.Input;

namespace Lumora.Game.Automation;

/// <summary>IQ Test: clicks into the field, types the number as a player would and presses Enter.</summary>
public sealed class IQTestPlayer : IKindPlayer
{
    public Kind Kind => Kinds.IQTest;

    public void Play(LevelContext level, int mistakes)
    {
        var iq = level.Level.GetComponent<GameIQ>() ?? throw new AutoplayException("the level has no GameIQ");
        var right = iq._LibCorrect[level.Stage];
        var path = level.Level.Path;
        for (var i = 0; i < mistakes; i++) Submit(level, iq, path, right + "0");
        Submit(level, iq, path, right);
    }

    private static void Submit(LevelContext level, GameIQ iq, string path, string answer)
    {
        Autoplay.Tap(level.Driver, $"{path}/Answer");
        for (var guard = 0; iq._UserIP.text.Length > 0 && guard < 64; guard++) level.Host.Press(Key.Backspace);
        level.Host.Type(answer);
        if (iq._UserIP.text != answer) throw new AutoplayException($"the field shows \"{iq._UserIP.text}\" after typing \"{answer}\"");
        level.Host.Press(Key.Enter);
        Autoplay.WaitOutInterruptions(level.Driver);
    }
}
