using System.Numerics;
using Lumora.Platform.Scene;

namespace Lumora.Platform.UI;

/// <summary>
/// A one-shot burst of small shapes from the object's pivot: each flies off at a random speed and direction,
/// falls, slows, shrinks and fades, and the object hides itself once every one is gone. It plays each time
/// the object is shown. The particles live in one array made on the first play, so a warm effect allocates
/// nothing per frame. Played through <see cref="Services.EffectSpawner"/>, which reuses finished ones.
/// </summary>
public sealed class ParticleEffect : Component
{
    public const int MaxCount = 256;

    public int count = 24;
    /// <summary>Seconds each particle lives, give or take <see cref="lifetimeJitter"/>.</summary>
    public float lifetime = 0.8f;
    public float lifetimeJitter = 0.2f;
    /// <summary>Canvas units per second at birth.</summary>
    public float speedMin = 200, speedMax = 600;
    /// <summary>Mean direction (degrees, counter-clockwise from the right) and the full width of the fan around it.</summary>
    public float directionDegrees = 90, spreadDegrees = 360;
    /// <summary>Canvas units per second squared; negative pulls down.</summary>
    public float gravity = -600;
    /// <summary>Share of the speed lost per second.</summary>
    public float drag = 1.5f;
    /// <summary>Distance from the pivot at birth, up to this far.</summary>
    public float startRadius;
    public float sizeStart = 32, sizeEnd = 4;
    /// <summary>Colours at birth, one picked per particle; every particle blends to <see cref="endColor"/>.</summary>
    public Rgba[] colors = [Rgba.White];
    public Rgba endColor = new(1, 1, 1, 0);
    public ImageShape shape = ImageShape.Circle;
    /// <summary>Degrees per second a particle may spin, either way.</summary>
    public float spin;
    /// <summary>Seconds after the show before this burst starts (a flash first, sparks after).</summary>
    public float delay;

    public struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life, Rotation, Spin;
        public Rgba Start;
        public readonly bool Alive => Age < Life;
        public readonly float T => Life > 0 ? Math.Clamp(Age / Life, 0, 1) : 1;
    }

    private Particle[] _particles = [];
    private float _clock;
    private bool _born;

    public ReadOnlySpan<Particle> Particles => _particles;
    /// <summary>Changes every frame the burst moves; the window redraws on it.</summary>
    public int Version { get; private set; }
    public bool Playing { get; private set; }

    public override void OnEnable() => Play();

    public void Play()
    {
        var n = Math.Clamp(count, 0, MaxCount);
        if (_particles.Length != n) _particles = new Particle[n];
        for (var i = 0; i < n; i++) _particles[i] = default;
        _clock = 0;
        _born = false;
        Playing = true;
        Version++;
    }

    public override void Update()
    {
        if (!Playing) return;
        var dt = (float)World.Clock.DeltaTime;
        _clock += dt;
        if (!_born)
        {
            if (_clock < delay) return;
            Birth();
            _born = true;
            Version++;
            return;
        }
        var alive = false;
        var keep = MathF.Max(0, 1 - drag * dt);
        for (var i = 0; i < _particles.Length; i++)
        {
            ref var p = ref _particles[i];
            if (!p.Alive) continue;
            p.Age += dt;
            p.Velocity = p.Velocity * keep + new Vector2(0, gravity * dt);
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            alive |= p.Alive;
        }
        Version++;
        if (alive) return;
        Playing = false;
        // Every burst of the object done: the object goes back to its pool.
        foreach (var other in Owner.GetComponents<ParticleEffect>())
            if (other.Playing) return;
        Owner.SetActive(false);
    }

    private void Birth()
    {
        var random = World.Random;
        for (var i = 0; i < _particles.Length; i++)
        {
            var angle = (directionDegrees + random.Range(-spreadDegrees / 2, spreadDegrees / 2)) * MathF.PI / 180;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            _particles[i] = new Particle
            {
                Position = dir * random.Range(0, startRadius),
                Velocity = dir * random.Range(speedMin, speedMax),
                Life = MathF.Max(0.01f, lifetime + random.Range(-lifetimeJitter, lifetimeJitter)),
                Rotation = random.Range(0f, 360f),
                Spin = random.Range(-spin, spin),
                Start = colors.Length == 0 ? Rgba.White : colors[random.Range(0, colors.Length)],
            };
        }
    }

    /// <summary>Size and colour of a particle now.</summary>
    public (float Size, Rgba Color) Look(in Particle p)
    {
        var t = p.T;
        return (sizeStart + (sizeEnd - sizeStart) * t, Rgba.Lerp(p.Start, endColor, t));
    }

    /// <summary>An unplayed copy of the settings, for a pooled instance.</summary>
    public ParticleEffect CloneSettings() => new()
    {
        count = count, lifetime = lifetime, lifetimeJitter = lifetimeJitter, speedMin = speedMin, speedMax = speedMax,
        directionDegrees = directionDegrees, spreadDegrees = spreadDegrees, gravity = gravity, drag = drag,
        startRadius = startRadius, sizeStart = sizeStart, sizeEnd = sizeEnd, colors = colors, endColor = endColor,
        shape = shape, spin = spin, delay = delay,
    };
}
