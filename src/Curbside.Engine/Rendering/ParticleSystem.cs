namespace Curbside.Engine;

/// <summary>
/// Billboard particles simulated by the engine (so effects behave the same headless): bursts and continuous
/// emission, colour, size and speed over each particle's life, gravity, world or local space.
/// The window draws them as camera-facing soft discs.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private const float Gravity = 9.81f;
    private static readonly List<ParticleSystem> Systems = new();
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _time;
    private float _emitDebt;
    private bool _playing;
    private bool _playedOnce;
    private uint _rng = 0x9E3779B9u;
    private int[] _burstDone = Array.Empty<int>();

    static ParticleSystem()
    {
        Engine.Resetting += static () => Systems.Clear();
    }

    /// <summary>Every enabled system on an active object.</summary>
    public static IReadOnlyList<ParticleSystem> Active => Systems;

    /// <summary>Seconds in one cycle of emission.</summary>
    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    public FloatRange StartLifetime { get; set; } = new(1f, 1f);

    public FloatRange StartSpeed { get; set; } = new(2f, 2f);

    public FloatRange StartSize { get; set; } = new(0.3f, 0.3f);

    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle's colour is picked between <see cref="StartColor"/> and this.</summary>
    public Color? StartColorB { get; set; }

    /// <summary>Multiplier of the start colour at birth and at death (fade to clear alpha to vanish softly).</summary>
    public Color ColorOverLifetimeStart { get; set; } = Color.White;

    public Color ColorOverLifetimeEnd { get; set; } = Color.White;

    /// <summary>Size multiplier at birth and at death.</summary>
    public float SizeOverLifetimeStart { get; set; } = 1f;

    public float SizeOverLifetimeEnd { get; set; } = 1f;

    /// <summary>Speed multiplier reached at death (below 1: particles slow down).</summary>
    public float SpeedOverLifetimeEnd { get; set; } = 1f;

    /// <summary>Multiple of 9.81 m/s² pulling down.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Particles per second while playing.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; set; } = new();

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Half-angle of the cone, degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    public float ShapeRadius { get; set; } = 0.05f;

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    public int MaxParticles { get; set; } = 200;

    /// <summary>Additive particles glow (sparks, fireworks); others are blended normally (smoke).</summary>
    public bool Additive { get; set; }

    /// <summary>Paper flakes: crisp little rectangles that spin and flutter as they fall, instead of soft discs.</summary>
    public bool Flakes { get; set; }

    /// <summary>Seeds the randomness so an effect looks the same every run.</summary>
    public uint Seed
    {
        set => _rng = value == 0 ? 0x9E3779B9u : value;
    }

    /// <summary>Emitting (particles already out may still be alive after it stops).</summary>
    public bool IsPlaying => _playing;

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsAlive() => _playing || _count > 0;

    public int ParticleCount => _count;

    /// <summary>The live particles, in <see cref="SimulationSpace"/>.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _time;

    public void Play()
    {
        if (_playing) return;
        _playing = true;
        _playedOnce = true;
        _time = 0f;
        _emitDebt = 0f;
        ResetBursts();
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        if (clear) _count = 0;
    }

    public void Clear() => _count = 0;

    /// <summary>Emits particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Spawn();
    }

    /// <summary>The particle's position in the world.</summary>
    public Vec3 WorldPosition(in Particle p) =>
        SimulationSpace == ParticleSimulationSpace.World ? p.Position : Transform.TransformPoint(p.Position);

    public Color ColorOf(in Particle p)
    {
        var m = Color.Lerp(ColorOverLifetimeStart, ColorOverLifetimeEnd, p.Progress);
        var c = p.StartColor;
        return new Color(c.R * m.R, c.G * m.G, c.B * m.B, c.A * m.A);
    }

    public float SizeOf(in Particle p) =>
        p.StartSize * (SizeOverLifetimeStart + (SizeOverLifetimeEnd - SizeOverLifetimeStart) * p.Progress);

    /// <summary>Advances the effect by dt seconds (the frame loop calls this with the scaled frame time).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f || !float.IsFinite(dt)) return;
        Age(dt);
        if (!_playing) return;

        float end = _time + dt;
        EmitBursts(end);
        float rateEnd = Looping ? end : MathF.Min(end, Duration);
        if (RateOverTime > 0f && rateEnd > _time)
        {
            _emitDebt += (rateEnd - _time) * RateOverTime;
            int n = (int)_emitDebt;
            _emitDebt -= n;
            for (int i = 0; i < n; i++) Spawn();
        }
        _time = end;
        if (_time >= Duration)
        {
            if (Looping)
            {
                _time -= Duration * MathF.Floor(_time / MathF.Max(Duration, 1e-3f));
                ResetBursts();
                EmitBursts(_time);
            }
            else
            {
                _playing = false;
            }
        }
    }

    protected internal override void OnEnable()
    {
        Systems.Add(this);
        if (PlayOnAwake && !_playedOnce) Play();
    }

    protected internal override void OnDisable()
    {
        Systems.Remove(this);
    }

    protected internal override void LateUpdate() => Simulate(Time.DeltaTime);

    protected internal override void OnCloned(Component source)
    {
        _particles = Array.Empty<Particle>();
        _count = 0;
        _playing = false;
        _playedOnce = false;
        Bursts = new List<ParticleBurst>(((ParticleSystem)source).Bursts);
    }

    private void Age(float dt)
    {
        float g = GravityModifier * Gravity * dt;
        var gravity = new Vec3(0f, -g, 0f);
        if (SimulationSpace == ParticleSimulationSpace.Local && g != 0f)
            gravity = Transform.InverseTransformDirection(gravity);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity += gravity;
            float slow = 1f + (SpeedOverLifetimeEnd - 1f) * p.Progress;
            p.Position += p.Velocity * (slow * dt);
        }
    }

    private void EmitBursts(float to)
    {
        if (_burstDone.Length != Bursts.Count) ResetBursts();
        for (int b = 0; b < Bursts.Count; b++)
        {
            var burst = Bursts[b];
            int cycles = Math.Max(1, burst.Cycles);
            while (_burstDone[b] < cycles)
            {
                float at = burst.Time + _burstDone[b] * burst.Interval;
                if (at >= to) break;
                Emit(burst.Count);
                _burstDone[b]++;
            }
        }
    }

    private void ResetBursts()
    {
        if (_burstDone.Length != Bursts.Count) _burstDone = new int[Bursts.Count];
        else Array.Clear(_burstDone);
    }

    private void Spawn()
    {
        if (_count >= MaxParticles) return;
        if (_count == _particles.Length)
        {
            int size = Math.Min(Math.Max(16, _particles.Length * 2), Math.Max(MaxParticles, 1));
            Array.Resize(ref _particles, size);
        }
        var dir = Direction(out var offset);
        var p = new Particle
        {
            Position = offset,
            Velocity = dir * StartSpeed.Lerp(Next()),
            Lifetime = MathF.Max(0.01f, StartLifetime.Lerp(Next())),
            StartSize = StartSize.Lerp(Next()),
            StartColor = StartColorB is { } b ? Color.Lerp(StartColor, b, Next()) : StartColor,
        };
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            p.Position = Transform.TransformPoint(p.Position);
            p.Velocity = Transform.TransformDirection(p.Velocity);
        }
        _particles[_count++] = p;
    }

    /// <summary>A local direction of flight and a local starting offset.</summary>
    private Vec3 Direction(out Vec3 offset)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
            {
                var d = RandomUnit();
                if (Shape == ParticleShape.Hemisphere) d.Y = MathF.Abs(d.Y);
                offset = d * (ShapeRadius * Next());
                return d;
            }
            default:
            {
                float a = Next() * MathF.Tau;
                float r = MathF.Sqrt(Next());
                var ring = new Vec3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
                offset = ring * ShapeRadius;
                float spread = MathF.Tan(Math.Clamp(ShapeAngle, 0f, 89f) * MathF.PI / 180f);
                return Vec3.Normalize(new Vec3(ring.X * spread, ring.Y * spread, 1f));
            }
        }
    }

    private Vec3 RandomUnit()
    {
        float z = Next() * 2f - 1f;
        float a = Next() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vec3(r * MathF.Cos(a), z, r * MathF.Sin(a));
    }

    private float Next()
    {
        _rng ^= _rng << 13;
        _rng ^= _rng >> 17;
        _rng ^= _rng << 5;
        return (_rng & 0xFFFFFF) / 16777216f;
    }
}
