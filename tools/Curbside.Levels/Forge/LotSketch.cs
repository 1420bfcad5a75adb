using Curbside.Engine;
using Curbside.Game.Gameplay.Levels;

namespace Curbside.Levels.Forge;

/// <summary>
/// A lot as the puzzle forge edits it: cars in lanes (a car is one cell wide, so its lane and its offset along
/// the lane place it) and obstacles on cells. Turns into a level of the shipped kinds and back.
/// </summary>
public sealed class LotSketch
{
    public readonly record struct Car(int Kind, bool Horizontal, int Lane, int Offset, bool Reversed);

    public readonly record struct Block(int Kind, Vec2i Cell, int Angle);

    public Vec2i Size { get; }
    public List<Car> Cars { get; } = [];
    public List<Block> Obstacles { get; } = [];

    public LotSketch(Vec2i size) => Size = size;

    public LotSketch Clone()
    {
        var copy = new LotSketch(Size);
        copy.Cars.AddRange(Cars);
        copy.Obstacles.AddRange(Obstacles);
        return copy;
    }

    public static int Length(LevelDatabase kinds, int carKind) => kinds.movableObjects[carKind].fieldElement.size.y;

    public static int AxisLength(Vec2i size, bool horizontal) => horizontal ? size.x : size.y;

    public CellRect CarCells(LevelDatabase kinds, Car c)
    {
        int len = Length(kinds, c.Kind);
        return c.Horizontal
            ? new CellRect(c.Offset, c.Lane, c.Offset + len - 1, c.Lane)
            : new CellRect(c.Lane, c.Offset, c.Lane, c.Offset + len - 1);
    }

    public CellRect ObstacleCells(LevelDatabase kinds, Block b) =>
        LotGeometry.Footprint(b.Cell, b.Angle, kinds.obstacles[b.Kind].fieldElement.size);

    /// <summary>Which cells hold something: −1 free, otherwise the car's index, or <see cref="ObstacleMark"/>.</summary>
    public int[] Occupancy(LevelDatabase kinds)
    {
        var grid = new int[Size.x * Size.y];
        Array.Fill(grid, -1);
        foreach (var b in Obstacles) Mark(grid, ObstacleCells(kinds, b), ObstacleMark);
        for (int i = 0; i < Cars.Count; i++) Mark(grid, CarCells(kinds, Cars[i]), i);
        return grid;
    }

    public const int ObstacleMark = -2;

    public bool Free(int[] grid, CellRect r)
    {
        if (!r.InsideLot(Size.x, Size.y)) return false;
        for (int y = r.MinY; y <= r.MaxY; y++)
        for (int x = r.MinX; x <= r.MaxX; x++)
            if (grid[y * Size.x + x] != -1) return false;
        return true;
    }

    public void Mark(int[] grid, CellRect r, int value)
    {
        for (int y = r.MinY; y <= r.MaxY; y++)
        for (int x = r.MinX; x <= r.MaxX; x++)
            grid[y * Size.x + x] = value;
    }

    /// <summary>The level: cars facing along their lanes (forwards towards the far edge or the right unless reversed).</summary>
    public Level ToLevel(LevelDatabase kinds)
    {
        var cars = new MovableObjectData[Cars.Count];
        for (int i = 0; i < cars.Length; i++)
        {
            var c = Cars[i];
            var kind = kinds.movableObjects[c.Kind];
            int angle = c.Horizontal ? (c.Reversed ? 270 : 90) : (c.Reversed ? 180 : 0);
            cars[i] = new MovableObjectData(kind, LotGeometry.ReferenceCell(CarCells(kinds, c), angle, kind.fieldElement.size), angle);
        }
        var obstacles = Obstacles.Select(b => new ObstacleData(kinds.obstacles[b.Kind], b.Cell, b.Angle)).ToArray();
        return new Level { size = Size, movableObjects = cars, obstacles = obstacles };
    }

    /// <summary>The sketch of a level whose cars are one cell wide and whose kinds are in <paramref name="kinds"/>.</summary>
    public static LotSketch FromLevel(LevelDatabase kinds, Level level)
    {
        var s = new LotSketch(level.size);
        foreach (var c in level.movableObjects)
        {
            var r = LotGeometry.Footprint(c);
            bool horizontal = LotGeometry.IsHorizontal(c.angle);
            int angle = LotGeometry.NormalizeAngle(c.angle);
            s.Cars.Add(new Car(kinds.IndexOfMovableObject(c.element), horizontal, horizontal ? r.MinY : r.MinX,
                horizontal ? r.MinX : r.MinY, angle is 180 or 270));
        }
        foreach (var o in level.obstacles) s.Obstacles.Add(new Block(kinds.IndexOfObstacle(o.element), o.position, o.angle));
        return s;
    }
}
