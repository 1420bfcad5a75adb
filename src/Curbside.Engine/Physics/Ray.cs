namespace Curbside.Engine;

/// <summary>A half-line in world space; the direction is kept at unit length.</summary>
public readonly struct Ray
{
    public Ray(Vec3 origin, Vec3 direction)
    {
        Origin = origin;
        var len = direction.Length();
        Direction = len > 1e-12f ? direction / len : Vec3.Zero;
    }

    public Vec3 Origin { get; }

    /// <summary>Unit direction, or zero when the ray was built from a zero vector.</summary>
    public Vec3 Direction { get; }

    public Vec3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray({Origin} -> {Direction})";
}
