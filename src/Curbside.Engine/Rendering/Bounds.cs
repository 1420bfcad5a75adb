/*
 * Holds a box as centre and half-size and works out its corners on each read. FromMinMax turns two
 * corners back into that form, and both Encapsulate overloads grow a box through it. Contains and
 * Intersects count touching faces as inside.
 */
using System.Numerics;

namespace Curbside.Engine;

/// <summary>An axis-aligned box in world or mesh space.</summary>
public readonly record struct Bounds(Vec3 Center, Vec3 Extents)
{
    public Vec3 Size => Extents * 2f;
    public Vec3 Min => Center - Extents;
    public Vec3 Max => Center + Extents;

    public static Bounds FromMinMax(Vec3 min, Vec3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    public bool Contains(Vec3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    public bool Intersects(Bounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    public Bounds Encapsulate(Vec3 p) => FromMinMax(Vec3.Min(Min, p), Vec3.Max(Max, p));

    public Bounds Encapsulate(Bounds b) => FromMinMax(Vec3.Min(Min, b.Min), Vec3.Max(Max, b.Max));

    /// <summary>The box that holds this one after an object-to-world transform (row-vector matrix).</summary>
    public Bounds Transform(in Matrix4x4 m)
    {
        var c = Vec3.Transform(Center, m);
        var e = Extents;
        // Absolute values keep the three axes' contributions from cancelling, so the result still
        // encloses the turned box. Extents (1, 2, 0) turned 90 degrees about z become (2, 1, 0).
        var ext = new Vec3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c, ext);
    }
}
