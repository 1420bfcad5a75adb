using Curbside.Engine;

namespace Curbside.Game.Gameplay.Art;

/// <summary>A particle effect on a car or obstacle (exhaust, hit sparks, the obstacle burst), set up by its kind.</summary>
public sealed class ParticleEffect : Behaviour
{
    public ParticleKind Kind;
    public ParticleSystem? system;

    public bool IsPlaying { get; private set; }
    public int PlayCount { get; private set; }

    protected override void Awake()
    {
        system = GetComponent<ParticleSystem>() ?? Configure(GameObject.AddComponent<ParticleSystem>(), Kind);
    }

    public void Play()
    {
        IsPlaying = true;
        PlayCount++;
        system?.Play();
    }

    public void Stop()
    {
        IsPlaying = false;
        system?.Stop();
    }

    /// <summary>Adds a configured effect of this kind to a template object.</summary>
    public static ParticleEffect AddTo(GameObject go, ParticleKind kind)
    {
        Configure(go.AddComponent<ParticleSystem>(), kind);
        var fx = go.AddComponent<ParticleEffect>();
        fx.Kind = kind;
        return fx;
    }

    public static ParticleSystem Configure(ParticleSystem ps, ParticleKind kind)
    {
        ps.PlayOnAwake = false;
        switch (kind)
        {
            case ParticleKind.Sparks:
                ps.Looping = false;
                ps.Duration = 0.3f;
                ps.RateOverTime = 0f;
                ps.Bursts = [new ParticleBurst(0f, 14)];
                ps.StartLifetime = new FloatRange(0.2f, 0.4f);
                ps.StartSpeed = new FloatRange(2f, 4f);
                ps.StartSize = new FloatRange(0.08f, 0.16f);
                ps.StartColor = Color.FromHex("#fff3b0");
                ps.StartColorB = Color.FromHex("#ffb347");
                ps.ColorOverLifetimeEnd = Color.White.WithAlpha(0f);
                ps.Shape = ParticleShape.Hemisphere;
                ps.ShapeRadius = 0.15f;
                ps.GravityModifier = 0.6f;
                ps.Additive = true;
                ps.SimulationSpace = ParticleSimulationSpace.World;
                break;
            case ParticleKind.Exhaust:
                ps.Looping = true;
                ps.RateOverTime = 26f;
                ps.StartLifetime = new FloatRange(0.35f, 0.6f);
                ps.StartSpeed = new FloatRange(0.4f, 0.9f);
                ps.StartSize = new FloatRange(0.12f, 0.2f);
                ps.StartColor = Color.FromHex("#e6e9ee").WithAlpha(0.8f);
                ps.ColorOverLifetimeEnd = Color.White.WithAlpha(0f);
                ps.SizeOverLifetimeEnd = 2.4f;
                ps.Shape = ParticleShape.Cone;
                ps.ShapeAngle = 18f;
                ps.SimulationSpace = ParticleSimulationSpace.World;
                break;
            case ParticleKind.Dust:
                ps.Looping = false;
                ps.Duration = 0.4f;
                ps.RateOverTime = 0f;
                ps.Bursts = [new ParticleBurst(0f, 12)];
                ps.StartLifetime = new FloatRange(0.3f, 0.6f);
                ps.StartSpeed = new FloatRange(0.8f, 1.8f);
                ps.StartSize = new FloatRange(0.12f, 0.26f);
                ps.StartColor = Color.FromHex("#d9d4c7").WithAlpha(0.9f);
                ps.ColorOverLifetimeEnd = Color.White.WithAlpha(0f);
                ps.SizeOverLifetimeEnd = 1.8f;
                ps.Shape = ParticleShape.Hemisphere;
                ps.ShapeRadius = 0.25f;
                ps.SimulationSpace = ParticleSimulationSpace.World;
                break;
            case ParticleKind.Confetti:
                // One burst thrown up over the banner; the flakes slow, fall and fade. The pool of MaxParticles
                // is made once, so a burst allocates nothing.
                ps.Looping = false;
                ps.Duration = 0.2f;
                ps.RateOverTime = 0f;
                ps.Bursts = [new ParticleBurst(0f, 40)];
                ps.MaxParticles = 48;
                ps.StartLifetime = new FloatRange(1.6f, 2.4f);
                ps.StartSpeed = new FloatRange(2.5f, 4.5f);
                ps.StartSize = new FloatRange(0.22f, 0.36f);
                ps.StartColor = Color.FromHex("#ff6fb5");
                ps.StartColorB = Color.FromHex("#ffc93c");
                ps.ColorOverLifetimeEnd = Color.White.WithAlpha(0.7f);
                ps.SpeedOverLifetimeEnd = 0.1f;
                ps.Shape = ParticleShape.Hemisphere;
                ps.ShapeRadius = 0.4f;
                ps.GravityModifier = 0.3f;
                ps.Flakes = true;
                ps.SimulationSpace = ParticleSimulationSpace.World;
                break;
            default:
                ps.Looping = false;
                ps.Duration = 1.2f;
                ps.RateOverTime = 0f;
                ps.Bursts = [new ParticleBurst(0f, 40, 3, 0.35f)];
                ps.StartLifetime = new FloatRange(0.8f, 1.3f);
                ps.StartSpeed = new FloatRange(4f, 7f);
                ps.StartSize = new FloatRange(0.15f, 0.3f);
                ps.StartColor = Color.FromHex("#ff6fb5");
                ps.StartColorB = Color.FromHex("#ffc93c");
                ps.ColorOverLifetimeEnd = Color.White.WithAlpha(0f);
                ps.Shape = ParticleShape.Hemisphere;
                ps.GravityModifier = 0.5f;
                ps.Additive = true;
                ps.SimulationSpace = ParticleSimulationSpace.World;
                break;
        }
        return ps;
    }
}
