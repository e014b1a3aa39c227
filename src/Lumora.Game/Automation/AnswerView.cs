using Lumora.Game.Games.Answer;
using Lumora.Game.Games.Puzzles;
using Lumora.Platform.Hosting;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Game.Automation;

/// <summary>
/// A four-option round as a player sees it: the question and the options still on the board, read from the screen,
/// and a pick as a tap. The bot and the tests act through it, so they depend on the template's paths and the content
/// tables, not on the game's fields. Eyes Nose Lips lays out its names the same way, under <c>Answers/Answer{i}</c>.
/// </summary>
public sealed class AnswerView(IGameDriver driver, SceneObject level, string board = "", string options = AnswerView.OptionsPath)
{
    public const string OptionsPath = "Options/Option";

    public const int OptionCount = 4;

    private string Under => board.Length == 0 ? level.Path : $"{level.Path}/{board}";

    private string OptionPath(int index) => $"{Under}/{options}{index}";

    private SceneObject? Option(int index) => driver.App.World.Find(OptionPath(index));

    /// <summary>The question as it reads on screen, or null when none shows.</summary>
    public string? Question => driver.App.World.Find($"{Under}/Question/Text") is { ActiveInHierarchy: true } q ? HeadlessHost.TextOf(q) : null;

    /// <summary>The options on the board: their place (0 to 3) and text.</summary>
    public IReadOnlyList<(int Index, string Text)> Shown =>
        Enumerable.Range(0, OptionCount)
            .Where(i => Option(i) is { ActiveInHierarchy: true })
            .Select(i => (i, Option(i)!.Find("Label") is { } label ? HeadlessHost.TextOf(label) ?? "" : ""))
            .ToList();

    /// <summary>The place of the option that reads <paramref name="text"/>.</summary>
    public int IndexOf(string text)
    {
        foreach (var (index, shown) in Shown)
            if (shown == text) return index;
        throw new AutoplayException($"no option under {Under} reads \"{text}\"");
    }

    /// <summary>The place (0 to 3) of the shown option under <paramref name="under"/> that reads <paramref name="text"/>.</summary>
    public static int PlaceOf(GameWorld world, string under, string text)
    {
        for (var i = 0; i < OptionCount; i++)
            if (world.Find($"{under}/Options/Option{i}") is { ActiveInHierarchy: true } o && o.Find("Label") is { } label && HeadlessHost.TextOf(label) == text)
                return i;
        throw new AutoplayException($"no option under {under} reads \"{text}\"");
    }

    public void Pick(int index) => Autoplay.Tap(driver, OptionPath(index));

    /// <summary>A tap on the option as it stands, with no advert or dialog closed first (throws when it does not show).</summary>
    public void Tap(int index) => driver.Host.Tap(OptionPath(index));

    /// <summary>The word of the mark on the option ("RIGHT", "WRONG"), or null while none shows.</summary>
    public string? MarkOf(int index) =>
        Option(index)?.Find("Mark") is { ActiveInHierarchy: true } mark && mark.Find("Word") is { } word ? HeadlessHost.TextOf(word) : null;

    /// <summary>The colour of the option's card as drawn.</summary>
    public Rgba ColourOf(int index) => Option(index)?.GetComponent<Image>() is { } back ? back.color
        : throw new AutoplayException($"no option card {index} under {Under}");

    /// <summary>Whether the option shows and its button takes taps (a judged option's does not).</summary>
    public bool Tappable(int index) => Option(index) is { ActiveInHierarchy: true } o && o.GetComponent<Button>() is { IsInteractable: true };

    /// <summary>The place of the right answer of the quiz question on screen.</summary>
    public int QuizRightIndex => IndexOf(QuizAnswerOf(Question ?? throw new AutoplayException($"no question shows under {Under}")));

    /// <summary>
    /// Whether the round takes a pick now: taps the option and reads whether it was judged (its mark shows at once).
    /// The pick counts, so a right one passes the round.
    /// </summary>
    public bool TakesPick(int index)
    {
        Tap(index);
        return MarkOf(index) is not null;
    }

    /// <summary>A wrong pick, then the wait for its judgement: the option leaves the board as the round reopens.</summary>
    public void PickWrong(int index)
    {
        Pick(index);
        if (!Autoplay.WaitFor(driver, () => Option(index) is not { ActiveInHierarchy: true }, 5))
            throw new AutoplayException("the round did not take the next answer");
    }

    /// <summary>The options are on the board and a tap reaches them.</summary>
    public bool OptionsReachable => Shown is [var first, ..] && Autoplay.Reachable(driver, OptionPath(first.Index));

    /// <summary>
    /// Plays the round to its end: taps <paramref name="opening"/> (a skip, a roll) while the options are not up, then
    /// makes as many wrong picks as asked (three at most), then picks the right answer. One pick is judged at a time; a
    /// wrong pick that takes the last life brings the lives dialog, and when a life comes back the round starts over
    /// from its opening, so the bot looks at the screen again after every pick.
    /// </summary>
    /// <param name="neither">What did not show when neither the opening nor the options came ("the dice nor the titles").</param>
    public void PlayRound(string opening, int mistakes, Func<string> rightAnswer, string neither)
    {
        var wrongLeft = Math.Min(mistakes, OptionCount - 1);
        for (var picks = 0; picks < 20; picks++)
        {
            Autoplay.WaitOutInterruptions(driver);
            if (!Autoplay.WaitFor(driver, () => OptionsReachable || Autoplay.Reachable(driver, opening), 30))
                throw new AutoplayException($"neither {neither} showed");
            if (!OptionsReachable)
            {
                Autoplay.Tap(driver, opening);
                continue;
            }
            var right = rightAnswer();
            if (wrongLeft == 0)
            {
                Pick(IndexOf(right));
                return;
            }
            PickWrong(Shown.First(o => o.Text != right).Index);
            wrongLeft--;
        }
        throw new AutoplayException("the round was not answered");
    }

    /// <summary>The right answer of the quiz question on screen, from the question bank.</summary>
    public static string QuizAnswerOf(string question)
    {
        var row = Array.Find(QuizBank.Rows, q => q.Text == question)
            ?? throw new AutoplayException($"the question \"{question}\" is not in the question bank");
        return row.Options[row.Right];
    }

    /// <summary>The bank row of the Memories question on screen, among the three rows of <paramref name="stage"/>'s photo.</summary>
    public int MemoriesRowOf(int stage)
    {
        var question = Question;
        var shown = Shown;
        for (var r = 3 * stage; r < Math.Min(3 * stage + 3, MemoBank.Rows.Length); r++)
            if (MemoBank.Rows[r].Text == question && shown.All(o => MemoBank.Rows[r].Options[o.Index] == o.Text))
                return r;
        throw new AutoplayException($"the question \"{question}\" is not one of the stage's");
    }

    /// <summary>The member in the Eyes Nose Lips photo of <paramref name="stage"/>, from the stage maps.</summary>
    public static string EyesNoseLipsAnswerOf(int stage) =>
        GameEyesNoseLips.PuzzleAnswerTable[GameEyesNoseLips.ListMapTable[stage].PhotoId];
}
