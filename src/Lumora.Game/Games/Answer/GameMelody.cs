using System.Globalization;
using Lumora.Game.Shell;
using Lumora.Game.Songs;
using Lumora.Platform.Audio;
using Lumora.Platform.Input;
using Lumora.Platform.Scene;
using Lumora.Platform.Sequences;
using Lumora.Platform.UI;

namespace Lumora.Game.Games.Answer;

/// <summary>
/// Press play, hear a short piece of a random song from its first ten seconds, then pick its name from four.
/// The piece shrinks with the stage, from 5 s to 1 s.
/// </summary>
public sealed class GameMelody : Component, IMiniGame, ISongRound
{
    /// <summary>The shell running this level's rounds.</summary>
    public IRoundHost Host { get; private set; } = null!;
    public SceneObject _CTNListen = null!;
    public SceneObject _CTNQuiz = null!;
    public AudioSource mPlayer = null!;
    public string theCorrectName = "";
    public bool canTap;
    public float lDuration;
    public double endListenningTime;
    public float[] duraByStage = [5, 4, 3, 2, 1];
    public Image duraRadical = null!;
    public Text prepaText = null!;
    public bool imListenning;
    /// <summary>The line under the timer: what to do now, so a running timer doesn't still say "press play".</summary>
    public Text? _Caption;
    public const string ReadyCaption = "press play, then name the song";
    public const string ListeningCaption = "listen closely...";
    public Text[] _TxtOptions = [];
    public Image[] _ABacks = [];
    public Rgba[] _BackColors = [Rgba.White, Rgba.Parse("#3DDC97"), Rgba.Parse("#FF5C5C")];
    public bool[] pickAble = [];

    public const double JudgeSeconds = 0.6;
    public const double TurnSeconds = 0.4;
    /// <summary>Pieces come from this opening of the song.</summary>
    public const float OpeningSeconds = 10;

    private AnswerRound _round = null!;
    private SongVoice _voice = null!;

    /// <summary>The song of this round and where its piece starts (for tests and the song library).</summary>
    public int SongId { get; private set; } = -1;
    public float StartOffset { get; private set; }

    public override void Awake()
    {
        _round = new AnswerRound(_TxtOptions, _ABacks, _BackColors);
        // Enter plays too, when no focused button or alert took it; Space is the button's own key.
        World.Dispatch.OnKey(this, [Key.Enter], _ => { if (canTap && _CTNListen.ActiveInHierarchy) ClickPlayMusic(); });
    }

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
        theCorrectName = SongTitles.All[SongId];
        _voice.Load(SongId);
        lDuration = gProgress >= 0 && gProgress < duraByStage.Length ? duraByStage[gProgress] : 1;
        prepaText.text = "you have <b><color=#CC64DB>" + lDuration.ToString(CultureInfo.InvariantCulture) + (lDuration == 1 ? " second" : " seconds") + "</color></b> to listen";
        duraRadical.fillAmount = 1;
        if (_Caption is not null) _Caption.text = ReadyCaption;
        imListenning = false;
        _CTNQuiz.SetActive(false);
        _CTNListen.SetActive(true);
        canTap = true;
    }

    public void ClickPlayMusic()
    {
        if (!canTap || !_CTNListen.ActiveInHierarchy) return;
        canTap = false;
        StartOffset = World.Random.Range(0f, OpeningSeconds - lDuration);
        _voice.Play(StartOffset, 1);
        // Met once heard: a round left before play, or a replay's new draw, marks nothing.
        SongsMet.Record(World, SongId, Host.IsPractice);
        imListenning = true;
        if (_Caption is not null) _Caption.text = ListeningCaption;
        endListenningTime = World.Clock.Time + lDuration;
    }

    public override void Update()
    {
        if (!imListenning) return;
        var now = World.Clock.Time;
        if (now <= endListenningTime)
        {
            duraRadical.fillAmount = (float)((endListenningTime - now) / lDuration);
            return;
        }
        imListenning = false;
        StartSequence(ShowTheQuiz());
    }

    public IEnumerator<Wait> ShowTheQuiz()
    {
        _voice.Stop();
        duraRadical.fillAmount = 0;
        _CTNListen.SetActive(false);
        _round.Setup(Distractors.Pick(SongTitles.All, theCorrectName, World.Random));
        pickAble = _round.pickAble;
        yield return Wait.Seconds(TurnSeconds);
        _CTNQuiz.SetActive(true);
        canTap = true;
    }

    public void UserAnswer(int uPick)
    {
        if (!canTap || !_CTNQuiz.ActiveInHierarchy) return;
        if (!_round.TryTake(uPick)) return;
        canTap = false;
        StartSequence(RunResult(uPick));
    }

    public IEnumerator<Wait> RunResult(int pk) =>
        _round.Judge(pk, _round.TextOf(pk) == theCorrectName, Host, Owner, JudgeSeconds, () => canTap = true);
}
