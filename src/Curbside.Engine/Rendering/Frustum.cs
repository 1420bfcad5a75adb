using System.Numerics;

namespace Curbside.Engine;

/// <summary>The six planes of a camera's view volume, normals pointing inwards.</summary>
public struct Frustum
{
    private Plane _left, _right, _bottom, _top, _near, _far;

    /// <summary>From a world-to-clip matrix in row-vector order with depth 0..1.</summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        var f = new Frustum
        {
            _left = Make(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41),
            _right = Make(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41),
            _bottom = Make(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42),
            _top = Make(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42),
            _near = Make(m.M13, m.M23, m.M33, m.M43),
            _far = Make(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43),
        };
        return f;
    }

    public readonly Plane this[int i] => i switch
    {
        0 => _left,
        1 => _right,
        2 => _bottom,
        3 => _top,
        4 => _near,
        5 => _far,
        _ => throw new ArgumentOutOfRangeException(nameof(i)),
    };

    /// <summary>False only when the box lies wholly outside one plane (a box near a corner may pass, as usual).</summary>
    public readonly bool Intersects(in Bounds b)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = this[i];
            var n = p.Normal;
            // The box corner furthest along the plane normal.
            var c = b.Center + new Vec3(
                n.X >= 0 ? b.Extents.X : -b.Extents.X,
                n.Y >= 0 ? b.Extents.Y : -b.Extents.Y,
                n.Z >= 0 ? b.Extents.Z : -b.Extents.Z);
            if (Vec3.Dot(n, c) + p.D < 0f) return false;
        }
        return true;
    }

    public readonly bool Contains(Vec3 point)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = this[i];
            if (Vec3.Dot(p.Normal, point) + p.D < 0f) return false;
        }
        return true;
    }

    private static Plane Make(float a, float b, float c, float d) => Plane.Normalize(new Plane(a, b, c, d));
}
