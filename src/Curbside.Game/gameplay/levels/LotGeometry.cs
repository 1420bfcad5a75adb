using Curbside.Engine;

namespace Curbside.Game.Gameplay.Levels;

/// <summary>
/// Where a placed element sits on the lot. Grid column x is world x; grid row y is world z = size.y − y,
/// so row 0 is the far edge. An element's reference cell is always one of its cells: the footprint
/// (size.x across, size.y along the facing) turns about that cell with the angle.
/// </summary>
public static class LotGeometry
{
    /// <summary>The angle folded to 0, 90, 180 or 270; −1 when it is not a whole quarter turn.</summary>
    public static int NormalizeAngle(int angle)
    {
        if (angle % 90 != 0) return -1;
        int a = angle % 360;
        return a < 0 ? a + 360 : a;
    }

    /// <summary>True when the element's facing is along world x (angle 90 or 270).</summary>
    public static bool IsHorizontal(int angle)
    {
        int a = NormalizeAngle(angle);
        return a == 90 || a == 270;
    }

    /// <summary>The facing as a grid step: 0 → (0, −1), 90 → (1, 0), 180 → (0, 1), 270 → (−1, 0).</summary>
    public static Vec2i ForwardStep(int angle) => NormalizeAngle(angle) switch
    {
        90 => new Vec2i(1, 0),
        180 => new Vec2i(0, 1),
        270 => new Vec2i(-1, 0),
        _ => new Vec2i(0, -1),
    };

    /// <summary>Cells covered by an element of the given size placed at (position, angle).</summary>
    public static CellRect Footprint(Vec2i position, int angle, Vec2i size)
    {
        int px = position.x, py = position.y, sx = size.x, sy = size.y;
        return NormalizeAngle(angle) switch
        {
            90 => new CellRect(px - sy + 1, py, px, py + sx - 1),
            180 => new CellRect(px - sx + 1, py - sy + 1, px, py),
            270 => new CellRect(px, py - sx + 1, px + sy - 1, py),
            _ => new CellRect(px, py, px + sx - 1, py + sy - 1),
        };
    }

    public static CellRect Footprint(MovableObjectData car) => Footprint(car.position, car.angle, car.element.fieldElement.size);

    public static CellRect Footprint(ObstacleData obstacle) =>
        Footprint(obstacle.position, obstacle.angle, obstacle.element.fieldElement.size);

    /// <summary>The reference cell that gives the footprint <paramref name="rect"/> at this angle and size.</summary>
    public static Vec2i ReferenceCell(CellRect rect, int angle, Vec2i size) => NormalizeAngle(angle) switch
    {
        90 => new Vec2i(rect.MinX + size.y - 1, rect.MinY),
        180 => new Vec2i(rect.MinX + size.x - 1, rect.MinY + size.y - 1),
        270 => new Vec2i(rect.MinX, rect.MinY + size.x - 1),
        _ => new Vec2i(rect.MinX, rect.MinY),
    };

    /// <summary>World centre (y = 0) of a footprint on a lot of the given size.</summary>
    public static Vec3 WorldCenter(CellRect rect, Vec2i lotSize) =>
        new((rect.MinX + rect.MaxX + 1) * 0.5f, 0f, lotSize.y - (rect.MinY + rect.MaxY + 1) * 0.5f);

    /// <summary>
    /// The reference cell of an element of this size and angle whose centre is at <paramref name="world"/>,
    /// rounded to the nearest cell (a car that has settled sits exactly on it).
    /// </summary>
    public static Vec2i ReferenceCellFromWorld(Vec3 world, int angle, Vec2i size, Vec2i lotSize)
    {
        bool horizontal = IsHorizontal(angle);
        int widthX = horizontal ? size.y : size.x;
        int depthZ = horizontal ? size.x : size.y;
        int minX = (int)MathF.Round(world.X - widthX * 0.5f);
        int minY = (int)MathF.Round(lotSize.y - world.Z - depthZ * 0.5f);
        var rect = new CellRect(minX, minY, minX + widthX - 1, minY + depthZ - 1);
        return ReferenceCell(rect, angle, size);
    }

    /// <summary>Unit world direction (±x or ±z) of a grid step.</summary>
    public static Vec3 WorldDirection(Vec2i step) => new(step.x, 0f, -step.y);
}
