namespace Curbside.Engine;

/// <summary>Where particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>Within <see cref="ParticleSystem.ShapeAngle"/> of the object's forward, from a disc of <see cref="ParticleSystem.ShapeRadius"/>.</summary>
    Cone,

    /// <summary>Every direction, from a ball of <see cref="ParticleSystem.ShapeRadius"/>.</summary>
    Sphere,

    /// <summary>Upwards half of a sphere (fountains, fireworks from the ground).</summary>
    Hemisphere,
}
