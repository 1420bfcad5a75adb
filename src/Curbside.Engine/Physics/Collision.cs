namespace Curbside.Engine;

/// <summary>
/// One side's view of a contact between two solid colliders, handed to OnCollisionEnter and OnCollisionExit.
/// Each callback gets its own instance, so keeping it is safe.
/// </summary>
public sealed class Collision
{
    internal Collision(Collider collider, Vec3 point, Vec3 normal, Vec3 relativeVelocity)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's body, or null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>World contact point, midway between the two surfaces. On exit, the last point seen.</summary>
    public Vec3 Point { get; }

    /// <summary>Unit contact normal pointing from the other collider towards this one (the way this one would be pushed out).</summary>
    public Vec3 Normal { get; }

    /// <summary>The other body's velocity minus this one's, at the step the event was found.</summary>
    public Vec3 RelativeVelocity { get; }
}
