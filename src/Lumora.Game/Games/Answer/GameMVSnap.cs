using Lumora.Platform.Content;
using Lumora.Platform.Audio;
using Lumora.Platform.Motion;
using Lumora.Platform.Scene;
using Lumora.Platform.Sequences;
using Lumora.Platform.Templates;
using Lumora.Platform.UI;

namespace Lumora.Game.Games.Answer;

/// <summary>
/// A music-video snapshot under coloured blocks: a dice run uncovers three of them, then the player names the
/// video among four titles. A right title lifts the blocks off the whole snapshot before the round passes.
/// </summary>
public sealed class GameMVSnap : AnswerGame, ISolvedPhoto
{
    [Bind("_CTNDice")] public SceneObject DiceContainer = null!;
    [Bind("_CTNQuiz")] public SceneObject QuizContainer = null!;
    [Bind("_GRBlockOBJ")] public CanvasGroup BlockGroup = null!;
    [Bind("thePhoto")] public Image Photo = null!;
    public Picture? SolvedPhoto => Photo.picture;
    /// <summary>The stage whose title is asked (its snapshot loading or shown).</summary>
    public int Stage { get; private set; } = -1;
    public string CorrectAnswer = "";
    [Bind("_Blocks")] public Image[] Blocks = [];
    [Bind("_BColor")] public Rgba[] BlockColours = [Rgba.Parse("#4A1F6E"), Rgba.Parse("#FF6FA8")];
    public int[] StageSongIds = MVSnapBank.StagesIDs;
    public string[] VideoTitles = MVSnapBank.Titles;
    public string[] VideoLinks = new string[MVSnapBank.Titles.Length];

    public const int Flashes = 16;
    /// <summary>How long each flash of the dice run stays lit.</summary>
    public const double FlashSeconds = 0.15;
    public const int Uncovered = 3;
    public const double FadeSeconds = 0.5;
    public const double RevealSeconds = 1.5;
    private AudioSource? _audio;
    /// <summary>
    /// Holds dice runs and verdicts, not downloads: RetryThenResume calls PrepareStage from inside
    /// its own sequence, which must not be stopped by it.
    /// </summary>
    private readonly List<SequenceHandle> _running = [];
    // The stage whose snapshot the image really holds: a download cut short (menu, "Quit") leaves it behind.
    private int _photoOf = -1;

    public override void Awake()
    {
        base.Awake();
        _audio = GetComponent<AudioSource>();
        for (var r = 0; r < VideoLinks.Length; r++) VideoLinks[r] = RemotePhoto.AssetBaseUrl(World) + MVSnapBank.PhotoPath(r);
    }

    public override void BeginRound(int gProgress)
    {
        if (gProgress != Stage || _photoOf != gProgress)
        {
            Stage = gProgress;
            CorrectAnswer = VideoTitles[StageSongIds[gProgress]];
            StartSequence(LoadThePhoto());
        }
        PrepareStage();
    }

    public IEnumerator<Wait> LoadThePhoto()
    {
        DiceContainer.SetActive(false);
        QuizContainer.SetActive(false);
        Photo.Owner.SetActive(false);
        yield return Wait.EndOfFrame;
        var stage = Stage;
        var request = RemotePhoto.Download(World, VideoLinks[StageSongIds[stage]]);
        yield return Wait.For(request);
        if (!request.Succeeded || request.Result is null)
        {
            AlertDownloadError();
            yield return Wait.NextFrame;
            yield break;
        }
        RemotePhoto.Show(Photo, request.Result);
        _photoOf = stage;
    }

    public void AlertDownloadError() => RemotePhoto.ShowError(World, ErrorWhenDownload);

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
        if (_photoOf == Stage) PrepareStage();
    }

    public void PrepareStage()
    {
        // A dice run or a pick of the try before must not go on into this one, nor its answer screen stay up.
        foreach (var h in _running) h.Stop();
        _running.Clear();
        QuizContainer.SetActive(false);
        foreach (var b in Blocks)
        {
            b.Owner.SetActive(true);
            b.color = BlockColours[0];
        }
        World.Tweens.KillAll(BlockGroup.Owner);
        BlockGroup.alpha = 1;
        Photo.Owner.SetActive(true);
        DiceContainer.SetActive(true);
        SetOptions(Distractors.Pick(VideoTitles, CorrectAnswer, World.Random, OptionsText.Length));
        CanTap = true;
    }

    public void ClickStartDice()
    {
        DiceContainer.SetActive(false);
        _running.Add(StartSequence(RunDice()));
    }

    public IEnumerator<Wait> RunDice()
    {
        var order = Enumerable.Range(0, Blocks.Length).ToArray();
        for (var flash = 0; flash < Flashes; flash++)
        {
            foreach (var b in Blocks) b.color = BlockColours[0];
            Shuffle.Derange(order, World.Random);
            for (var k = 0; k < Uncovered && k < order.Length; k++) Blocks[order[k]].color = BlockColours[1];
            if (_audio is not null) { _audio.Stop(); _audio.Play(); }
            yield return Wait.Seconds(FlashSeconds);
        }
        for (var k = 0; k < Uncovered && k < order.Length; k++) Blocks[order[k]].Owner.SetActive(false);
        QuizContainer.SetActive(true);
    }

    protected override bool IsRight(int pick) => string.Equals(Round.TextOf(pick), CorrectAnswer, StringComparison.Ordinal);

    // Kept with the dice run, so a new try stops a pick still being judged.
    protected override void Judging(SequenceHandle judgement)
    {
        _running.RemoveAll(h => !h.IsRunning);
        _running.Add(judgement);
    }

    protected override IEnumerable<Wait> BeforePass()
    {
        QuizContainer.SetActive(false);
        BlockGroup.FadeTo(0, FadeSeconds);
        yield return Wait.Seconds(RevealSeconds);
    }
}
