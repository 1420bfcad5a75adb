using Jitter2.Collision.Shapes;

namespace Curbside.Engine;

/// <summary>
/// A collision volume on a game object, in the object's local frame (offset by <see cref="Center"/>, scaled by the
/// transform). Under a <see cref="Rigidbody"/> (on the object or a parent) it moves with that body; otherwise it is
/// static and follows its transform wherever game code moves it. A disabled collider, or one on an inactive object,
/// takes no part in contacts or queries.
/// </summary>
public abstract class Collider : Behaviour
{
    private Vec3 _center;

    internal ColliderSlot? Slot;

    /// <summary>A trigger reports OnTriggerEnter/Exit instead of contacts and never pushes anything.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Centre of the volume in the object's local space.</summary>
    public Vec3 Center
    {
        get => _center;
        set => _center = value;
    }

    /// <summary>The rigidbody this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            var slot = Slot;
            return slot is { Active: true } ? slot.System.OwnerOf(slot) : null;
        }
    }

    /// <summary>Centre of the volume in world space.</summary>
    public Vec3 WorldCenter => Transform.TransformPoint(_center);

    internal abstract RigidBodyShape CreateInnerShape();

    /// <summary>World extents of the volume for this scale (box: full size; sphere: radius in X).</summary>
    internal abstract Vec3 WorldExtents(Vec3 lossyScale);

    /// <summary>Applies extents to the inner shape; all components are known to be positive.</summary>
    internal abstract void ApplyExtents(RigidBodyShape inner, Vec3 extents);

    protected internal override void OnEnable() => Physics.EnsureSystem().AddCollider(this);

    protected internal override void OnDisable() => Slot?.System.DeactivateCollider(this);

    protected internal override void OnDestroy() => Slot?.System.RemoveCollider(this);

    // A copy starts outside every world; it joins one when it wakes.
    protected internal override void OnCloned(Component source) => Slot = null;
}
