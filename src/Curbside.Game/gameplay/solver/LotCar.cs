using Curbside.Game.Gameplay.Levels;
using Curbside.Engine;

namespace Curbside.Game.Gameplay.Solver;

/// <summary>A car still on the lot: its index in the level's car array, its reference cell now, its angle and size.</summary>
public readonly record struct LotCar(int Index, Vec2i Cell, int Angle, Vec2i Size)
{
    public CellRect Footprint => LotGeometry.Footprint(Cell, Angle, Size);

    /// <summary>The car as the level places it.</summary>
    public static LotCar FromData(int index, MovableObjectData data) =>
        new(index, data.position, data.angle, data.element.fieldElement.size);

    /// <summary>A car of the level that has been driven to the world position <paramref name="worldCenter"/>.</summary>
    public static LotCar FromWorld(int index, MovableObjectData data, Vec3 worldCenter, Vec2i lotSize)
    {
        var size = data.element.fieldElement.size;
        return new(index, LotGeometry.ReferenceCellFromWorld(worldCenter, data.angle, size, lotSize), data.angle, size);
    }
}
