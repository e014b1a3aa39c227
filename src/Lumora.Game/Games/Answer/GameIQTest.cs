using Lumora.Game.Shell;
using Lumora.Platform.Input;
using Lumora.Platform.Scene;
using Lumora.Platform.Templates;
using Lumora.Platform.UI;

namespace Lumora.Game.Games.Answer;

/// <summary>A number sequence with its last member hidden as "X"; the player types the missing number.</summary>
[Bind("GameIQ")]
public sealed class GameIQTest : Component, IMiniGame
{
    /// <summary>The shell running this level's rounds.</summary>
    public IRoundHost Host { get; private set; } = null!;
    [Bind("_Solution")] public SceneObject SolutionPanel = null!;
    [Bind("_NumbsTxt")] public Text[] NumberTexts = [];
    [Bind("_NumbsObject")] public SceneObject[] NumberObjects = [];
    /// <summary>Tile, number, "X" tile and "X" colours.</summary>
    [Bind("_CLArr")] public Rgba[] NumberColours = [Rgba.Parse("#FFFFFFEB"), Rgba.Parse("#1D1033"), Rgba.Parse("#CC64DB"), Rgba.White];
    [Bind("_TxtExplain")] public Text ExplainText = null!;
    [Bind("_UserIP")] public InputField AnswerField = null!;
    /// <summary>Says "Wrong" under the field after a wrong answer, so the verdict doesn't rest on colour and sound.</summary>
    [Bind("_Verdict")] public Text? VerdictText;
    /// <summary>Where Tab from the field puts the focus ring.</summary>
    [Bind("_Submit")] public Button? SubmitButton;
    private int _stage;

    public string[] QuestionTable = IQPuzzles.Questions;
    public string[] ExplanationTable = IQPuzzles.Explanations;
    public string[] AnswerTable = IQPuzzles.Answers;

    private string _judgedText = "";

    public const float NumberFontSize = 32;
    public const float XFontSize = 34;

    public override void Awake()
    {
        // The field holds the keys, so Tab would go nowhere: it leaves the field for the buttons.
        World.Dispatch.OnKeyWhen(this, [Key.Tab, Key.BackTab], _ => AnswerField.IsFocused && SubmitButton is not null,
            _ => LeaveTheField(), beforeFocus: true);
        // Typing while the ring walks the buttons brings the keys back to the field, in time for this frame's text.
        World.Dispatch.OnText(this, _ => TakeTheKeyboard());
    }

    public void SetHost(IRoundHost host) => Host = host;

    public void BeginRound(int gProgress)
    {
        _stage = Math.Clamp(gProgress, 0, QuestionTable.Length - 1);
        AnswerField.text = "";
        AnswerField.Refresh();
        var members = QuestionTable[_stage].Split('-');
        for (var i = 0; i < NumberObjects.Length; i++)
        {
            var tile = NumberObjects[i];
            if (i >= members.Length) { tile.SetActive(false); continue; }
            tile.SetActive(true);
            var label = NumberTexts[i];
            var back = tile.GetComponent<Image>();
            label.text = members[i];
            label.fontSize = NumberFontSize;
            label.bold = true;
            if (back is not null) back.color = NumberColours[0];
            label.color = NumberColours[1];
            if (label.text == "X")
            {
                if (back is not null) back.color = NumberColours[2];
                label.color = NumberColours[3];
                label.fontSize = XFontSize;
            }
        }
        CentreTheRow(Math.Min(members.Length, NumberObjects.Length));
        ExplainText.text = ExplanationTable[_stage];
        SolutionPanel.SetActive(false);
        if (VerdictText is not null) VerdictText.text = "";
        World.Focused = AnswerField;
    }

    // Typing goes to the field whenever the puzzle takes input and nothing else holds the keyboard. A frame whose
    // input a dialog took (the Enter that closed it included) is not the puzzle's; while the ring walks the buttons
    // the keys are theirs, until the player types again.
    public override void Update()
    {
        if (VerdictText is { text.Length: > 0 } v && AnswerField.text != _judgedText) v.text = "";
        if (!World.Focus.RingVisible && World.Dispatch.TakesInput(this)) TakeTheKeyboard();
    }

    private void LeaveTheField()
    {
        World.Focused = null;
        World.Focus.Set(SubmitButton!);
    }

    private void TakeTheKeyboard()
    {
        if (World.Focused is not null || SolutionPanel.ActiveSelf) return;
        World.Focus.Clear();
        World.Focused = AnswerField;
    }

    private float? _rowX;

    // A short sequence would hug the left edge of the row: shift the row so its shown tiles sit centred.
    private void CentreTheRow(int shown)
    {
        if (shown == 0 || NumberObjects[0].Parent is not { } row) return;
        _rowX ??= row.Rect.AnchoredPosition.X;
        var first = NumberObjects[0].Rect.AnchoredPosition.X;
        var last = NumberObjects[shown - 1].Rect.AnchoredPosition.X;
        row.Rect.AnchoredPosition = row.Rect.AnchoredPosition with { X = _rowX.Value - (first + last) / 2 };
    }

    public void SubmitTheAnswer()
    {
        // Whole strings on purpose: "06", "6 " and "6.0" are not the answer.
        if (string.Equals(AnswerField.text, AnswerTable[_stage], StringComparison.Ordinal))
        {
            if (VerdictText is not null) VerdictText.text = "";
            Host.CompleteTheRound();
            Owner.SetActive(false);
            return;
        }
        _judgedText = AnswerField.text;
        if (VerdictText is not null) VerdictText.text = "× Wrong: " + (AnswerField.text.Length == 0 ? "type a number" : "try again");
        Host.AWrongAction(false);
    }

    public void ClickBuySolution()
    {
        // The question on top takes the keys; digits typed now must not land in the field below.
        World.Focused = null;
        SolutionShop.Offer(Host, World, ShowSolution, DialogBuySolution);
    }

    public void DialogBuySolution(int buttonIndex)
    {
        // A question answered after the level was left buys nothing (it would pay for another level's solution).
        if (!IsActive) return;
        SolutionShop.Answer(buttonIndex, Host, World, ShowSolution);
    }

    public void CloseSolution() => SolutionPanel.SetActive(false);

    private void ShowSolution()
    {
        World.Focused = null;
        SolutionPanel.SetActive(true);
    }
}

/// <summary>The four number puzzles, one a stage.</summary>
public static class IQPuzzles
{
    public static readonly string[] Questions = ["21-20-18-15-11-X", "1-1-2-3-5-8-13-X", "6-20-62-188-X", "1-5-13-29-61-X"];

    public static readonly string[] Answers = ["6", "21", "566", "125"];

    public static readonly string[] Explanations =
    [
        "21 - 1 = 20\n20 - 2 = 18\n18 - 3 = 15\n...\n\nSo X = 11 - 5 = 6",
        "1 + 1 = 2\n1 + 2 = 3\n2 + 3 = 5\n...\n\nSo X = 8 + 13 = 21",
        "6x3 + 2 = 20\n20x3 + 2 = 62\n...\n\nSo X = 188x3 + 2 = 566",
        "5 = 1 + (2x2)\n13 = 5 + (4x2)\n29 = 13 + (8x2)\n...\n\nSo X = 61 + (32x2) = 125",
    ];
}
