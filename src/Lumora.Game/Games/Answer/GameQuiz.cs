using Lumora.Game.Shell;
using Lumora.Platform.Scene;
using Lumora.Platform.Sequences;
using Lumora.Platform.Templates;
using Lumora.Platform.UI;

namespace Lumora.Game.Games.Answer;

/// <summary>A trivia question about the band with four answers; wrong taps cost a life and vanish.</summary>
public sealed class GameQuiz : AnswerGame
{
    [Bind("_TxtQuestion")] public Text QuestionText = null!;
    public int CorrectChoice;

    public string[] Questions = QuizBank.Questions;
    public string[] Answers0 = QuizBank.AW0;
    public string[] Answers1 = QuizBank.AW1;
    public string[] Answers2 = QuizBank.AW2;
    public string[] Answers3 = QuizBank.AW3;
    public int[] CorrectChoices = QuizBank.CorrectChoices;


    public override void BeginRound(int gProgress)
    {
        var row = Math.Clamp(gProgress, 0, Questions.Length - 1);
        QuestionText.text = Questions[row];
        CorrectChoice = CorrectChoices[row];
        SetOptions([Answers0[row], Answers1[row], Answers2[row], Answers3[row]]);
        CanTap = true;
    }

    protected override bool IsRight(int pick) => pick == CorrectChoice;
}
