using System.Numerics;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.Rendering.Particles;

/// <summary>
/// Emits and simulates particles on scaled game time (so they freeze while the game is paused); the
/// desktop draws them as camera-facing billboards. Colour fades from the start colour to
/// <see cref="EndColor"/> (transparent by default) and size scales by <see cref="EndSizeScale"/> over a
/// particle's life. Start colour, speed, size and lifetime apply to particles emitted after they change.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] _particles = [];
    private int _count;
    private int _maxParticles = 256;
    private float _emitCarry;
    private float _elapsed;
    private ParticleBurst[] _bursts = [];
    private int _nextBurst;
    private Random _random = new(1);
    private int _seed = 1;

    /// <summary>Starts playing when the object becomes active.</summary>
    public bool PlayOnWake { get; set; } = true;

    /// <summary>Repeats the emission cycle (and its bursts) every <see cref="Duration"/> seconds.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Length of one emission cycle in seconds; a non-looping system stops emitting after it.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Bursts of each cycle; taken up when the system starts playing and at each new cycle.</summary>
    public List<ParticleBurst> Bursts { get; } = [];

    /// <summary>At most this many particles live at once; emission beyond it is dropped.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = Math.Max(0, value);
            if (_count > _maxParticles) _count = _maxParticles;
        }
    }

    /// <summary>Colour of new particles.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the end of life; null fades the start colour to transparent.</summary>
    public Color? EndColor { get; set; }

    /// <summary>Billboard size in world units at birth.</summary>
    public float StartSize { get; set; } = 0.5f;

    /// <summary>Size at the end of life as a multiple of the start size.</summary>
    public float EndSizeScale { get; set; } = 1f;

    /// <summary>Speed at birth along the emission cone, in units per second.</summary>
    public float StartSpeed { get; set; } = 2f;

    /// <summary>0..1: how much speed, size and lifetime vary between particles.</summary>
    public float Jitter { get; set; } = 0.2f;

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>Emission direction in the object's space.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Half-angle of the emission cone in degrees.</summary>
    public float SpreadAngle { get; set; } = 15f;

    /// <summary>Particles are born within this distance of the emitter.</summary>
    public float EmitterRadius { get; set; }

    /// <summary>World acceleration, units per second squared (smoke rises with a positive Y).</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Fraction of velocity lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>Particles move with the object (true) or stay where they were born (false).</summary>
    public bool LocalSpace { get; set; }

    /// <summary>Drawn with additive blending (fire, boost) instead of alpha blending (smoke, dust).</summary>
    public bool Additive { get; set; }

    /// <summary>Seed of this system's own random numbers, so runs repeat without touching the game's.</summary>
    public int Seed
    {
        get => _seed;
        set
        {
            _seed = value;
            _random = new Random(value);
        }
    }

    /// <summary>True while emitting.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Playing, or still showing particles after it stopped.</summary>
    public bool IsAlive => IsPlaying || _count > 0;

    /// <summary>Number of live particles.</summary>
    public int ParticleCount => _count;

    /// <summary>Live particles, oldest first only until one dies (order is not kept).</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Seconds into the current emission cycle.</summary>
    public float Elapsed => _elapsed;

    /// <summary>Starts emitting from the beginning of a cycle; does nothing while already playing.</summary>
    public void Play()
    {
        if (IsPlaying) return;
        IsPlaying = true;
        _elapsed = 0f;
        _emitCarry = 0f;
        RestartBursts();
    }

    /// <summary>Stops emitting; particles already out live their lives.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now (up to the cap).</summary>
    public void Emit(int count)
    {
        if (count <= 0 || _maxParticles == 0) return;
        Matrix4x4 world = Object?.Scene is not null ? Transform.WorldMatrix : Matrix4x4.Identity;
        for (int i = 0; i < count && _count < _maxParticles; i++) Spawn(world);
    }

    /// <summary>A particle's colour now, between its start colour and the end colour by its age.</summary>
    public Color ColorOf(in Particle p) =>
        Color.Lerp(p.StartColor, EndColor ?? p.StartColor.WithAlpha(0f), p.LifeFraction);

    /// <summary>A particle's billboard size now, in metres, by its age.</summary>
    public float SizeOf(in Particle p) => p.StartSize * (1f + (EndSizeScale - 1f) * p.LifeFraction);

    /// <summary>World position of a particle.</summary>
    public Vector3 WorldPositionOf(in Particle p) => LocalSpace ? Vector3.Transform(p.Position, Transform.WorldMatrix) : p.Position;

    /// <inheritdoc/>
    protected internal override void OnEnabled()
    {
        var drawables = Runtime.Rendering.Drawables;
        if (!drawables.Contains(this)) drawables.Add(this);
        if (PlayOnWake) Play();
    }

    /// <inheritdoc/>
    protected internal override void OnDisabled()
    {
        Runtime.Rendering.Drawables.Remove(this);
        Stop();
        Clear();
    }

    /// <inheritdoc/>
    protected internal override void OnFrame() => Simulate(Clock.FrameDelta);

    /// <summary>Advances the system by <paramref name="dt"/> scaled seconds: ages, moves and emits particles.</summary>
    public void Simulate(float dt)
    {
        if (!(dt > 0f)) return;
        Age(dt);
        if (!IsPlaying) return;

        float duration = MathF.Max(Duration, 1e-3f);
        float remaining = dt;
        while (remaining > 0f && IsPlaying)
        {
            float step = MathF.Max(0f, MathF.Min(remaining, duration - _elapsed));
            float end = _elapsed + step;
            FireBursts(end, inclusive: false);
            EmitContinuous(step);
            _elapsed = end;
            remaining -= step;
            if (_elapsed >= duration - 1e-6f)
            {
                FireBursts(duration, inclusive: true);
                if (Loop)
                {
                    _elapsed = 0f;
                    RestartBursts();
                }
                else
                {
                    _elapsed = duration;
                    IsPlaying = false;
                }
            }
        }
    }

    private void Age(float dt)
    {
        var gravity = Gravity;
        if (LocalSpace && gravity != Vector3.Zero && Object?.Scene is not null) gravity = Transform.InverseTransformDirection(gravity);
        float keep = Drag > 0f ? 1f / (1f + Drag * dt) : 1f;
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                p = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void EmitContinuous(float dt)
    {
        if (EmissionRate <= 0f) return;
        _emitCarry += EmissionRate * dt;
        int n = (int)_emitCarry;
        _emitCarry -= n;
        Emit(n);
    }

    // Made once: a looping system sorts its bursts at every loop.
    private static readonly Comparer<ParticleBurst> ByTime = Comparer<ParticleBurst>.Create(static (a, b) => a.Time.CompareTo(b.Time));

    private void RestartBursts()
    {
        if (_bursts.Length != Bursts.Count) _bursts = new ParticleBurst[Bursts.Count];
        Bursts.CopyTo(_bursts);
        Array.Sort(_bursts, ByTime);
        _nextBurst = 0;
    }

    private void FireBursts(float until, bool inclusive)
    {
        while (_nextBurst < _bursts.Length && (_bursts[_nextBurst].Time < until || (inclusive && _bursts[_nextBurst].Time <= until)))
            Emit(_bursts[_nextBurst++].Count);
    }

    private void Spawn(in Matrix4x4 world)
    {
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(_maxParticles, Math.Max(16, _particles.Length * 2)));
        var dir = Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(Direction) : Vector3.UnitY;
        dir = RandomInCone(dir, SpreadAngle * MathUtil.Deg2Rad);
        var offset = EmitterRadius > 0f ? RandomInSphere() * EmitterRadius : Vector3.Zero;
        float speed = StartSpeed * Vary();
        Vector3 position, velocity;
        if (LocalSpace)
        {
            position = offset;
            velocity = dir * speed;
        }
        else
        {
            position = Vector3.Transform(offset, world);
            velocity = Vector3.Normalize(Vector3.TransformNormal(dir, world)) * speed;
        }
        _particles[_count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            Age = 0f,
            Lifetime = MathF.Max(1e-3f, Lifetime * Vary()),
            StartSize = StartSize * Vary(),
            StartColor = StartColor,
            Rotation = (float)_random.NextDouble() * MathF.Tau,
        };
    }

    private float Vary() => 1f + Math.Clamp(Jitter, 0f, 1f) * ((float)_random.NextDouble() * 2f - 1f);

    private Vector3 RandomInCone(Vector3 axis, float halfAngle)
    {
        if (halfAngle <= 0f) return axis;
        float cosMax = MathF.Cos(MathF.Min(halfAngle, MathF.PI));
        float cos = 1f - (float)_random.NextDouble() * (1f - cosMax);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float phi = (float)_random.NextDouble() * MathF.Tau;
        var helper = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(axis, helper));
        var v = Vector3.Cross(axis, u);
        return axis * cos + (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * sin;
    }

    private Vector3 RandomInSphere()
    {
        while (true)
        {
            var p = new Vector3((float)_random.NextDouble() * 2f - 1f, (float)_random.NextDouble() * 2f - 1f, (float)_random.NextDouble() * 2f - 1f);
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
