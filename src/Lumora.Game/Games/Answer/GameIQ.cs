using Lumora.Game.Shell;
using Lumora.Platform.Input;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Game.Games.Answer;

/// <summary>A number sequence with its last member hidden as "X"; the player types the missing number.</summary>
public sealed class GameIQ : Component, IMiniGame
{
    /// <summary>The shell running this level's rounds.</summary>
    public IRoundHost Host { get; private set; } = null!;
    public SceneObject _Solution = null!;
    public Text[] _NumbsTxt = [];
    public SceneObject[] _NumbsObject = [];
    /// <summary>Tile, number, "X" tile and "X" colours.</summary>
    public Rgba[] _CLArr = [Rgba.Parse("#FFFFFFEB"), Rgba.Parse("#1D1033"), Rgba.Parse("#CC64DB"), Rgba.White];
    public Text _TxtExplain = null!;
    public InputField _UserIP = null!;
    /// <summary>Says "Wrong" under the field after a wrong answer, so the verdict doesn't rest on colour and sound.</summary>
    public Text? _Verdict;
    /// <summary>Where Tab from the field puts the focus ring.</summary>
    public Button? _Submit;
    public int currentStage;

    public string[] _LibQuestion = IQPuzzles.Questions;
    public string[] _LibExplain = IQPuzzles.Explanations;
    public string[] _LibCorrect = IQPuzzles.Answers;

    private string _judgedText = "";

    public const float NumberFontSize = 32;
    public const float XFontSize = 34;

    public void SetHost(IRoundHost host) => Host = host;

    public void BeginRound(int gProgress)
    {
        currentStage = Math.Clamp(gProgress, 0, _LibQuestion.Length - 1);
        _UserIP.text = "";
        _UserIP.Refresh();
        var members = _LibQuestion[currentStage].Split('-');
        for (var i = 0; i < _NumbsObject.Length; i++)
        {
            var tile = _NumbsObject[i];
            if (i >= members.Length) { tile.SetActive(false); continue; }
            tile.SetActive(true);
            var label = _NumbsTxt[i];
            var back = tile.GetComponent<Image>();
            label.text = members[i];
            label.fontSize = NumberFontSize;
            label.bold = true;
            if (back is not null) back.color = _CLArr[0];
            label.color = _CLArr[1];
            if (label.text == "X")
            {
                if (back is not null) back.color = _CLArr[2];
                label.color = _CLArr[3];
                label.fontSize = XFontSize;
            }
        }
        CentreTheRow(Math.Min(members.Length, _NumbsObject.Length));
        _TxtExplain.text = _LibExplain[currentStage];
        _Solution.SetActive(false);
        if (_Verdict is not null) _Verdict.text = "";
        World.Focused = _UserIP;
    }

    // Typing goes to the field whenever the puzzle is on screen and nothing else holds the keyboard.
    public override void Update()
    {
        if (_Verdict is { text.Length: > 0 } v && _UserIP.text != _judgedText) v.text = "";
        var keys = World.Keys;
        // The field holds the keys, so Tab would go nowhere: it leaves the field for the buttons.
        if (_UserIP.IsFocused && (keys.WasPressed(Key.Tab) || keys.WasPressed(Key.BackTab)) && _Submit is not null)
        {
            World.Focused = null;
            World.Focus.Set(_Submit);
            return;
        }
        if (World.Focused is not null || _Solution.ActiveSelf || World.Alerts.Open.Count > 0) return;
        // While the ring walks the buttons the keys are theirs, until the player types again.
        if (World.Focus.RingVisible && keys.TypedThisFrame.Length == 0) return;
        // Not in a frame that pressed Enter: that Enter belongs to whatever just closed.
        if (keys.WasPressed(Key.Enter)) return;
        World.Focus.Clear();
        World.Focused = _UserIP;
    }

    private float? _rowX;

    // A short sequence would hug the left edge of the row: shift the row so its shown tiles sit centred.
    private void CentreTheRow(int shown)
    {
        if (shown == 0 || _NumbsObject[0].Parent is not { } row) return;
        _rowX ??= row.Rect.AnchoredPosition.X;
        var first = _NumbsObject[0].Rect.AnchoredPosition.X;
        var last = _NumbsObject[shown - 1].Rect.AnchoredPosition.X;
        row.Rect.AnchoredPosition = row.Rect.AnchoredPosition with { X = _rowX.Value - (first + last) / 2 };
    }

    public void SubmitTheAnswer()
    {
        // Whole strings on purpose: "06", "6 " and "6.0" are not the answer.
        if (string.Equals(_UserIP.text, _LibCorrect[currentStage], StringComparison.Ordinal))
        {
            if (_Verdict is not null) _Verdict.text = "";
            Host.CompleteTheRound();
            Owner.SetActive(false);
            return;
        }
        _judgedText = _UserIP.text;
        if (_Verdict is not null) _Verdict.text = "× Wrong: " + (_UserIP.text.Length == 0 ? "type a number" : "try again");
        Host.AWrongAction(false);
    }

    public void ClickBuySolution()
    {
        // The question on top takes the keys; digits typed now must not land in the field below.
        World.Focused = null;
        SolutionShop.Offer(Host, World, ShowSolution, DialogBuySolution);
    }

    public void DialogBuySolution(int buttonIndex) => SolutionShop.Answer(buttonIndex, Host, World, ShowSolution);

    public void CloseSolution() => _Solution.SetActive(false);

    private void ShowSolution()
    {
        World.Focused = null;
        _Solution.SetActive(true);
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
