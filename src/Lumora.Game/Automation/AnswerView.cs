using Lumora.Game.Games.Answer;
using Lumora.Platform.Hosting;
using Lumora.Platform.Scene;

namespace Lumora.Game.Automation;

/// <summary>
/// A four-option round as a player sees it: the question and the options still on the board, read from the screen,
/// and a pick as a tap. The bot and the tests act through it, so they depend on the template's paths and the content
/// tables, not on the game's fields.
/// </summary>
public sealed class AnswerView(IGameDriver driver, SceneObject level, string board = "")
{
    public const int OptionCount = 4;

    private string Under => board.Length == 0 ? level.Path : $"{level.Path}/{board}";

    private SceneObject? Option(int index) => driver.App.World.Find($"{Under}/Options/Option{index}");

    /// <summary>The question as it reads on screen, or null when none shows.</summary>
    public string? Question => driver.App.World.Find($"{Under}/Question/Text") is { ActiveInHierarchy: true } q ? HeadlessHost.TextOf(q) : null;

    /// <summary>The options on the board: their place (0 to 3) and text.</summary>
    public IReadOnlyList<(int Index, string Text)> Shown =>
        Enumerable.Range(0, OptionCount)
            .Where(i => Option(i) is { ActiveInHierarchy: true })
            .Select(i => (i, Option(i)!.Find("Label") is { } label ? HeadlessHost.TextOf(label) ?? "" : ""))
            .ToList();

    /// <summary>The place of the option that reads <paramref name="text"/>.</summary>
    public int IndexOf(string text) => PlaceOf(driver.App.World, Under, text);

    /// <summary>The place (0 to 3) of the shown option under <paramref name="under"/> that reads <paramref name="text"/>.</summary>
    public static int PlaceOf(GameWorld world, string under, string text)
    {
        for (var i = 0; i < OptionCount; i++)
            if (world.Find($"{under}/Options/Option{i}") is { ActiveInHierarchy: true } o && o.Find("Label") is { } label && HeadlessHost.TextOf(label) == text)
                return i;
        throw new AutoplayException($"no option under {under} reads \"{text}\"");
    }

    public void Pick(int index) => Autoplay.Tap(driver, $"{Under}/Options/Option{index}");

    /// <summary>A wrong pick, then the wait for its judgement: the option leaves the board as the round reopens.</summary>
    public void PickWrong(int index)
    {
        Pick(index);
        if (!Autoplay.WaitFor(driver, () => Option(index) is not { ActiveInHierarchy: true }, 5))
            throw new AutoplayException("the round did not take the next answer");
    }

    /// <summary>The right answer of the quiz question on screen, from the question bank.</summary>
    public static string QuizAnswerOf(string question)
    {
        var row = Array.IndexOf(QuizBank.Questions, question);
        if (row < 0) throw new AutoplayException($"the question \"{question}\" is not in the question bank");
        string[][] columns = [QuizBank.AW0, QuizBank.AW1, QuizBank.AW2, QuizBank.AW3];
        return columns[QuizBank.CorrectChoices[row]][row];
    }
}
