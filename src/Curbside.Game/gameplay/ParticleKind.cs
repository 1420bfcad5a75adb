namespace Curbside.Game.Gameplay;

/// <summary>The look of a particle effect.</summary>
public enum ParticleKind
{
    Sparks,
    Exhaust,
    Dust,
    Fireworks,
}
