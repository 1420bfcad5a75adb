namespace Curbside.Game.Gameplay.Art;

/// <summary>The look of a particle effect.</summary>
public enum ParticleKind
{
    Sparks,
    Exhaust,
    Dust,
    Fireworks,
    Confetti,
}
