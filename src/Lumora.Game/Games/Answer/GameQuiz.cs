using Lumora.Game.Shell;
using Lumora.Platform.Scene;
using Lumora.Platform.Sequences;
using Lumora.Platform.UI;

namespace Lumora.Game.Games.Answer;

/// <summary>A trivia question about the band with four answers; wrong taps cost a life and vanish.</summary>
public sealed class GameQuiz : Component, IMiniGame
{
    /// <summary>The shell running this level's rounds.</summary>
    public IRoundHost Host { get; private set; } = null!;
    public Text _TxtQuestion = null!;
    public Text[] _TxtOptions = [];
    public Image[] _ABacks = [];
    public Rgba[] _BackColors = [Rgba.White, Rgba.Parse("#3DDC97"), Rgba.Parse("#FF5C5C")];
    public int theCorrectChoice;
    public bool canTap;
    public bool[] pickAble = [];

    public string[] _Questions = QuizBank.Questions;
    public string[] _AW0 = QuizBank.AW0;
    public string[] _AW1 = QuizBank.AW1;
    public string[] _AW2 = QuizBank.AW2;
    public string[] _AW3 = QuizBank.AW3;
    public int[] _CorrectChoices = QuizBank.CorrectChoices;

    public const double JudgeSeconds = 0.6;
    private AnswerRound _round = null!;

    public override void Awake() => _round = new AnswerRound(_TxtOptions, _ABacks, _BackColors);

    public void SetHost(IRoundHost host) => Host = host;

    public void BeginRound(int gProgress)
    {
        var row = Math.Clamp(gProgress, 0, _Questions.Length - 1);
        _TxtQuestion.text = _Questions[row];
        theCorrectChoice = _CorrectChoices[row];
        _round.Setup([_AW0[row], _AW1[row], _AW2[row], _AW3[row]]);
        pickAble = _round.pickAble;
        canTap = true;
    }

    public void UserAnswer(int uPick)
    {
        if (!canTap) return;
        if (!_round.TryTake(uPick)) return;
        canTap = false;
        StartSequence(RunResult(uPick));
    }

    public IEnumerator<Wait> RunResult(int pk) =>
        _round.Judge(pk, pk == theCorrectChoice, Host, Owner, JudgeSeconds, () => canTap = true);
}
