using Jitter2.Collision.Shapes;

namespace Curbside.Engine;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>; it scales with the largest axis of the transform.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    internal override RigidBodyShape CreateInnerShape() => new SphereShape(0.5f);

    internal override Vec3 WorldExtents(Vec3 lossyScale)
    {
        var s = Vec3.Abs(lossyScale);
        var r = MathF.Abs(Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        return new Vec3(r, r, r);
    }

    internal override void ApplyExtents(RigidBodyShape inner, Vec3 extents) => ((SphereShape)inner).Radius = extents.X;
}
