using Lumora.Game.Shell;
using Lumora.Game.Songs;
using Lumora.Platform.Audio;
using Lumora.Platform.Scene;
using Lumora.Platform.Sequences;
using Lumora.Platform.Templates;
using Lumora.Platform.UI;

namespace Lumora.Game.Games.Answer;

/// <summary>
/// A random song plays backwards from its 9 s mark while four names are offered; the right pick plays it
/// forwards from the start for two seconds and passes the level.
/// </summary>
[Bind("GameReverse")]
public sealed class GameReverseSong : Component, IMiniGame, ISongRound
{
    /// <summary>The shell running this level's rounds.</summary>
    public IRoundHost Host { get; private set; } = null!;
    [Bind("_ICReversing")] public SceneObject ReversingIcon = null!;
    [Bind("_ICNormal")] public SceneObject ForwardIcon = null!;
    public AudioSource mPlayer = null!;
    public string CorrectName = "";
    [Bind("_TxtOptions")] public Text[] OptionsText = [];
    [Bind("_ABacks")] public Image[] OptionBacks = [];
    [Bind("_BackColors")] public Rgba[] OptionBackColours = [Rgba.White, Rgba.Parse("#3DDC97"), Rgba.Parse("#FF5C5C")];
    public bool[] pickAble = [];
    public bool canTap;

    /// <summary>The song plays backwards from here, so the player hears its opening in reverse.</summary>
    public const float ReverseFromSeconds = 9;
    public const double WrongSeconds = 0.5;
    public const double RewardSeconds = 2;

    private AnswerRound _round = null!;
    private SongVoice _voice = null!;

    public int SongId { get; private set; } = -1;

    public override void Awake() => _round = new AnswerRound(OptionsText, OptionBacks, OptionBackColours);

    public void SetHost(IRoundHost host)
    {
        Host = host;
        mPlayer = GetComponent<AudioSource>() ?? Owner.AddComponent(new AudioSource());
        _voice = new SongVoice(mPlayer);
    }

    public void BeginRound(int gProgress)
    {
        canTap = false;
        StopAllSequences();
        SongId = World.Random.Range(0, SongTitles.All.Length);
        CorrectName = SongTitles.All[SongId];
        _voice.Load(SongId);
        SongsMet.Record(World, SongId, Host.IsPractice);
        ForwardIcon.SetActive(false);
        ReversingIcon.SetActive(true);
        _round.Setup(Distractors.Pick(SongTitles.All, CorrectName, World.Random));
        pickAble = _round.pickAble;
        _voice.Play(ReverseFromSeconds, -1);
        canTap = true;
    }

    public void UserAnswer(int uPick)
    {
        if (!canTap) return;
        if (!_round.TryTake(uPick)) return;
        canTap = false;
        StartSequence(RunResult(uPick));
    }

    public IEnumerator<Wait> RunResult(int pk)
    {
        var right = _round.TextOf(pk) == CorrectName;
        _round.ShowResult(pk, right);
        if (!right)
        {
            yield return Wait.Seconds(WrongSeconds);
            _round.RemoveOption(pk);
            Host.AWrongAction(false);
            canTap = true;
            yield break;
        }
        _round.HideAllBut(pk);
        ForwardIcon.SetActive(true);
        ReversingIcon.SetActive(false);
        _voice.Play(0, 1);
        yield return Wait.Seconds(RewardSeconds);
        _voice.Stop();
        Host.CompleteTheRound();
        Owner.SetActive(false);
    }
}
