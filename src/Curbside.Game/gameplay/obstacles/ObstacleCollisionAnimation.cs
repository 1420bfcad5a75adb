using Curbside.Game.Gameplay.Scenery;
using Curbside.Engine;

namespace Curbside.Game.Gameplay.Obstacles;

/// <summary>An obstacle's animated reaction to a hit, by the side it was hit from.</summary>
public sealed class ObstacleCollisionAnimation : Behaviour
{
    public const string CollidedTrigger = "Collided Trigger";
    public const string Collided90Trigger = "Collided 90 Degrees Trigger";
    public const string Collided180Trigger = "Collided 180 Degrees Trigger";
    public const string Collided270Trigger = "Collided 270 Degrees Trigger";

    public TriggerAnimator? animator;

    /// <summary>Fires the trigger for a hit direction in the obstacle's own frame.</summary>
    public void Collide(Vec3 direction)
    {
        var name = TriggerFor(direction);
        if (name is not null) animator?.SetTrigger(name);
    }

    public static string? TriggerFor(Vec3 v)
    {
        if (Near(v, new Vec3(0f, 0f, -1f))) return Collided180Trigger;
        if (Near(v, new Vec3(0f, 0f, 1f))) return CollidedTrigger;
        if (Near(v, new Vec3(-1f, 0f, 0f))) return Collided90Trigger;
        if (Near(v, new Vec3(1f, 0f, 0f))) return Collided270Trigger;
        return null;
    }

    private static bool Near(Vec3 a, Vec3 b) => Vec3.DistanceSquared(a, b) < 1e-5f * 1e-5f * 1e4f;
}
