using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Curbside.Engine;

/// <summary>A collider's state inside one physics world: its shape, its body and what it last synced.</summary>
internal sealed class ColliderSlot
{
    public ColliderSlot(PhysicsSystem system, Collider collider, int id, RigidBodyShape inner)
    {
        System = system;
        Collider = collider;
        Id = id;
        Inner = inner;
        Shape = new ColliderShape(collider, inner);
    }

    public readonly PhysicsSystem System;
    public readonly Collider Collider;
    public readonly int Id;
    public readonly RigidBodyShape Inner;
    public readonly ColliderShape Shape;

    /// <summary>Own static body, made when the collider first stands on its own.</summary>
    public RigidBody? StaticBody;

    /// <summary>The rigidbody whose body carries the shape, or null when static.</summary>
    public Rigidbody? Owner;

    /// <summary>Enabled and on an active object.</summary>
    public bool Active;

    /// <summary>Its size is not zero along any axis (an object scaled to zero takes no part).</summary>
    public bool GeometryValid;

    public bool GeometryKnown;
    public Vec3 LastExtents;
    public Vec3 LastPosition;
    public Quat LastRotation;
    public bool PoseKnown;
    public bool WarnedBadPose;

    /// <summary>Shape attached to a body in the world: visible to queries and contacts.</summary>
    public bool InWorld => Shape.RigidBody is not null;

    public bool Participating => Active && Shape.RigidBody is not null;
}
