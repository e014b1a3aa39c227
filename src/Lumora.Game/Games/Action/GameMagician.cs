using System.Numerics;
using Lumora.Game.Shell;
using Lumora.Platform.Physics;
using Lumora.Platform.Scene;
using Lumora.Platform.Sequences;
using Lumora.Platform.Templates;

namespace Lumora.Game.Games.Action;

/// <summary>
/// A ball glides left and right above the level; a tap anywhere lets it fall under gravity. Landing in the hat
/// passes the level; anywhere else only plays the failure sound, and the player tries again with the replay
/// button of the in-game bar. Lengths are in units of <see cref="CanvasUnitsPerUnit"/> canvas units.
/// </summary>
public sealed class GameMagician : Component, IMiniGame
{
    /// <summary>The shell running this level's rounds.</summary>
    public IRoundHost Host { get; private set; } = null!;
    [Bind("_Ball")] public SceneObject Ball = null!;
    /// <summary>The effect played when the ball lands in the hat, from the effect spawner, at its own place.</summary>
    [Bind("_CPLFX")] public SceneObject PassEffect = null!;
    /// <summary>Let go: the ball falls (or lies where it fell) until a replay.</summary>
    public bool IsFalling { get; private set; }
    /// <summary>The ball glides and waits for the tap that lets it go.</summary>
    public bool IsGliding { get; private set; }
    public bool GlidesLeft { get; private set; } = true;
    /// <summary>Where the glide turns, and its speed, in units of <see cref="CanvasUnitsPerUnit"/>.</summary>
    [Bind("mLeft")] public float GlideLeft = -2;
    [Bind("mRight")] public float GlideRight = 2;
    [Bind("moveSpeed")] public float GlideSpeed = 8;

    /// <summary>Canvas units in one unit of the level's lengths (the physics metre).</summary>
    public const float CanvasUnitsPerUnit = PhysicsWorld.UnitsPerMeter;
    public static readonly Vector2 GlideStart = new(0, 4);

    private Collider2D? _body;
    private long _beganFrame = -1;

    private ScreenTap _tap = null!;

    public override void Awake()
    {
        _body = Ball.GetComponent<Collider2D>();
        _tap = ScreenTap.Listen(this);
    }

    public void SetHost(IRoundHost host) => Host = host;

    // Every Magician level is its own object, so the stage means nothing here.
    public void BeginRound(int gProgress) => BeginRound();

    public void BeginRound()
    {
        IsFalling = false;
        Ball.Rect.AnchoredPosition = GlideStart * CanvasUnitsPerUnit;
        // A ball that rolled comes back upright, so it glides straight again.
        Ball.Rect.Rotation = 0;
        _body?.SetBodyType(BodyType.Kinematic);
        Ball.SetActive(true);
        Ball.GetComponent<UI.AnswerMark>()?.Clear();
        IsGliding = true;
        // The tap that pressed replay is not the drop.
        _beganFrame = World.Clock.FrameCount;
    }

    public override void Update()
    {
        if (!IsGliding) return;
        var r = Ball.Rect;
        var step = (float)World.Clock.DeltaTime * GlideSpeed * CanvasUnitsPerUnit;
        r.AnchoredPosition += new Vector2(GlidesLeft ? -step : step, 0);
        var x = r.AnchoredPosition.X / CanvasUnitsPerUnit;
        if (x <= GlideLeft) GlidesLeft = false;
        else if (x >= GlideRight) GlidesLeft = true;
        if (World.Clock.FrameCount == _beganFrame || !_tap.ThisFrame) return;
        IsFalling = true;
        IsGliding = false;
        _body?.SetBodyType(BodyType.Dynamic);
    }

    public void BallInHat()
    {
        if (!IsFalling) return;
        IsFalling = false;
        Ball.GetComponent<UI.AnswerMark>()?.Clear();
        StartSequence(RunComplete());
    }

    public void BallDowned()
    {
        if (!IsFalling) return;
        Host.PlaySound(RoundSound.Wrong);
        // A miss says so, by mark and word, as the other games do; the ball rests until REPLAY. The ball is smaller
        // than a mark: its white pill across the top keeps the word off the dark backdrop.
        var mark = UI.AnswerMark.On(Ball, UI.MarkPlacement.TopEdge);
        if (mark.Shown is null) mark.Show(false);
    }

    public IEnumerator<Wait> RunComplete()
    {
        World.Effects.Spawn(PassEffect);
        yield return Wait.Seconds(0.6);
        Host.CompleteTheRound();
        Owner.SetActive(false);
    }
}
