using System.Numerics;

namespace Gloop.Engine.UI;

/// <summary>One live particle: position and velocity in its burst's units, age and life in seconds.</summary>
public struct UiParticle
{
    public Vector2 Position, Velocity;
    public float Age, Life, Size;
    public Color Color;
}

/// <summary>
/// Bursts of soft dots. On an interface element (one with a <see cref="RectTransform"/>) it works in layout units
/// from the element's pivot; on a plain scene object it works in world units around the object's x and y and is
/// drawn over the 3-D scene. Each cycle emits <see cref="BurstCount"/> particles; <see cref="Cycles"/> cycles are
/// <see cref="Interval"/> seconds apart (0 cycles with <see cref="Loop"/> repeats forever).
/// </summary>
public sealed class ParticleBurst : Component
{
    private UiParticle[] _particles = new UiParticle[32];
    private Random _random = new();
    private float _timer;
    private int _cyclesDone;
    private UiSystem? _system;

    public int BurstCount { get; set; } = 16;
    public int Cycles { get; set; } = 1;
    public float Interval { get; set; } = 0.15f;
    public bool Loop { get; set; }
    public float Lifetime { get; set; } = 0.8f;
    /// <summary>Each particle's life varies by up to this fraction.</summary>
    public float LifetimeJitter { get; set; } = 0.25f;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>When set, each particle's colour is a random mix of the start colour and this one.</summary>
    public Color? SecondColor { get; set; }
    public float StartSpeed { get; set; } = 260f;
    public float SpeedJitter { get; set; } = 0.5f;
    public float StartSize { get; set; } = 14f;
    /// <summary>Size at the end of life as a fraction of the start size.</summary>
    public float EndSize { get; set; } = 0.2f;
    /// <summary>Acceleration down the screen (up in world space) per second.</summary>
    public float Gravity { get; set; }
    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; } = 1.5f;
    /// <summary>Radius of the disc particles start in.</summary>
    public float Radius { get; set; }
    /// <summary>Direction of the emission in degrees (0 right, 90 down the screen) and its spread.</summary>
    public float Direction { get; set; }
    public float Spread { get; set; } = 360f;
    public bool PlayOnEnable { get; set; }
    /// <summary>Scaled game time (true) or real time (false).</summary>
    public bool UseGameTime { get; set; }

    public bool IsEmitting { get; private set; }
    public int ParticleCount { get; private set; }
    public bool IsAlive => IsEmitting || ParticleCount > 0;
    public ReadOnlySpan<UiParticle> Particles => _particles.AsSpan(0, ParticleCount);
    /// <summary>Whether it lives in world space (no rectangle).</summary>
    public bool IsWorldSpace => GetComponent<RectTransform>() is null;

    /// <summary>The emitter's position: world x and y for world bursts, the element's pivot (0, 0) for interface bursts.</summary>
    public Vector2 EmitterPosition => IsWorldSpace ? new Vector2(Transform.Position.X, Transform.Position.Y) : Vector2.Zero;

    protected internal override void OnCloned()
    {
        _random = new Random();
        _particles = new UiParticle[_particles.Length];
        ParticleCount = 0;
        _system = null;
    }

    public void Play()
    {
        IsEmitting = true;
        _timer = 0f;
        _cyclesDone = 0;
        EmitCycle();
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles go too.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        if (clear) ParticleCount = 0;
    }

    public void Clear() => ParticleCount = 0;

    protected internal override void OnEnable()
    {
        if (IsWorldSpace)
        {
            _system = EngineContext.Current?.Ui;
            _system?.RegisterWorld(this);
        }
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        _system?.UnregisterWorld(this);
        _system = null;
        IsEmitting = false;
        ParticleCount = 0;
    }

    protected internal override void Update()
    {
        var clock = EngineContext.Current?.Clock;
        if (clock is null) return;
        Step(UseGameTime ? clock.DeltaTime : clock.UnscaledDeltaTime);
    }

    /// <summary>Moves the particles on and emits the cycles that are due.</summary>
    public void Step(float dt)
    {
        if (dt <= 0) return;
        float gravity = IsWorldSpace ? -Gravity : Gravity;
        float keep = MathF.Max(0f, 1f - Drag * dt);
        int w = 0;
        for (int i = 0; i < ParticleCount; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) continue;
            p.Velocity = p.Velocity * keep + new Vector2(0, gravity * dt);
            p.Position += p.Velocity * dt;
            _particles[w++] = p;
        }
        ParticleCount = w;
        if (!IsEmitting) return;
        _timer += dt;
        while (IsEmitting && _timer >= Interval && Interval > 0)
        {
            _timer -= Interval;
            EmitCycle(age: _timer); // a cycle due part-way through the step has lived the rest of it
        }
    }

    private void EmitCycle(float age = 0f)
    {
        if (!Loop && Cycles > 0 && _cyclesDone >= Cycles) { IsEmitting = false; return; }
        _cyclesDone++;
        int n = Math.Max(0, BurstCount);
        if (ParticleCount + n > _particles.Length) Array.Resize(ref _particles, Math.Max(ParticleCount + n, _particles.Length * 2));
        var origin = EmitterPosition;
        float up = IsWorldSpace ? -1f : 1f; // world y points up, screen y down
        for (int k = 0; k < n; k++)
        {
            float ang = (Direction + (Rand() - 0.5f) * Spread) * MathUtil.Deg2Rad;
            var dir = new Vector2(MathF.Cos(ang), MathF.Sin(ang) * up);
            float speed = StartSpeed * (1f + (Rand() * 2f - 1f) * SpeedJitter);
            float r = Radius * MathF.Sqrt(Rand());
            var color = SecondColor is { } c2 ? Color.Lerp(StartColor, c2, Rand()) : StartColor;
            _particles[ParticleCount++] = new UiParticle
            {
                Position = origin + dir * r,
                Velocity = dir * speed,
                Age = age,
                Life = MathF.Max(0.05f, Lifetime * (1f + (Rand() * 2f - 1f) * LifetimeJitter)),
                Size = StartSize * (0.75f + 0.5f * Rand()),
                Color = color,
            };
        }
        if (!Loop && Cycles > 0 && _cyclesDone >= Cycles) IsEmitting = false;
    }

    private float Rand() => (float)_random.NextDouble();

    /// <summary>Size and opacity of a particle now (it shrinks toward <see cref="EndSize"/> and fades out).</summary>
    public (float Size, float Alpha) Look(in UiParticle p)
    {
        float t = p.Life > 0 ? MathUtil.Clamp01(p.Age / p.Life) : 1f;
        float size = p.Size * MathUtil.LerpUnclamped(1f, EndSize, t);
        float alpha = t < 0.15f ? t / 0.15f : 1f - (t - 0.15f) / 0.85f;
        return (size, MathUtil.Clamp01(alpha) * p.Color.a);
    }
}
