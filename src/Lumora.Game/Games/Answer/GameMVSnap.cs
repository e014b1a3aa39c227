using Lumora.Game.Games.Puzzles;
using Lumora.Game.Shell;
using Lumora.Platform.Audio;
using Lumora.Platform.Motion;
using Lumora.Platform.Scene;
using Lumora.Platform.Sequences;
using Lumora.Platform.UI;

namespace Lumora.Game.Games.Answer;

/// <summary>
/// A music-video snapshot under coloured blocks: a dice run uncovers three of them, then the player names the
/// video among four titles. One pick is judged at a time; a right one ends the round.
/// </summary>
public sealed class GameMVSnap : Component, IMiniGame
{
    /// <summary>The shell running this level's rounds.</summary>
    public IRoundHost Host { get; private set; } = null!;
    public SceneObject _CTNDice = null!;
    public SceneObject _CTNQuiz = null!;
    public CanvasGroup _GRBlockOBJ = null!;
    public Image thePhoto = null!;
    public int currentStage = -1;
    public string theCorrectAnswer = "";
    public Image[] _Blocks = [];
    public Rgba[] _BColor = [Rgba.Parse("#4A1F6E"), Rgba.Parse("#FF6FA8")];
    public float dGap = 0.15f;
    public Text[] _TxtOptions = [];
    public Image[] _ABacks = [];
    public bool[] pickAble = [];
    public Rgba[] _AColors = [Rgba.White, Rgba.Parse("#3DDC97"), Rgba.Parse("#FF5C5C")];
    public int[] _StagesIDs = MVSnapBank.StagesIDs;
    public string[] _LIBMVName = MVSnapBank.Titles;
    public string[] _LIBLinks = new string[MVSnapBank.Titles.Length];

    public const int Flashes = 16;
    public const int Uncovered = 3;
    public const double JudgeSeconds = 0.6;
    public const double FadeSeconds = 0.5;
    public const double RevealSeconds = 1.5;
    private AnswerRound _round = null!;
    private AudioSource? _audio;
    private readonly List<SequenceHandle> _running = [];
    // The stage whose snapshot the image really holds: a download cut short (menu, "Quit") leaves it behind.
    private int _photoOf = -1;

    public override void Awake()
    {
        _round = new AnswerRound(_TxtOptions, _ABacks, _AColors);
        _audio = GetComponent<AudioSource>();
        for (var r = 0; r < _LIBLinks.Length; r++) _LIBLinks[r] = RemotePhoto.AssetBaseUrl(World) + MVSnapBank.PhotoPath(r);
    }

    public void SetHost(IRoundHost host) => Host = host;

    public void BeginRound(int gProgress)
    {
        if (gProgress != currentStage || _photoOf != gProgress)
        {
            currentStage = gProgress;
            theCorrectAnswer = _LIBMVName[_StagesIDs[gProgress]];
            StartSequence(LoadThePhoto());
        }
        PrepareStage();
    }

    public IEnumerator<Wait> LoadThePhoto()
    {
        _CTNDice.SetActive(false);
        _CTNQuiz.SetActive(false);
        thePhoto.Owner.SetActive(false);
        yield return Wait.EndOfFrame;
        var stage = currentStage;
        var request = RemotePhoto.Download(World, _LIBLinks[_StagesIDs[stage]]);
        yield return Wait.For(request);
        if (!request.Succeeded || request.Result is null)
        {
            AletDownloadError();
            yield return Wait.NextFrame;
            yield break;
        }
        RemotePhoto.Show(thePhoto, request.Result);
        _photoOf = stage;
    }

    public void AletDownloadError() => RemotePhoto.ShowError(World, ErrorWhenDownload);

    public void ErrorWhenDownload(int buttonIndex)
    {
        if (RemotePhoto.QuitOn(buttonIndex, Host, Owner)) return;
        if (buttonIndex == RemotePhoto.TryAgainButton) StartSequence(RetryThenResume());
    }

    // The loader hides the screens again; once the snapshot is in, the try resumes from the covered state.
    private IEnumerator<Wait> RetryThenResume()
    {
        var load = LoadThePhoto();
        while (load.MoveNext()) yield return load.Current;
        if (_photoOf == currentStage) PrepareStage();
    }

    public void PrepareStage()
    {
        // A dice run or a pick of the try before must not go on into this one, nor its answer screen stay up.
        foreach (var h in _running) h.Stop();
        _running.Clear();
        _CTNQuiz.SetActive(false);
        foreach (var b in _Blocks)
        {
            b.Owner.SetActive(true);
            b.color = _BColor[0];
        }
        World.Tweens.KillAll(_GRBlockOBJ.Owner);
        _GRBlockOBJ.alpha = 1;
        thePhoto.Owner.SetActive(true);
        _CTNDice.SetActive(true);
        _round.Setup(Distractors.Pick(_LIBMVName, theCorrectAnswer, World.Random, _TxtOptions.Length));
        pickAble = _round.pickAble;
        canTap = true;
    }

    public void ClickStartDice()
    {
        _CTNDice.SetActive(false);
        _running.Add(StartSequence(RunDice()));
    }

    public IEnumerator<Wait> RunDice()
    {
        var order = Enumerable.Range(0, _Blocks.Length).ToArray();
        for (var flash = 0; flash < Flashes; flash++)
        {
            foreach (var b in _Blocks) b.color = _BColor[0];
            Shuffle.Derange(order, World.Random);
            for (var k = 0; k < Uncovered && k < order.Length; k++) _Blocks[order[k]].color = _BColor[1];
            if (_audio is not null) { _audio.Stop(); _audio.Play(); }
            yield return Wait.Seconds(dGap);
        }
        for (var k = 0; k < Uncovered && k < order.Length; k++) _Blocks[order[k]].Owner.SetActive(false);
        _CTNQuiz.SetActive(true);
    }

    public bool canTap;

    public void UserAnswer(int uPick)
    {
        if (!canTap || !_round.TryTake(uPick)) return;
        canTap = false;
        _running.RemoveAll(h => !h.IsRunning);
        _running.Add(StartSequence(RunResult(uPick)));
    }

    public IEnumerator<Wait> RunResult(int pk)
    {
        var right = string.Equals(_round.TextOf(pk), theCorrectAnswer, StringComparison.Ordinal);
        _round.ShowResult(pk, right);
        yield return Wait.Seconds(JudgeSeconds);
        if (!right)
        {
            _round.RemoveOption(pk);
            Host.AWrongAction(false);
            canTap = true;
            yield break;
        }
        _CTNQuiz.SetActive(false);
        _GRBlockOBJ.FadeTo(0, FadeSeconds);
        yield return Wait.Seconds(RevealSeconds);
        Host.CompleteTheRound();
        Owner.SetActive(false);
    }
}
