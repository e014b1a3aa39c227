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
    public bool falling;
    public bool idleDrop;
    public bool ballToLeft = true;
    public float mLeft = -2;
    public float mRight = 2;
    public float moveSpeed = 8;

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
        falling = false;
        Ball.Rect.AnchoredPosition = GlideStart * CanvasUnitsPerUnit;
        // A ball that rolled comes back upright, so it glides straight again.
        Ball.Rect.Rotation = 0;
        _body?.SetBodyType(BodyType.Kinematic);
        Ball.SetActive(true);
        Ball.GetComponent<UI.AnswerMark>()?.Clear();
        idleDrop = true;
        // The tap that pressed replay is not the drop.
        _beganFrame = World.Clock.FrameCount;
    }

    public override void Update()
    {
        if (!idleDrop) return;
        var r = Ball.Rect;
        var step = (float)World.Clock.DeltaTime * moveSpeed * CanvasUnitsPerUnit;
        r.AnchoredPosition += new Vector2(ballToLeft ? -step : step, 0);
        var x = r.AnchoredPosition.X / CanvasUnitsPerUnit;
        if (x <= mLeft) ballToLeft = false;
        else if (x >= mRight) ballToLeft = true;
        if (World.Clock.FrameCount == _beganFrame || !_tap.ThisFrame) return;
        falling = true;
        idleDrop = false;
        _body?.SetBodyType(BodyType.Dynamic);
    }

    public void BallInHat()
    {
        if (!falling) return;
        falling = false;
        Ball.GetComponent<UI.AnswerMark>()?.Clear();
        StartSequence(RunComplete());
    }

    public void BallDowned()
    {
        if (!falling) return;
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
