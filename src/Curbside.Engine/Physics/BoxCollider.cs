using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Curbside.Engine;

/// <summary>An oriented box, <see cref="Size"/> in local units around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Full size of the box in the object's local space.</summary>
    public Vec3 Size { get; set; } = Vec3.One;

    internal override RigidBodyShape CreateInnerShape() => new BoxShape(1f);

    internal override Vec3 WorldExtents(Vec3 lossyScale) => Vec3.Abs(Size * lossyScale);

    internal override void ApplyExtents(RigidBodyShape inner, Vec3 extents) => ((BoxShape)inner).Size = new JVector(extents.X, extents.Y, extents.Z);
}
