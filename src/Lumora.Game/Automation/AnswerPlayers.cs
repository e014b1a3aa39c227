using Lumora.Game.Games.Answer;
using Lumora.Game.Levels;

namespace Lumora.Game.Automation;

/// <summary>
/// Memories: skips the watch, then finds the question on screen among the stage's three rows of the question bank
/// and answers it from the bank.
/// </summary>
public sealed class MemoriesPlayer : IKindPlayer
{
    public Kind Kind => Kinds.Memories;

    public void Play(LevelContext level, int mistakes)
    {
        var view = new AnswerView(level.Driver, level.Level, "Quiz");
        view.PlayRound($"{level.Level.Path}/Watching/Skip", mistakes, () => RightAnswer(view, level.Stage), "the photo nor the question");
    }

    /// <summary>The right answer of the question on screen, from the bank rows of the stage's photo.</summary>
    private static string RightAnswer(AnswerView view, int stage)
    {
        var row = MemoBank.Rows[view.MemoriesRowOf(stage)];
        return row.Options[row.Right];
    }
}

/// <summary>MV Snap: rolls the dice, then picks the option whose text is the stage's title in the title table.</summary>
public sealed class MVSnapPlayer : IKindPlayer
{
    public Kind Kind => Kinds.MVSnap;

    public void Play(LevelContext level, int mistakes)
    {
        var title = MVSnapBank.Titles[MVSnapBank.StagesIDs[level.Stage]];
        new AnswerView(level.Driver, level.Level, "Quiz").PlayRound($"{level.Level.Path}/Dice/Roll", mistakes, () => title, "the dice button nor the titles");
    }
}
