using Lumora.Game.Shell;
using Lumora.Game.UI;
using Lumora.Platform.Content;
using Lumora.Platform.Motion;
using Lumora.Platform.Scene;
using Lumora.Platform.Sequences;
using Lumora.Platform.Templates;
using Lumora.Platform.UI;

namespace Lumora.Game.Games.Puzzles;

/// <summary>
/// One face made of two members' faces; the player names both with two pickers, in either order, and submits.
/// The two members' own photos wait under lock covers; a paid hint lifts one. The photo links come from two
/// libraries of lines, found by key.
/// </summary>
[Bind("GameFace")]
public sealed class GameFaceMashup : Component, IMiniGame
{
    /// <summary>The shell running this level's rounds.</summary>
    public IRoundHost Host { get; private set; } = null!;
    private int _stage = -1;
    [Bind("_LockCovers")] public SceneObject[] LockCovers = [];
    [Bind("_MainPhoto")] public Image MainPhoto = null!;
    [Bind("_Mem0")] public Image MemberPhoto0 = null!;
    [Bind("_Mem1")] public Image MemberPhoto1 = null!;
    private string _stageNote = "";
    private string _firstMemberKey = "";
    private string _secondMemberKey = "";
    public bool CanSubmit { get; private set; }
    [Bind("_DropPick1")] public Dropdown FirstPick = null!;
    [Bind("_DropPick2")] public Dropdown SecondPick = null!;
    [Bind("_BTNContainer")] public SceneObject ButtonContainer = null!;
    [Bind("_BTSubmit")] public Button SubmitButton = null!;
    public int PriceOfHelp = 20;
    /// <summary>Resource paths of the two libraries (text assets): mixed faces, member photos.</summary>
    [Bind("_FaceMixedLinks")] public string MixedLinksText = "";
    [Bind("_FaceMemLinks")] public string MemberLinksText = "";
    public List<string> MixedLinks = new();
    public List<string> MemberLinks = new();
    public string[] StageNotes = FaceMashupContent.Notes;
    public string[] Members = FaceMashupContent.Members;
    /// <summary>Carries the right or wrong mark of a submit, and asks for a second pick when one is missing.</summary>
    [Bind("_Verdict")] public Text? VerdictText;

    // Which stage each image really holds: a download cut short (menu, "Quit") leaves the old one behind.
    private readonly Dictionary<Image, int> _photoOf = new();
    private readonly List<Request<Picture>> _inFlight = new();

    public static readonly System.Numerics.Vector2 SubmitHidden = new(0, 90);
    public const double SubmitSlideSeconds = 0.5;
    public const double RevealSeconds = 1.5;

    public void SetHost(IRoundHost host)
    {
        Host = host;
        MixedLinks = ParseLinks(MixedLinksText);
        MemberLinks = ParseLinks(MemberLinksText);
    }

    public List<string> ParseLinks(string tass)
    {
        var text = World.Resources.ReadText(tass, ".txt") ?? "";
        return text.Replace("\r\n", "\n").Split('\n').ToList();
    }

    /// <summary>The last line holding <paramref name="theSearch"/> after its first character; empty when none does.</summary>
    public static string FindLinkInLib(List<string> theLib, string theSearch)
    {
        var found = "";
        if (theSearch.Length == 0) return found;
        foreach (var line in theLib)
            if (line.Length > 0 && line.IndexOf(theSearch, 1, StringComparison.Ordinal) > 0) found = line;
        return found;
    }

    public void BeginRound(int gProgress)
    {
        SetUpTheRound();
        gProgress = Math.Clamp(gProgress, 0, StageNotes.Length - 1);
        // A start of the same stage keeps its photos, unless one of them never arrived.
        if (gProgress != _stage || !HoldsStage(gProgress))
        {
            _stage = gProgress;
            _stageNote = StageNotes[gProgress];
            var ids = _stageNote.Split('-');
            _firstMemberKey = ids[0];
            _secondMemberKey = ids.Length > 1 ? ids[1] : "";
            StartTheDownloads();
        }
        else MainPhoto.Owner.SetActive(true);
        CanSubmit = true;
    }

    // Steps 1 to 4 of a stage start, shared with "Try again".
    private void SetUpTheRound()
    {
        CanSubmit = false;
        foreach (var cover in LockCovers) cover.SetActive(true);
        MainPhoto.Owner.SetActive(false);
        foreach (var pick in new[] { FirstPick, SecondPick })
        {
            pick.Hide();
            pick.SetValueWithoutNotify(0);
            pick.interactable = true;
        }
        World.Tweens.KillAll(ButtonContainer);
        ButtonContainer.Rect.AnchoredPosition = SubmitHidden;
        SubmitButton.interactable = false;
        ShowVerdict("", null);
    }

    private bool HoldsStage(int stage) =>
        new[] { MainPhoto, MemberPhoto0, MemberPhoto1 }.All(i => _photoOf.TryGetValue(i, out var s) && s == stage);

    private void StartTheDownloads()
    {
        _inFlight.Clear();
        StartSequence(LoadPhotoToImage(MainPhoto, FindLinkInLib(MixedLinks, _stageNote)));
        StartSequence(LoadPhotoToImage(MemberPhoto0, FindLinkInLib(MemberLinks, _firstMemberKey)));
        StartSequence(LoadPhotoToImage(MemberPhoto1, FindLinkInLib(MemberLinks, _secondMemberKey)));
    }

    public IEnumerator<Wait> LoadPhotoToImage(Image Photo, string theLinkToLoad)
    {
        var stage = _stage;
        var request = RemotePhoto.Download(World, FullLink(theLinkToLoad));
        _inFlight.Add(request);
        return RemotePhoto.LoadInto(Photo, request, DownloadEnded, () =>
        {
            _photoOf[Photo] = stage;
            DownloadEnded();
        });
    }

    /// <summary>Library lines name their photo from the root of the photo tree; a full link is taken as it is.</summary>
    public string FullLink(string line) => RemotePhoto.Link(RemotePhoto.AssetBaseUrl(World), line);

    // One alert stands for the stage's three downloads: it opens once they have all ended and one failed.
    private bool _alertOpen;

    private void DownloadEnded()
    {
        if (!IsActive || _alertOpen || _inFlight.Any(r => !r.IsDone) || _inFlight.All(r => r.Succeeded && r.Result is not null)) return;
        AlertDownloadError();
    }

    public void AlertDownloadError()
    {
        _alertOpen = true;
        RemotePhoto.ShowError(World, ErrorWhenDownload);
    }

    // "Try again" starts the three downloads again; "Quit" leaves for the menu, and no alert is left behind.
    public void ErrorWhenDownload(int buttonIndex)
    {
        _alertOpen = false;
        if (!IsActive || RemotePhoto.QuitOn(buttonIndex, Host, Owner)) return;
        if (buttonIndex == RemotePhoto.TryAgainButton && !_inFlight.Any(r => !r.IsDone))
        {
            SetUpTheRound();
            StartTheDownloads();
            CanSubmit = true;
        }
    }

    public void OnPickChange()
    {
        if (FirstPick.value <= 0 || SecondPick.value <= 0) return;
        ShowVerdict("", null);
        ButtonContainer.MoveTo(System.Numerics.Vector2.Zero, SubmitSlideSeconds).SetEase(Ease.OutBack);
        SubmitButton.interactable = true;
    }

    public void ClickSubmit()
    {
        if (!CanSubmit) return;
        // A picker set back to its placeholder names nobody: ask for the pick instead of judging half an answer.
        if (FirstPick.value <= 0 || SecondPick.value <= 0)
        {
            ShowVerdict("pick a member on both pickers", null);
            return;
        }
        CanSubmit = false;
        var key0 = _firstMemberKey.Split('_')[0];
        var key1 = _secondMemberKey.Split('_')[0];
        var pick0 = Members[FirstPick.value - 1];
        var pick1 = Members[SecondPick.value - 1];
        if ((key0 == pick0 && key1 == pick1) || (key0 == pick1 && key1 == pick0))
        {
            StartSequence(RunCorrectAnswer());
            return;
        }
        ShowVerdict("", false);
        Host.AWrongAction(false);
        CanSubmit = true;
    }

    public IEnumerator<Wait> RunCorrectAnswer()
    {
        FirstPick.interactable = false;
        SecondPick.interactable = false;
        ShowVerdict("", true);
        if (LockCovers.Length > 1 && (!LockCovers[0].ActiveSelf || !LockCovers[1].ActiveSelf))
        {
            foreach (var cover in LockCovers) cover.SetActive(false);
            yield return Wait.Seconds(RevealSeconds);
        }
        Host.CompleteTheRound();
        Owner.SetActive(false);
    }

    public void ClickBuyHelp(int lOrder)
    {
        if (lOrder < 0 || lOrder >= LockCovers.Length) return;
        if (!World.DesignerMode && !Host.SpendCoins(PriceOfHelp)) return;
        LockCovers[lOrder].SetActive(false);
    }

    private void ShowVerdict(string text, bool? right)
    {
        if (VerdictText is null) return;
        VerdictText.text = text;
        var mark = AnswerMark.On(VerdictText.Owner, MarkPlacement.TopEdge);
        if (right is { } r) mark.Show(r);
        else mark.Clear();
    }
}

/// <summary>The stage notes of the mixed faces and the member keys in the pickers' order.</summary>
public static class FaceMashupContent
{
    /// <summary>Member keys in the order of the pickers' options 1 to 7.</summary>
    public static readonly string[] Members = ["kro", "oru", "pemi", "hessa", "rilo", "ze", "wendo"];

    /// <summary>Two member photo ids a stage: the first member's photo, then the second's. No pair repeats.</summary>
    public static readonly string[] Notes =
    [
        "oru_1-kro_1", "pemi_2-wendo_2", "ze_3-hessa_3", "rilo_4-oru_4",
        "kro_5-pemi_5", "wendo_6-rilo_6", "hessa_7-rilo_7", "oru_8-pemi_8",
        "kro_9-ze_9", "wendo_10-hessa_10", "rilo_11-kro_11", "pemi_12-ze_12",
        "ze_13-wendo_13", "hessa_14-oru_14", "rilo_15-pemi_15", "kro_16-wendo_16",
    ];
}
