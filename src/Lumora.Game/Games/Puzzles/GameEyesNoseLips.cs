using Lumora.Platform.Content;
using System.Numerics;
using Lumora.Game.Shell;
using Lumora.Game.Songs;
using Lumora.Game.UI;
using Lumora.Platform.Motion;
using Lumora.Platform.Scene;
using Lumora.Platform.Sequences;
using Lumora.Platform.Templates;
using Lumora.Platform.UI;

namespace Lumora.Game.Games.Puzzles;

/// <summary>
/// Eyes Nose Lips: a close-up of one member seen through a small turned window (the eyes, the nose or the lips).
/// A wrong name costs a life and goes away; the right one opens the window to the whole photo and passes the level.
/// </summary>
[Bind("GameENL")]
public sealed class GameEyesNoseLips : Component, IMiniGame, ISolvedPhoto
{
    /// <summary>The stage maps: photo id, window x, y, width, height (canvas units over the photo, y up) and turn in degrees.</summary>
    public static readonly WindowPlace[] ListMapTable =
    [
        new(6, -60, -15, 120, 50, 342),
        new(7, -60, -40, 80, 60, 353),
        new(5, 45, -82, 100, 60, 0),
        new(0, 26, -10, 100, 70, 348),
        new(1, -32, -90, 120, 90, 0),
        new(2, -42, 3, 130, 50, 0),
        new(3, 20, -80, 80, 70, 0),
        new(4, 95, -65, 140, 60, 11.5f),
    ];

    /// <summary>Who is in each photo, by photo id, spelled as the shell's member list spells them.</summary>
    public static readonly string[] PuzzleAnswerTable = ["Oru", "Kro", "Dasol", "Kro", "Rilo", "Pemi", "Hessa", "Wendo"];

    /// <summary>The photos by id, under the asset base URL.</summary>
    public static readonly string[] PuzzlePathTable = Enumerable.Range(0, 8).Select(i => $"/Lumora/EyesNoseLips/enl{i}.jpg").ToArray();

    public const string LoadingCaption = "LOADING PHOTO";
    public static readonly Vector2 OpenSize = new(580, 320);
    public const double OpenSeconds = 1, PassSeconds = 1.5;

    /// <summary>The shell running this level's rounds.</summary>
    public IRoundHost Host { get; private set; } = null!;
    [Bind("thePhoto")] public Image Photo = null!;
    public Picture? SolvedPhoto => Photo.picture;
    public int Stage { get; private set; } = -1;
    public string CorrectAnswer = "";
    private bool _canTap;
    [Bind("theWindow")] public SceneObject PhotoWindow = null!;
    [Bind("_ANames")] public Text[] OptionNames = [];
    [Bind("_AObjects")] public SceneObject[] OptionObjects = [];
    public WindowPlace[] StageMapRows = ListMapTable;
    public string[] PuzzleAnswers = PuzzleAnswerTable;
    public string[] PuzzleLinks = [];
    [Bind("_BackColors")] public Rgba[] OptionBackColours = [Rgba.White, Rgba.Parse("#3DDC97"), Rgba.Parse("#FF5C5C")];

    /// <summary>The name of the photo now in <see cref="Photo"/> ("enl3").</summary>
    public string PhotoName { get; private set; } = "";
    /// <summary>Whether the photo of <see cref="Stage"/> arrived; a later start of that stage downloads again when not.</summary>
    private bool _havePhoto;

    public override void Awake()
    {
        var baseUrl = RemotePhoto.AssetBaseUrl(World);
        PuzzleLinks = PuzzlePathTable.Select(p => RemotePhoto.Link(baseUrl, p)).ToArray();
    }

    public void SetHost(IRoundHost host) => Host = host;

    /// <summary>WHO'S WHO: the band over the question, which waits as it is; it costs nothing.</summary>
    public void ClickWhosWho() => Host.ShowWhosWho();

    public void BeginRound(int gProgress)
    {
        if (gProgress != Stage || !_havePhoto)
        {
            StopAllSequences();
            Stage = gProgress;
            StartSequence(LoadTheStage());
            return;
        }
        Host.HideLoading();
        // A stage always starts with its window closed, also right after it was passed (practice).
        CloseTheWindow(StageMapRows[Stage]);
        _canTap = true;
        foreach (var o in OptionObjects) o.SetActive(true);
        ResetColours();
    }

    private void CloseTheWindow(WindowPlace map)
    {
        World.Tweens.KillAll(PhotoWindow);
        PhotoWindow.Rect.AnchoredPosition = new Vector2(map.X, map.Y);
        PhotoWindow.Rect.SizeDelta = new Vector2(map.Width, map.Height);
        PhotoWindow.Rect.Rotation = map.Turn;
    }

    public IEnumerator<Wait> LoadTheStage()
    {
        _canTap = false;
        Host.ShowLoading(LoadingCaption);
        yield return Wait.EndOfFrame;
        var map = StageMapRows[Stage];
        if (map.PhotoId < 0 || map.PhotoId >= PuzzleLinks.Length || map.PhotoId >= PuzzleAnswers.Length)
        {
            World.Log.Error($"Eyes Nose Lips: stage map {Stage}: no photo {map.PhotoId}");
            Host.HideLoading();
            yield break;
        }
        _havePhoto = false;
        var link = PuzzleLinks[map.PhotoId];
        var request = RemotePhoto.Download(World, link);
        yield return Wait.For(request);
        if (request.Succeeded)
        {
            RemotePhoto.Show(Photo, request.Result!);
            PhotoName = RemotePhoto.NameOf(link);
            _havePhoto = true;
        }
        else
        {
            AlertDownloadError();
            yield return Wait.NextFrame;
        }
        CorrectAnswer = PuzzleAnswers[map.PhotoId];
        Deal();
        CloseTheWindow(map);
        Host.HideLoading();
        _canTap = true;
    }

    private void Deal()
    {
        var names = Games.Answer.Distractors.Pick(Band.Members, CorrectAnswer, World.Random, OptionNames.Length);
        for (var i = 0; i < OptionNames.Length; i++)
        {
            OptionNames[i].text = i < names.Count ? names[i] : "";
            if (i < OptionObjects.Length) OptionObjects[i].SetActive(true);
        }
        ResetColours();
    }

    private void ResetColours()
    {
        foreach (var o in OptionObjects)
        {
            o.GetComponent<AnswerMark>()?.Clear();
            if (o.GetComponent<Button>() is { } button) button.interactable = true;
            if (o.GetComponent<Image>() is { } back)
            {
                World.Tweens.KillAll(o);
                back.color = OptionBackColours[0];
            }
        }
    }

    public void UserAnswer(int aid)
    {
        if (!_canTap || aid < 0 || aid >= OptionNames.Length) return;
        _canTap = false;
        if (OptionNames[aid].text == CorrectAnswer)
        {
            if (aid < OptionObjects.Length)
            {
                if (OptionObjects[aid].GetComponent<Image>() is { } right) right.ColorTo(OptionBackColours[1], 0.3);
                AnswerMark.On(OptionObjects[aid]).Show(true);
            }
            StartSequence(RunShowComplete());
            return;
        }
        Host.AWrongAction(false);
        if (aid < OptionObjects.Length) StartSequence(ShowWrong(OptionObjects[aid]));
        _canTap = true;
    }

    /// <summary>How long a wrong name stays on screen, marked, before it goes.</summary>
    public const double WrongSeconds = 0.6;

    // The wrong card keeps its cross for a moment and takes no more taps, so the player sees what was judged.
    private IEnumerator<Wait> ShowWrong(SceneObject card)
    {
        if (card.GetComponent<Button>() is { } button) button.interactable = false;
        if (card.GetComponent<Image>() is { } back) back.ColorTo(OptionBackColours[2], 0.3);
        AnswerMark.On(card).Show(false);
        yield return Wait.Seconds(WrongSeconds);
        card.SetActive(false);
    }

    public IEnumerator<Wait> RunShowComplete()
    {
        PhotoWindow.MoveTo(Vector2.Zero, OpenSeconds).SetEase(Ease.InOutQuad);
        PhotoWindow.RotateTo(0, OpenSeconds).SetEase(Ease.InOutQuad);
        PhotoWindow.SizeTo(OpenSize, OpenSeconds).SetEase(Ease.InOutQuad);
        yield return Wait.Seconds(PassSeconds);
        Host.CompleteTheRound();
        Owner.SetActive(false);
    }

    public void AlertDownloadError() => RemotePhoto.ShowError(World, ErrorWhenDownload);

    public void ErrorWhenDownload(int buttonIndex)
    {
        if (RemotePhoto.QuitOn(buttonIndex, Host, Owner) || buttonIndex != RemotePhoto.TryAgainButton || !IsActive) return;
        StopAllSequences();
        StartSequence(LoadTheStage());
    }

    /// <summary>Designers: the stage's photo and the window's place as a row of the stage table, on the clipboard.</summary>
    public void ClickNote()
    {
        var r = PhotoWindow.Rect;
        var noted = new WindowPlace(StageMapRows[Stage].PhotoId, r.AnchoredPosition.X, r.AnchoredPosition.Y,
            r.SizeDelta.X, r.SizeDelta.Y, r.Rotation).ToCode();
        if (World.DesignerMode) World.Log.Info("notedString = " + noted);
        World.Clipboard.SetText(noted);
    }
}
