using Lumora.Game.Shell;
using Lumora.Game.UI;
using Lumora.Platform.Motion;
using Lumora.Platform.Scene;
using Lumora.Platform.Sequences;
using Lumora.Platform.Services;
using Lumora.Platform.UI;

namespace Lumora.Game.Games.Answer;

/// <summary>
/// The four-option answer round shared by the answer games: labels over coloured backgrounds, one pick per
/// option per round, a 0.3 s colour tween to right or wrong with a tick or cross and its word, and a wrong
/// option taken off the screen. A judged option takes no more taps (its button is switched off).
/// </summary>
public sealed class AnswerRound(Text[] labels, Image[] backs, Rgba[] colours)
{
    public const double ColourSeconds = 0.3;
    public bool[] Pickable { get; private set; } = [];
    public int Count => labels.Length;

    /// <summary>Shows the texts on the options, neutral colour at once, every option back and pickable.</summary>
    public void Setup(IReadOnlyList<string> texts)
    {
        Pickable = new bool[labels.Length];
        for (var i = 0; i < labels.Length; i++)
        {
            labels[i].text = i < texts.Count ? texts[i] : "";
            // Supersedes a colour tween still running from the last round.
            backs[i].ColorTo(colours[0], 0);
            backs[i].Owner.SetActive(true);
            if (backs[i].GetComponent<AnswerMark>() is { } mark) mark.Clear();
            SetTappable(i, true);
            Pickable[i] = true;
        }
    }

    /// <summary>Takes the pick if the option is still pickable in this round.</summary>
    public bool TryTake(int option)
    {
        if (option < 0 || option >= Pickable.Length || !Pickable[option]) return false;
        Pickable[option] = false;
        SetTappable(option, false);
        return true;
    }

    private void SetTappable(int option, bool on)
    {
        if (backs[option].GetComponent<Button>() is { } button) button.interactable = on;
    }

    public string TextOf(int option) => labels[option].text;

    public void ShowResult(int option, bool right)
    {
        backs[option].ColorTo(colours[right ? 1 : 2], ColourSeconds).SetEase(Ease.Linear);
        AnswerMark.On(backs[option].Owner).Show(right);
    }

    /// <summary>
    /// A pick judged as the answer games do: the option turns right or wrong with its mark, and after
    /// <paramref name="seconds"/> a right pick passes the level (its object hides) once <paramref name="beforePass"/>
    /// has run, while a wrong one leaves the round, costs a life and <paramref name="reopen"/>s the round.
    /// </summary>
    public IEnumerator<Wait> Judge(int option, bool right, IRoundHost host, SceneObject level, double seconds, System.Action reopen,
        Func<IEnumerable<Wait>>? beforePass = null)
    {
        ShowResult(option, right);
        yield return Wait.Seconds(seconds);
        if (right)
        {
            if (beforePass is not null)
                foreach (var wait in beforePass()) yield return wait;
            host.CompleteTheRound();
            level.SetActive(false);
            yield break;
        }
        RemoveOption(option);
        host.AWrongAction(false);
        reopen();
    }

    public void RemoveOption(int option) => backs[option].Owner.SetActive(false);

    public void HideAllBut(int option)
    {
        for (var i = 0; i < backs.Length; i++) if (i != option) backs[i].Owner.SetActive(false);
    }
}

/// <summary>Options for a right text: the right one and three others from the table, each on any place alike.</summary>
public static class Distractors
{
    public static List<string> Pick(IReadOnlyList<string> table, string right, IRandomSource random, int optionCount = 4)
    {
        var others = new List<string>();
        foreach (var t in table) if (!string.Equals(t, right, StringComparison.Ordinal)) others.Add(t);
        if (others.Count < optionCount - 1)
            throw new ArgumentException($"the table needs at least {optionCount - 1} texts other than \"{right}\"");
        var shuffled = Shuffle.Deranged(others, random);
        var options = new List<string> { right };
        options.AddRange(shuffled.Take(optionCount - 1));
        return Shuffle.Uniform(options, random);
    }
}
