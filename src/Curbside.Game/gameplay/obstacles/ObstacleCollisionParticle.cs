using Curbside.Game.Gameplay.Art;
using Curbside.Engine;

namespace Curbside.Game.Gameplay.Obstacles;

/// <summary>An obstacle's burst of particles on a hit, optionally turned towards the hit side.</summary>
public sealed class ObstacleCollisionParticle : Behaviour
{
    public ParticleEffect? particle;
    public bool changeRotation;
    public Vec3 initialRotation;

    protected override void Awake()
    {
        if (particle is not null) initialRotation = particle.Transform.LocalEulerAngles;
    }

    public void Collide(Vec3 rotation)
    {
        if (particle is null) return;
        if (changeRotation) particle.Transform.EulerAngles = initialRotation + rotation;
        particle.Play();
    }
}
