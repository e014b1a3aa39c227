using System.Globalization;
using Lumora.Game.Shell;
using Lumora.Game.Songs;
using Lumora.Platform.Audio;
using Lumora.Platform.Input;
using Lumora.Platform.Scene;
using Lumora.Platform.Sequences;
using Lumora.Platform.Templates;
using Lumora.Platform.UI;

namespace Lumora.Game.Games.Answer;

/// <summary>
/// Press play, hear a short piece of a random song from its first ten seconds, then pick its name from four.
/// The piece shrinks with the stage, from 5 s to 1 s.
/// </summary>
public sealed class GameMelody : SongAnswerGame
{
    [Bind("_CTNListen")] public SceneObject ListenContainer = null!;
    [Bind("_CTNQuiz")] public SceneObject QuizContainer = null!;
    private float _listenSeconds;
    private double _listenEndsAt;
    private static readonly float[] ListenSecondsByStage = [5, 4, 3, 2, 1];
    [Bind("duraRadical")] public Image ListenTimerFill = null!;
    [Bind("prepaText")] public Text ListenHintText = null!;
    public bool IsListening;
    /// <summary>The line under the timer: what to do now, so a running timer doesn't still say "press play".</summary>
    [Bind("_Caption")] public Text? CaptionText;
    public const string ReadyCaption = "press play, then name the song";
    public const string ListeningCaption = "listen closely...";

    public const double TurnSeconds = 0.4;
    /// <summary>Pieces come from this opening of the song.</summary>
    public const float OpeningSeconds = 10;


    /// <summary>Where the round's piece starts in its song (for tests and the song library).</summary>
    public float StartOffset { get; private set; }

    public override void Awake()
    {
        base.Awake();
        // Enter plays too, when no focused button or alert took it; Space is the button's own key.
        World.Dispatch.OnKey(this, [Key.Enter], _ => { if (CanTap && ListenContainer.ActiveInHierarchy) ClickPlayMusic(); });
    }

    public override void BeginRound(int gProgress)
    {
        DrawTheSong();
        _listenSeconds = gProgress >= 0 && gProgress < ListenSecondsByStage.Length ? ListenSecondsByStage[gProgress] : 1;
        ListenHintText.text = "you have <b><color=#E08BEA>" + _listenSeconds.ToString(CultureInfo.InvariantCulture) + (_listenSeconds == 1 ? " second" : " seconds") + "</color></b> to listen";
        ListenTimerFill.fillAmount = 1;
        if (CaptionText is not null) CaptionText.text = ReadyCaption;
        IsListening = false;
        QuizContainer.SetActive(false);
        ListenContainer.SetActive(true);
        CanTap = true;
    }

    public void ClickPlayMusic()
    {
        if (!CanTap || !ListenContainer.ActiveInHierarchy) return;
        CanTap = false;
        StartOffset = World.Random.Range(0f, OpeningSeconds - _listenSeconds);
        Voice.Play(StartOffset, 1);
        // Met once heard: a round left before play, or a replay's new draw, marks nothing.
        SongsMet.Record(World, SongId, Host.IsPractice);
        IsListening = true;
        if (CaptionText is not null) CaptionText.text = ListeningCaption;
        _listenEndsAt = World.Clock.Time + _listenSeconds;
    }

    public override void Update()
    {
        if (!IsListening) return;
        var now = World.Clock.Time;
        if (now <= _listenEndsAt)
        {
            ListenTimerFill.fillAmount = (float)((_listenEndsAt - now) / _listenSeconds);
            return;
        }
        IsListening = false;
        StartSequence(ShowTheQuiz());
    }

    public IEnumerator<Wait> ShowTheQuiz()
    {
        Voice.Stop();
        ListenTimerFill.fillAmount = 0;
        ListenContainer.SetActive(false);
        SetTitleOptions();
        yield return Wait.Seconds(TurnSeconds);
        QuizContainer.SetActive(true);
        CanTap = true;
    }

    protected override bool TakesPicks => QuizContainer.ActiveInHierarchy;

}
