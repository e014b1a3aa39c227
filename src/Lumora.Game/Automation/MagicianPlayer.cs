using System.Numerics;
using Lumora.Game.Games.Action;
using Lumora.Game.Levels;
using Lumora.Game.UI;
using Lumora.Platform.Physics;
using Lumora.Platform.Scene;

namespace Lumora.Game.Automation;

/// <summary>
/// Magician: watches the level as a player does, by the paths of its template: the ball (<c>Ball</c>) on its rail
/// (<c>Rail</c>), the hat's opening (<c>Hat/Inside</c>) and the parts in between (<c>Parts/…</c>), where they stand
/// on screen. It learns the glide's step from the ball's moves, and in each frame works out where the ball would fall
/// if it were let go now: straight down from where it will be next frame, under gravity, past every part (a moving
/// one where it will be when the ball gets there) into the opening. It taps on the first frame whose drop is clear.
/// Should a drop still miss (the ball comes to rest marked wrong), it tries again with the replay button, as a
/// player would. Its mistake is a drop at least 150 from the hat, then a replay.
/// </summary>
public sealed class MagicianPlayer : IKindPlayer
{
    public Kind Kind => Kinds.Magician;

    private const int Attempts = 4;
    /// <summary>Room kept between the ball and anything it must pass, in canvas units.</summary>
    private const float Margin = 2;
    /// <summary>Below this speed, in canvas units a second, the ball counts as still.</summary>
    private const float StillSpeed = 4;

    public void Play(LevelContext level, int mistakes)
    {
        var layout = new Layout(level.Level);
        var glide = layout.Glide;
        for (var i = 0; i < Math.Min(mistakes, 3); i++)
        {
            if (!DropWhen(level, glide, () => MathF.Abs(glide.X - layout.HatCentre) >= 150)) throw new AutoplayException("the ball never glided away from the hat");
            if (Settle(level, layout)) return;
            Replay(level, glide);
        }
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            if (!DropWhen(level, glide, () => glide.Moving && layout.ClearDrop())) throw new AutoplayException("no clear moment to drop the ball was found");
            if (Settle(level, layout)) return;
            Replay(level, glide);
        }
        throw new AutoplayException($"the ball missed the hat {Attempts} times");
    }

    /// <summary>Waits until the ball glides, then through the glide for a frame where <paramref name="now"/> holds, then taps the screen.</summary>
    private static bool DropWhen(LevelContext level, Glide glide, Func<bool> now)
    {
        if (!Autoplay.WaitFor(level.Driver, glide.Watch, 10)) throw new AutoplayException("the ball is not gliding");
        for (var i = 0; i < 6000; i++)
        {
            Autoplay.WaitOutInterruptions(level.Driver);
            if (glide.Watch() && now())
            {
                // Over the ground, away from the in-game bar's buttons: a plain tap on the screen.
                level.Host.TapAt(new Vector2(360, 700));
                return true;
            }
            level.Host.Frame();
        }
        return false;
    }

    /// <summary>Waits until the level passed (true) or the ball came to rest marked wrong (false).</summary>
    private static bool Settle(LevelContext level, Layout layout)
    {
        var ball = layout.Ball;
        var world = level.Driver.App.World;
        var at = ball.Rect.WorldCenter;
        var still = 0;
        for (var i = 0; i < 1000; i++)
        {
            level.Host.Frame();
            if (!level.Level.ActiveInHierarchy || level.Level.IsDestroyed) return true;
            var now = ball.Rect.WorldCenter;
            var dt = world.Clock.DeltaTime;
            still = dt > 0 && Vector2.Distance(now, at) / dt < StillSpeed ? still + 1 : 0;
            at = now;
            // At rest in the hat, the pass is on its way; at rest anywhere else the ball shows its cross.
            if (still > 40 && ball.GetComponent<AnswerMark>()?.Shown == false) return false;
        }
        return false;
    }

    private static void Replay(LevelContext level, Glide glide)
    {
        Autoplay.Tap(level.Driver, "GUI/ReplayButton");
        Autoplay.WaitOutInterruptions(level.Driver);
        if (!Autoplay.WaitFor(level.Driver, glide.Watch, 5)) throw new AutoplayException("the replay did not put the ball back");
    }

    /// <summary>
    /// The ball's glide as watched: it sits on its rail at the height where the level showed it first, moves sideways
    /// by the same step each frame, and turns once its edge has reached an end of the rail drawn under it.
    /// </summary>
    private sealed class Glide(SceneObject ball, SceneObject rail)
    {
        private readonly float _railY = ball.Rect.WorldCenter.Y;
        private Vector2? _last;
        private long _lastFrame = -1;
        private bool _gliding;
        private float _step;

        public float X => ball.Rect.WorldCenter.X;

        /// <summary>Whether the ball is on its rail, waiting for the drop; looks once a frame, and learns its step.</summary>
        public bool Watch()
        {
            var frame = ball.World.Clock.FrameCount;
            if (frame == _lastFrame) return _gliding;
            var now = ball.Rect.WorldCenter;
            var last = frame == _lastFrame + 1 ? _last : null;
            _gliding = ball.ActiveInHierarchy && MathF.Abs(now.Y - _railY) < 0.01f;
            (_last, _lastFrame) = (now, frame);
            _step = _gliding && last is { } before && MathF.Abs(before.Y - _railY) < 0.01f ? now.X - before.X : 0;
            return _gliding;
        }

        /// <summary>Whether the ball's next step is known: it has been seen to move.</summary>
        public bool Moving => _gliding && _step != 0;

        /// <summary>Where the ball will be let go: one more glide step from here, back the other way at an end of the rail.</summary>
        public float NextX
        {
            get
            {
                var x = X;
                var r = ball.Rect.Width / 2;
                var left = rail.Rect.WorldCenter.X - rail.Rect.Width / 2 + r;
                var right = rail.Rect.WorldCenter.X + rail.Rect.Width / 2 - r;
                var turns = _step < 0 ? x <= left + 1e-3f : x >= right - 1e-3f;
                return turns ? x - _step : x + _step;
            }
        }
    }

    /// <summary>What the bot reads off the level: the ball, the hat's opening and every part in between.</summary>
    private sealed class Layout
    {
        public SceneObject Ball { get; }
        public Glide Glide { get; }
        private readonly SceneObject _level;
        private readonly SceneObject _inside;
        private readonly List<SceneObject> _parts = new();

        public Layout(SceneObject level)
        {
            _level = level;
            Ball = level.Find("Ball") ?? throw new AutoplayException("the level has no Ball");
            Glide = new Glide(Ball, level.Find("Rail") ?? throw new AutoplayException("the level has no Rail"));
            _inside = level.Find("Hat/Inside") ?? throw new AutoplayException("the level has no Hat/Inside");
            if (level.Find("Parts") is { } parts) _parts.AddRange(parts.Children);
        }

        public float HatCentre => _inside.Rect.WorldCenter.X;

        private float Radius => Ball.Rect.Width / 2;

        public bool ClearDrop()
        {
            var x = Glide.NextX;
            var r = Radius;
            var (inMin, inMax) = Bounds(_inside);
            if (x - r < inMin.X + Margin || x + r > inMax.X - Margin) return false;
            var startY = Ball.Rect.WorldCenter.Y;
            var world = _level.World;
            var g = MathF.Abs(world.Physics.Gravity.Y) * PhysicsWorld.UnitsPerMeter;
            // The tap lands next frame and the fall starts the frame after.
            var fallStarts = world.Clock.Time + 0.02;
            foreach (var part in _parts)
            {
                if (!part.ActiveInHierarchy) continue;
                var (min, max) = Bounds(part);
                if (max.Y < inMax.Y || min.Y > startY + r) continue;
                // The ball is in this part's band while its centre is between these heights.
                var enter = Fall(startY - (max.Y + r + Margin), g);
                var leave = Fall(startY - (min.Y - r - Margin), g);
                var mover = part.GetComponent<MagicMover>();
                for (var t = enter - 0.05; t <= leave + 0.05; t += 0.01)
                {
                    var shift = mover is null ? Vector2.Zero : mover.PositionAt(fallStarts + t) - part.Rect.AnchoredPosition;
                    if (x + r + Margin > min.X + shift.X && x - r - Margin < max.X + shift.X) return false;
                    if (mover is null) break;
                }
            }
            return true;
        }

        /// <summary>Seconds to fall <paramref name="height"/> from rest.</summary>
        private static double Fall(float height, float g) => height <= 0 ? 0 : Math.Sqrt(2 * height / g);

        private static (Vector2 Min, Vector2 Max) Bounds(SceneObject o)
        {
            var corners = o.Rect.WorldCorners();
            var min = corners[0];
            var max = corners[0];
            foreach (var c in corners)
            {
                min = Vector2.Min(min, c);
                max = Vector2.Max(max, c);
            }
            return (min, max);
        }
    }
}
