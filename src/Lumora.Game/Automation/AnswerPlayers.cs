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
        var path = level.Level.Path;
        var view = new AnswerView(level.Driver, level.Level, "Quiz");
        var skip = $"{path}/Watching/Skip";
        bool QuestionShows() => view.Shown is [var first, ..] && Autoplay.Reachable(level.Driver, $"{path}/Quiz/Options/Option{first.Index}");
        var wrongLeft = Math.Min(mistakes, AnswerView.OptionCount - 1);
        // A wrong pick that takes the last life brings the lives dialog; when a life comes back the level starts over
        // with the watch, so the bot looks at the screen again after every pick.
        for (var picks = 0; picks < 20; picks++)
        {
            Autoplay.WaitOutInterruptions(level.Driver);
            if (!Autoplay.WaitFor(level.Driver, () => QuestionShows() || Autoplay.Reachable(level.Driver, skip), 30))
                throw new AutoplayException("neither the photo nor the question showed");
            if (!QuestionShows())
            {
                Autoplay.Tap(level.Driver, skip);
                continue;
            }
            var right = RightAnswer(view, level.Stage);
            if (wrongLeft == 0)
            {
                view.Pick(view.IndexOf(right));
                return;
            }
            view.PickWrong(view.Shown.First(o => o.Text != right).Index);
            wrongLeft--;
        }
        throw new AutoplayException("the question was not answered");
    }

    /// <summary>The right answer of the question on screen, from the bank rows of the stage's photo.</summary>
    private static string RightAnswer(AnswerView view, int stage)
    {
        var question = view.Question;
        var shown = view.Shown;
        foreach (var row in MemoBank.Rows.Skip(3 * stage).Take(3))
            if (row.Text == question && shown.All(o => row.Options[o.Index] == o.Text))
                return row.Options[row.Right];
        throw new AutoplayException($"the question \"{question}\" is not one of the stage's");
    }
}

/// <summary>MV Snap: rolls the dice, then picks the option whose text is the stage's title in the title table.</summary>
public sealed class MVSnapPlayer : IKindPlayer
{
    public Kind Kind => Kinds.MVSnap;

    public void Play(LevelContext level, int mistakes)
    {
        var path = level.Level.Path;
        var view = new AnswerView(level.Driver, level.Level, "Quiz");
        var title = MVSnapBank.Titles[MVSnapBank.StagesIDs[level.Stage]];
        var roll = $"{path}/Dice/Roll";
        bool TitlesShow() => view.Shown is [var first, ..] && Autoplay.Reachable(level.Driver, $"{path}/Quiz/Options/Option{first.Index}");
        var wrongLeft = Math.Min(mistakes, AnswerView.OptionCount - 1);
        // One pick is judged at a time. A wrong pick that takes the last life brings the lives dialog; when a life
        // comes back the round starts over from the dice, so the bot looks at the screen again after every pick.
        for (var picks = 0; picks < 20; picks++)
        {
            Autoplay.WaitOutInterruptions(level.Driver);
            if (!Autoplay.WaitFor(level.Driver, () => TitlesShow() || Autoplay.Reachable(level.Driver, roll), 30))
                throw new AutoplayException("neither the dice button nor the titles showed");
            if (!TitlesShow())
            {
                Autoplay.Tap(level.Driver, roll);
                if (!Autoplay.WaitFor(level.Driver, TitlesShow, 5)) throw new AutoplayException("the titles did not show");
            }
            if (wrongLeft == 0)
            {
                view.Pick(view.IndexOf(title));
                return;
            }
            view.PickWrong(view.Shown.First(o => o.Text != title).Index);
            wrongLeft--;
        }
        throw new AutoplayException("the title was not picked");
    }
}
