using System.Globalization;
using System.Numerics;
using Lumora.Game.Shell;
using Lumora.Platform.Audio;
using Lumora.Platform.Input;
using Lumora.Platform.Motion;
using Lumora.Platform.Scene;
using Lumora.Platform.Sequences;
using Lumora.Platform.Templates;
using Lumora.Platform.UI;

namespace Lumora.Game.Games.Action;

/// <summary>
/// A few bombs count down from random times; the player stops each by tapping it. The times left are added
/// up and the level passes only when the total stays under the stage's limit; a bomb that reaches zero
/// explodes and fails the level at once.
/// </summary>
[Bind("GameBomb")]
public sealed class GameBombs : Component, IMiniGame
{
    /// <summary>The shell running this level's rounds.</summary>
    public IRoundHost Host { get; private set; } = null!;
    [Bind("_PreRequirement")] public Text GoalText = null!;
    [Bind("theInstruction")] public SceneObject InstructionText = null!;
    [Bind("_EndResult")] public SceneObject ResultPanel = null!;
    private int _stage;
    public int StoppedCount { get; private set; }
    [Bind("myBombs")] public BombItem[] Bombs = [];
    [Bind("_RText")] public Text ResultText = null!;
    [Bind("targetPositionForCounters")] public Vector2 CounterTarget;
    [Bind("_RCounters")] public SceneObject[] ResultCounters = [];
    [Bind("_CLForCounters")] public Rgba[] CounterColours = [Rgba.White, Rgba.Parse("#CC64DB")];
    /// <summary>The explosion: a hidden effect object played through the world's effect spawner.</summary>
    [Bind("_EFX")] public SceneObject ExplosionEffect = null!;
    public float[] RequiredByLevel = [3.5f, 3.2f, 3.0f, 2.8f, 2.4f];

    public const float ShortestFuseMs = 4500, LongestFuseMs = 7500;

    private AudioSource? _explosionSound;

    private long _spaceFrame = -1;

    public override void Awake()
    {
        _explosionSound = GetComponent<AudioSource>();
        // Space is the game's action here: heard only while nothing lies over the bombs, and never a focused button's.
        World.Dispatch.OnKey(this, [Key.Space], _ => _spaceFrame = World.Clock.FrameCount, beforeFocus: true);
    }

    public void SetHost(IRoundHost host) => Host = host;

    public void BeginRound(int gProgress)
    {
        _stage = gProgress;
        foreach (var bomb in Bombs)
        {
            bomb.Owner.SetActive(true);
            bomb.SetBombUp(World.Random.Range(ShortestFuseMs, LongestFuseMs));
        }
        InstructionText.SetActive(true);
        GoalText.text = "tap the bomb to stop it\nyour total time left must be under <b><color=#8E3A9E>" + ThresholdText() + " seconds</color></b> to pass";
        ResultPanel.SetActive(false);
        StoppedCount = 0;
    }

    /// <summary>The stage's limit in seconds; a stage past the table keeps the last (strictest) one.</summary>
    public float Threshold => RequiredByLevel[Math.Clamp(_stage, 0, RequiredByLevel.Length - 1)];

    /// <summary>Shortest general form: 3.5, 3.2, 3, 2.8, 2.4.</summary>
    public string ThresholdText() => Threshold.ToString(CultureInfo.InvariantCulture);

    public void ClickStartPlay()
    {
        InstructionText.SetActive(false);
        foreach (var bomb in Bombs) bomb.StartYourTimer();
    }

    // Space stops the running bomb that is closest to going off.
    public override void Update()
    {
        if (_spaceFrame != World.Clock.FrameCount) return;
        BombItem? lowest = null;
        foreach (var bomb in Bombs)
            if (bomb.IsTicking && bomb.IsActive && (lowest is null || bomb.TimeLeft < lowest.TimeLeft)) lowest = bomb;
        lowest?.ImTapped();
    }

    public void ABombStopped()
    {
        StoppedCount += 1;
        if (StoppedCount == Bombs.Length) StartSequence(RunShowResult());
    }

    public void ABombExploded(Vector3 bPosi)
    {
        foreach (var bomb in Bombs) bomb.IsTicking = false;
        World.Effects.Spawn(ExplosionEffect, new Vector2(bPosi.X, bPosi.Y));
        _explosionSound?.Play();
        // The loss is decided by the explosion, so it is charged now; leaving before the card shows saves nothing.
        Host.LoseTheRound();
        StartSequence(ReportFail());
    }

    public IEnumerator<Wait> ReportFail()
    {
        yield return Wait.Seconds(1.5);
        Host.ShowTheFailCard();
        Host.ExplainTheLoss("BOOM!", "be careful with the bombs: one went off before you stopped it");
    }

    public IEnumerator<Wait> RunShowResult()
    {
        // The total is known before it is walked: a losing one is charged now, whatever the player does during the walk.
        var known = 0f;
        foreach (var bomb in Bombs) known += bomb.TimeLeft;
        var passes = known < MathF.Round(Threshold * 1000f);
        if (!passes) Host.LoseTheRound();
        var total = 0f;
        ResultText.text = "";
        foreach (var counter in ResultCounters)
        {
            if (counter.GetComponent<Text>() is { } label) label.color = CounterColours[0];
            counter.SetActive(false);
        }
        ResultPanel.SetActive(true);
        yield return Wait.Seconds(0.5);
        for (var i = 0; i < ResultCounters.Length; i++)
        {
            var counter = ResultCounters[i];
            var bomb = Bombs[i];
            var label = counter.GetComponent<Text>();
            if (label is not null) label.text = bomb.TimerText.text;
            counter.SetActive(true);
            counter.Rect.WorldPosition = bomb.TimerText.Rect.WorldPosition;
            counter.MoveTo(CounterTarget, 0.8).SetEase(Ease.InOutQuad);
            label?.ColorTo(CounterColours[1], 0.4);
            yield return Wait.Seconds(0.8);
            counter.SetActive(false);
            total += bomb.TimeLeft;
            ResultText.text = BombTime.Text(total);
            ResultText.Owner.ShakeScale(1, 0.3f, 10, 90, fadeOut: true);
            yield return Wait.Seconds(0.5);
        }
        // Equal is not enough: the total must stay under the limit.
        if (passes) Host.CompleteTheRound();
        else
        {
            Host.ShowTheFailCard();
            // Within half a second of the limit the player nearly had it; further off, the bombs were stopped too early.
            var title = total - Threshold * 1000f < 500 ? "SO CLOSE!" : "TOO EARLY!";
            Host.ExplainTheLoss(title, "your total time left was " + BombTime.Text(total) + " seconds; it must be under " + ThresholdText());
        }
        Owner.SetActive(false);
    }
}
