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
    private int _correctChoice;

    public override void BeginRound(int gProgress)
    {
        var row = QuizBank.Rows[Math.Clamp(gProgress, 0, QuizBank.Rows.Length - 1)];
        QuestionText.text = row.Text;
        _correctChoice = row.Right;
        SetOptions(row.Options);
        CanTap = true;
    }

    protected override bool IsRight(int pick) => pick == _correctChoice;
}
