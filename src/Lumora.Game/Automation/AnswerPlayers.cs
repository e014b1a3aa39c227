using Lumora.Game.Games.Answer;
using Lumora.Game.Levels;

namespace Lumora.Game.Automation;

/// <summary>
/// Memories: skips the watch, then finds the question shown among the stage's three rows of the question bank
/// and answers it from the bank.
/// </summary>
public sealed class MemoriesPlayer : IKindPlayer
{
    public Kind Kind => Kinds.Memories;

    public void Play(LevelContext level, int mistakes)
    {
        var memo = level.Level.GetComponent<GameMemories>() ?? throw new AutoplayException("the level has no GameMemo");
        var path = level.Level.Path;
        var wrongLeft = Math.Min(mistakes, 3);
        // A wrong pick that takes the last life brings the lives dialog; when a life comes back the level starts over
        // with the watch, so the bot looks at the screen again after every pick.
        for (var picks = 0; picks < 20; picks++)
        {
            Autoplay.WaitOutInterruptions(level.Driver);
            if (!Autoplay.WaitFor(level.Driver, () => memo.canTap || Autoplay.Reachable(level.Driver, $"{path}/Watching/Skip"), 30))
                throw new AutoplayException("neither the photo nor the question showed");
            if (!memo.canTap)
            {
                Autoplay.Tap(level.Driver, $"{path}/Watching/Skip");
                continue;
            }
            var right = RightOption(memo, level.Stage);
            if (wrongLeft == 0)
            {
                Autoplay.Tap(level.Driver, $"{path}/Quiz/Options/Option{right}");
                return;
            }
            var wrong = Enumerable.Range(0, 4).First(i => i != right && memo.pickAble[i]);
            Autoplay.Tap(level.Driver, $"{path}/Quiz/Options/Option{wrong}");
            wrongLeft--;
            if (!Autoplay.WaitFor(level.Driver, () => !memo.canTap, 1)) throw new AutoplayException("the question did not take the answer");
            // Judged (the round goes on) or the last life gone (the round stops under the lives dialog).
            Autoplay.WaitFor(level.Driver, () => memo.canTap || !memo.IsActive, 2);
        }
        throw new AutoplayException("the question was not answered");
    }

    /// <summary>The right option of the question on screen, from the bank rows of the stage's photo.</summary>
    public static int RightOption(GameMemories memo, int stage)
    {
        var shown = memo.QuestionText.PlainText;
        var options = memo.OptionsText.Select(t => t.PlainText).ToArray();
        for (var row = 3 * stage; row < 3 * stage + 3; row++)
            if (memo.QuestionTable[row] == shown &&
                options.SequenceEqual([memo.AnswerTable0[row], memo.AnswerTable1[row], memo.AnswerTable2[row], memo.AnswerTable3[row]]))
                return memo.CorrectChoices[row];
        throw new AutoplayException($"the question \"{shown}\" is not one of the stage's");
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
