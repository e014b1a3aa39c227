using System.Numerics;
using Lumora.Game.Games.Action;
using Lumora.Game.Levels;
using Lumora.Platform.Physics;
using Lumora.Platform.Scene;

namespace Lumora.Game.Automation;

/// <summary>
/// Magician: looks at the layout, and in each frame of the glide works out where the ball would fall if it
/// were let go now: straight down from where it will be next frame, under gravity, past every obstacle (a
/// moving part where it will be when the ball gets there) into the hat's opening. It taps on the first frame
/// whose drop is clear. Should a drop still miss, it tries again with the replay button, as a player would.
/// Its mistake is a drop far from the hat, then a replay.
/// </summary>
public sealed class MagicianPlayer : IKindPlayer
{
    public Kind Kind => Kinds.Magician;

    private const int Attempts = 4;
    /// <summary>Room kept between the ball and anything it must pass, in canvas units.</summary>
    private const float Margin = 2;

    public void Play(LevelContext level, int mistakes)
    {
        var game = level.Level.GetComponent<GameMagician>() ?? throw new AutoplayException("the level has no GameMagician");
        var layout = new Layout(level.Level, game);
        for (var i = 0; i < Math.Min(mistakes, 3); i++)
        {
            if (!DropWhen(level, game, () => MathF.Abs(layout.NextX() - layout.HatCentre) > 150)) throw new AutoplayException("the ball never glided away from the hat");
            if (Settle(level, game)) return;
            Replay(level, game);
        }
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            if (!DropWhen(level, game, layout.ClearDrop)) throw new AutoplayException("no clear moment to drop the ball was found");
            if (Settle(level, game)) return;
            Replay(level, game);
        }
        throw new AutoplayException($"the ball missed the hat {Attempts} times");
    }

    /// <summary>Waits through the glide for a frame where <paramref name="now"/> holds, then taps the screen.</summary>
    private static bool DropWhen(LevelContext level, GameMagician game, Func<bool> now)
    {
        if (!Autoplay.WaitFor(level.Driver, () => game.idleDrop, 10)) throw new AutoplayException("the ball is not gliding");
        for (var i = 0; i < 6000; i++)
        {
            Autoplay.WaitOutInterruptions(level.Driver);
            if (game.idleDrop && now())
            {
                // Over the ground, away from the in-game bar's buttons: a plain tap on the screen.
                level.Host.TapAt(new Vector2(360, 700));
                return true;
            }
            level.Host.Frame();
        }
        return false;
    }

    /// <summary>Waits until the level passed (true) or the ball came to rest outside the hat (false).</summary>
    private static bool Settle(LevelContext level, GameMagician game)
    {
        var ball = game.Ball.GetComponent<Collider2D>();
        var still = 0;
        for (var i = 0; i < 1000; i++)
        {
            level.Host.Frame();
            if (!game.Owner.ActiveInHierarchy || game.Owner.IsDestroyed) return true;
            if (!game.falling) return true;
            still = ball is not null && ball.Velocity.Length() < 4 ? still + 1 : 0;
            if (still > 40) return false;
        }
        return false;
    }

    private static void Replay(LevelContext level, GameMagician game)
    {
        Autoplay.Tap(level.Driver, "GUI/ReplayButton");
        Autoplay.WaitOutInterruptions(level.Driver);
        if (!Autoplay.WaitFor(level.Driver, () => game.idleDrop, 5)) throw new AutoplayException("the replay did not put the ball back");
    }

    /// <summary>What the bot reads off the level: the ball, the hat's opening and everything solid in between.</summary>
    private sealed class Layout
    {
        private readonly GameMagician _game;
        private readonly SceneObject _ball;
        private readonly SceneObject _inside;
        private readonly List<Collider2D> _obstacles = new();

        public Layout(SceneObject level, GameMagician game)
        {
            _game = game;
            _ball = game.Ball;
            _inside = level.Find("Hat/Inside") ?? throw new AutoplayException("the level has no Hat/Inside");
            var hat = _inside.Parent!;
            foreach (var c in level.GetComponentsInChildren<Collider2D>())
            {
                if (c.isTrigger || c.Owner == _ball || c.Owner.Parent == hat) continue;
                _obstacles.Add(c);
            }
        }

        public float HatCentre => _inside.Rect.WorldCenter.X;

        private float Radius => _ball.Rect.Width / 2;

        /// <summary>Where the ball will be let go: one more glide step from here.</summary>
        public float NextX()
        {
            var step = (float)_game.World.Clock.DeltaTime * _game.moveSpeed * GameMagician.CanvasUnitsPerUnit;
            return _ball.Rect.WorldCenter.X + (_game.ballToLeft ? -step : step);
        }

        public bool ClearDrop()
        {
            var x = NextX();
            var r = Radius;
            var (inMin, inMax) = Bounds(_inside);
            if (x - r < inMin.X + Margin || x + r > inMax.X - Margin) return false;
            var startY = _ball.Rect.WorldCenter.Y;
            var g = MathF.Abs(_game.World.Physics.Gravity.Y) * PhysicsWorld.UnitsPerMeter;
            // The tap lands next frame and the fall starts the frame after.
            var fallStarts = _game.World.Clock.Time + 0.02;
            foreach (var o in _obstacles)
            {
                if (!o.IsActive) continue;
                var (min, max) = Bounds(o.Owner);
                if (max.Y < inMax.Y || min.Y > startY + r) continue;
                // The ball is in this part's band while its centre is between these heights.
                var enter = Fall(startY - (max.Y + r + Margin), g);
                var leave = Fall(startY - (min.Y - r - Margin), g);
                var mover = o.Owner.GetComponent<MagicMover>();
                for (var t = enter - 0.05; t <= leave + 0.05; t += 0.01)
                {
                    var shift = mover is null ? Vector2.Zero : mover.PositionAt(fallStarts + t) - o.Rect.AnchoredPosition;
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
