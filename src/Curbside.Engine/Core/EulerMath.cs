namespace Curbside.Engine;

/// <summary>
/// Euler angles in degrees, applied z, then x, then y, in the game's left-handed world
/// (yaw 90 turns +z into +x).
/// </summary>
public static class EulerMath
{
    private const float Deg2Rad = MathF.PI / 180f;
    private const float Rad2Deg = 180f / MathF.PI;

    public static Quat ToQuaternion(Vec3 euler)
    {
        var qx = Quat.CreateFromAxisAngle(Vec3.UnitX, euler.X * Deg2Rad);
        var qy = Quat.CreateFromAxisAngle(Vec3.UnitY, euler.Y * Deg2Rad);
        var qz = Quat.CreateFromAxisAngle(Vec3.UnitZ, euler.Z * Deg2Rad);
        return Quat.Normalize(qy * qx * qz);
    }

    public static Quat FromYaw(float yawDegrees) => Quat.CreateFromAxisAngle(Vec3.UnitY, yawDegrees * Deg2Rad);

    /// <summary>Euler angles in [0, 360) for a rotation.</summary>
    public static Vec3 FromQuaternion(Quat q)
    {
        q = Quat.Normalize(q);
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x, y, z;
        if (MathF.Abs(sinX) > 0.99999f)
        {
            // Looking straight up or down: fold the roll into the yaw.
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = 2f * MathF.Atan2(q.Y, q.W);
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vec3(Wrap360(x * Rad2Deg), Wrap360(y * Rad2Deg), Wrap360(z * Rad2Deg));
    }

    /// <summary>Rotates a vector by a yaw: (x cos θ + z sin θ, y, −x sin θ + z cos θ).</summary>
    public static Vec3 RotateByYaw(Vec3 v, float yawDegrees)
    {
        float r = yawDegrees * Deg2Rad;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vec3(v.X * c + v.Z * s, v.Y, -v.X * s + v.Z * c);
    }

    public static float Wrap360(float degrees)
    {
        degrees %= 360f;
        if (degrees < 0f) degrees += 360f;
        // Keep values like 359.99998 from reading as "almost a full turn" when they are really 0.
        if (degrees >= 359.9995f) degrees = 0f;
        return degrees;
    }
}
