using Curbside.Engine;

namespace Curbside.Game.Gameplay.Levels;

/// <summary>Placement on the lot shared by cars and obstacles.</summary>
public static class LotMath
{
    public const float Rad2Deg = 57.29578f;
    public const float Deg2Rad = 0.017453292f;

    /// <summary>Centring offset of a footprint turned by the angle: the rotated (size.x, 0, −size.y), halved.</summary>
    public static Vec3 Offset(Vec2i size, int angle) => EulerMath.RotateByYaw(new Vec3(size.x, 0f, -size.y), angle) * 0.5f;

    /// <summary>World position of an element placed at a cell with an angle on a lot of depth <paramref name="lotDepth"/>.</summary>
    public static Vec3 Place(Vec2i position, int angle, Vec3 offset, int lotDepth)
    {
        var p = new Vec3(position.x + offset.X, offset.Y, lotDepth - position.y + offset.Z);
        return p + AngleShift(angle);
    }

    /// <summary>The reference cell sits at a different corner of the footprint for each facing.</summary>
    public static Vec3 AngleShift(int angle) => angle switch
    {
        90 or -270 => new Vec3(1f, 0f, 0f),
        270 or -90 => new Vec3(0f, 0f, -1f),
        180 or -180 => new Vec3(1f, 0f, -1f),
        _ => Vec3.Zero,
    };

    /// <summary>Reference cells are whole quarter turns; a yaw read back from a rotation can be off by a hair.</summary>
    public static bool YawIs(float yaw, float value) => MathF.Abs(EulerMath.Wrap360(yaw) - value) < 0.01f;
}
