using Lumora.Platform.Scene;
using Lumora.Platform.Sequences;
using Lumora.Platform.Templates;
using Lumora.Platform.UI;

namespace Lumora.Game.Games.Answer;

/// <summary>
/// The pick flow of the four-option answer games (Quiz, Memories, MV Snap, Melody, Reverse Song), owned once: the options
/// and their colours, one pick judged at a time (<see cref="CanTap"/>), a judged option taking no more taps, and
/// the judgement itself, after which a right pick passes the round and a wrong one costs a life and reopens it.
/// A game says what its options are (<see cref="SetOptions"/>), which pick is right (<see cref="IsRight"/>) and,
/// where it does more, when picks are taken (<see cref="TakesPicks"/>), what a right pick shows before the round
/// passes (<see cref="BeforePass"/>) and how a pick is shown (<see cref="RunResult"/>).
/// </summary>
public abstract class AnswerGame : Component, IMiniGame
{
    /// <summary>The shell running this level's rounds.</summary>
    public IRoundHost Host { get; private set; } = null!;
    [Bind("_TxtOptions")] public Text[] OptionsText = [];
    [Bind("_ABacks")] public Image[] OptionBacks = [];
    [Bind("_BackColors"), Bind("_AColors")] public Rgba[] OptionBackColours = [Rgba.White, Rgba.Parse("#3DDC97"), Rgba.Parse("#FF5C5C")];
    /// <summary>Whether a pick is taken now: false while one is judged, so two quick picks are never both judged.</summary>
    public bool CanTap { get; protected set; }

    /// <summary>How long a pick shows its colour and mark before it counts.</summary>
    public const double JudgeSeconds = 0.6;

    protected AnswerRound Round { get; private set; } = null!;

    public override void Awake() => Round = new AnswerRound(OptionsText, OptionBacks, OptionBackColours);

    public virtual void SetHost(IRoundHost host) => Host = host;

    public abstract void BeginRound(int gProgress);

    /// <summary>The texts on the options, every option back and pickable (picks open with <see cref="CanTap"/>).</summary>
    protected void SetOptions(IReadOnlyList<string> texts) => Round.Setup(texts);

    protected abstract bool IsRight(int pick);

    /// <summary>Besides <see cref="CanTap"/>: whether the options are there to be picked now.</summary>
    protected virtual bool TakesPicks => true;

    /// <summary>A pick by tap or key (1 to 4): taken only while the round takes picks and the option is still there.</summary>
    public void UserAnswer(int pick)
    {
        if (!CanTap || !TakesPicks || !Round.TryTake(pick)) return;
        CanTap = false;
        Judging(StartSequence(RunResult(pick)));
    }

    /// <summary>The running judgement, for a game that must stop it (a help that changes the question, a new try).</summary>
    protected virtual void Judging(SequenceHandle judgement) { }

    /// <summary>What a right pick shows once judged, before the round passes; nothing unless a game says.</summary>
    protected virtual IEnumerable<Wait> BeforePass() => [];

    /// <summary>Shows the pick right or wrong; a right one passes the round, a wrong one costs a life and reopens it.</summary>
    public virtual IEnumerator<Wait> RunResult(int pick) =>
        Round.Judge(pick, IsRight(pick), Host, Owner, JudgeSeconds, () => CanTap = true, BeforePass);
}

/// <summary>One content row of an answer game: the question, its options in the order shown, the right option's place.</summary>
public sealed record Question(string Text, IReadOnlyList<string> Options, int Right);

/// <summary>
/// An answer game about one song drawn for the round (Melody, Reverse Song): its voice, the song, and the options
/// are song titles, the right one the drawn song's.
/// </summary>
public abstract class SongAnswerGame : AnswerGame, ISongRound
{
    public string CorrectName = "";

    /// <summary>The song of this round (for tests, the pass card and the song library).</summary>
    public int SongId { get; private set; } = -1;

    protected Songs.SongVoice Voice { get; private set; } = null!;

    public override void SetHost(IRoundHost host)
    {
        base.SetHost(host);
        var player = GetComponent<Lumora.Platform.Audio.AudioSource>() ?? Owner.AddComponent(new Lumora.Platform.Audio.AudioSource());
        Voice = new Songs.SongVoice(player);
    }

    /// <summary>A new round: picks closed, what ran before stopped, a song drawn and loaded.</summary>
    protected void DrawTheSong()
    {
        CanTap = false;
        StopAllSequences();
        SongId = World.Random.Range(0, Songs.SongTitles.All.Length);
        CorrectName = Songs.SongTitles.All[SongId];
        Voice.Load(SongId);
    }

    /// <summary>The drawn song's title among three others, each on any place alike.</summary>
    protected void SetTitleOptions() => SetOptions(Distractors.Pick(Songs.SongTitles.All, CorrectName, World.Random));

    protected override bool IsRight(int pick) => Round.TextOf(pick) == CorrectName;
}
