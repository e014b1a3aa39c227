using Lumora.Platform.Content;
using Lumora.Game.Games.Puzzles;
using Lumora.Game.Shell;
using Lumora.Platform.Audio;
using Lumora.Platform.Scene;
using Lumora.Platform.Sequences;
using Lumora.Platform.Templates;
using Lumora.Platform.UI;

namespace Lumora.Game.Games.Answer;

/// <summary>
/// A group photo is shown for 15 seconds, then one question about it with four answers. A help swaps the
/// question for another one about the same photo; the photo does not come back.
/// </summary>
[Bind("GameMemo")]
public sealed class GameMemories : AnswerGame, ISolvedPhoto
{
    public int Stage { get; private set; } = -1;
    private int _rightOption;
    private int _questionIndex;
    [Bind("_CTNWatching")] public SceneObject WatchingContainer = null!;
    [Bind("_CTNQuiz")] public SceneObject QuizContainer = null!;
    [Bind("_BTNSkip")] public SceneObject SkipButton = null!;
    [Bind("_TxtQuestion")] public Text QuestionText = null!;
    [Bind("_TxtCountdown")] public Text CountdownText = null!;
    [Bind("thePhoto")] public Image Photo = null!;
    public Picture? SolvedPhoto => Photo.picture;
    [Bind("timerBorder")] public Image TimerFill = null!;
    private const float WatchSeconds = 15;
    private double _watchEndsAt;
    private bool _countingDown;
    private List<int> _questionIds = [];
    public int PriceOfHelp = 20;

    public string[] PuzzleLinks = new string[MemoBank.PhotoCount];

    private AudioSource? _audio;
    private SequenceHandle? _judging;
    // The stage whose photo the image really holds: a download cut short (menu, "Quit") leaves it behind.
    private int _photoOf = -1;

    public override void Awake()
    {
        base.Awake();
        _audio = GetComponent<AudioSource>();
        for (var p = 0; p < PuzzleLinks.Length; p++) PuzzleLinks[p] = RemotePhoto.AssetBaseUrl(World) + MemoBank.PhotoPath(p);
    }

    /// <summary>WHO'S WHO: the band over the question, which waits as it is; it costs nothing.</summary>
    public void ClickWhosWho() => Host.ShowWhosWho();

    public override void BeginRound(int gProgress)
    {
        // A pick still being judged from the try before must not reach the shell or the new question.
        _judging?.Stop();
        CanTap = false;
        _countingDown = false;
        QuizContainer.SetActive(false);
        SkipButton.SetActive(false);
        CountdownText.text = ((int)WatchSeconds).ToString();
        TimerFill.fillAmount = 1;
        WatchingContainer.SetActive(true);
        if (gProgress == Stage && _photoOf == gProgress) LetsStartTheWatch();
        else
        {
            Stage = gProgress;
            StartSequence(LoadThePhoto());
        }
        _questionIds = Shuffle.Deranged<int>([3 * gProgress, 3 * gProgress + 1, 3 * gProgress + 2], World.Random);
        _questionIndex = 0;
    }

    public IEnumerator<Wait> LoadThePhoto()
    {
        Photo.Owner.SetActive(false);
        var stage = Stage;
        var request = RemotePhoto.Download(World, PuzzleLinks[stage]);
        yield return Wait.For(request);
        if (!request.Succeeded || request.Result is null)
        {
            AlertDownloadError();
            yield break;
        }
        RemotePhoto.Show(Photo, request.Result);
        _photoOf = stage;
        Photo.Owner.SetActive(true);
        LetsStartTheWatch();
    }

    public void AlertDownloadError() => RemotePhoto.ShowError(World, ErrorWhenDownload);

    public void ErrorWhenDownload(int buttonIndex)
    {
        if (RemotePhoto.QuitOn(buttonIndex, Host, Owner)) return;
        if (buttonIndex == RemotePhoto.TryAgainButton) StartSequence(LoadThePhoto());
    }

    public void LetsStartTheWatch()
    {
        _audio?.Play();
        _watchEndsAt = World.Clock.Time + WatchSeconds;
        SkipButton.SetActive(true);
        _countingDown = true;
    }

    public override void Update()
    {
        if (!_countingDown) return;
        var now = World.Clock.Time;
        if (now <= _watchEndsAt)
        {
            var r = _watchEndsAt - now;
            TimerFill.fillAmount = (float)(r / WatchSeconds);
            CountdownText.text = ((int)Math.Floor(r)).ToString();
        }
        else FinishTheWatching();
    }

    public void FinishTheWatching()
    {
        _audio?.Stop();
        _countingDown = false;
        WatchingContainer.SetActive(false);
        QuizContainer.SetActive(true);
        ShowTheQuiz();
    }

    public void ShowTheQuiz()
    {
        if (_questionIndex >= _questionIds.Count) _questionIndex = 0;
        var row = _questionIds[_questionIndex];
        var question = MemoBank.Rows[row];
        _rightOption = question.Right;
        QuestionText.text = question.Text;
        SetOptions(question.Options);
        CanTap = true;
    }

    protected override bool IsRight(int pick) => pick == _rightOption;

    protected override void Judging(SequenceHandle judgement) => _judging = judgement;

    public void ClickHelp()
    {
        // While a pick is judged the help would swap the question under it, and the pick would then hide an
        // option of the new question.
        if (!CanTap) return;
        if (!World.DesignerMode && !Host.SpendCoins(PriceOfHelp)) return;
        _questionIndex += 1;
        ShowTheQuiz();
    }
}
