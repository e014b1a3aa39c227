using Lumora.Game.Shell;
using Lumora.Platform.Scene;
using Lumora.Platform.Sequences;
using Lumora.Platform.Templates;
using Lumora.Platform.UI;

namespace Lumora.Game.Games.Answer;

/// <summary>A trivia question about the band with four answers; wrong taps cost a life and vanish.</summary>
public sealed class GameQuiz : Component, IMiniGame
{
    /// <summary>The shell running this level's rounds.</summary>
    public IRoundHost Host { get; private set; } = null!;
    [Bind("_TxtQuestion")] public Text QuestionText = null!;
    [Bind("_TxtOptions")] public Text[] OptionsText = [];
    [Bind("_ABacks")] public Image[] OptionBacks = [];
    [Bind("_BackColors")] public Rgba[] OptionBackColours = [Rgba.White, Rgba.Parse("#3DDC97"), Rgba.Parse("#FF5C5C")];
    public int CorrectChoice;
    public bool canTap;
    public bool[] pickAble = [];

    public string[] Questions = QuizBank.Questions;
    public string[] Answers0 = QuizBank.AW0;
    public string[] Answers1 = QuizBank.AW1;
    public string[] Answers2 = QuizBank.AW2;
    public string[] Answers3 = QuizBank.AW3;
    public int[] CorrectChoices = QuizBank.CorrectChoices;

    public const double JudgeSeconds = 0.6;
    private AnswerRound _round = null!;

    public override void Awake() => _round = new AnswerRound(OptionsText, OptionBacks, OptionBackColours);

    public void SetHost(IRoundHost host) => Host = host;

    public void BeginRound(int gProgress)
    {
        var row = Math.Clamp(gProgress, 0, Questions.Length - 1);
        QuestionText.text = Questions[row];
        CorrectChoice = CorrectChoices[row];
        _round.Setup([Answers0[row], Answers1[row], Answers2[row], Answers3[row]]);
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
        _round.Judge(pk, pk == CorrectChoice, Host, Owner, JudgeSeconds, () => canTap = true);
}
