using Curbside.Game.Gameplay.Levels;
using Curbside.Engine;

namespace Curbside.Game.Gameplay.Solver;

/// <summary>
/// A snapshot of a lot: its size, the cars still on it (each with its current cell) and the obstacle cells.
/// Barriers count as obstacles that are always closed.
/// </summary>
public sealed class LotState
{
    public Vec2i Size { get; }
    public IReadOnlyList<LotCar> Cars { get; }
    public IReadOnlyList<CellRect> Obstacles { get; }

    public LotState(Vec2i size, IReadOnlyList<LotCar> cars, IReadOnlyList<CellRect> obstacles)
    {
        Size = size;
        Cars = cars;
        Obstacles = obstacles;
    }

    public bool IsCleared => Cars.Count == 0;

    /// <summary>The level as it starts: every car on its placed cell.</summary>
    public static LotState FromLevel(Level level)
    {
        var cars = new LotCar[level.movableObjects.Length];
        for (int i = 0; i < cars.Length; i++)
            cars[i] = LotCar.FromData(i, level.movableObjects[i]);
        return new LotState(level.size, cars, ObstacleRects(level));
    }

    /// <summary>The level's lot with only the given cars on it, where they are now (for play already under way).</summary>
    public static LotState FromLevel(Level level, IReadOnlyList<LotCar> liveCars) =>
        new(level.size, liveCars.ToArray(), ObstacleRects(level));

    private static CellRect[] ObstacleRects(Level level)
    {
        var rects = new CellRect[level.obstacles.Length];
        for (int i = 0; i < rects.Length; i++)
            rects[i] = LotGeometry.Footprint(level.obstacles[i]);
        return rects;
    }

    public LotCar? FindCar(int carIndex)
    {
        foreach (var c in Cars)
            if (c.Index == carIndex)
                return c;
        return null;
    }

    /// <summary>Plays one swipe by the game's rules and returns the lot afterwards.</summary>
    public LotState Apply(SwipeMove move, out MoveOutcome outcome)
    {
        outcome = MoveOutcome.Blocked;
        int at = -1;
        for (int i = 0; i < Cars.Count; i++)
            if (Cars[i].Index == move.CarIndex) at = i;
        if (at < 0) return this;

        var car = Cars[at];
        var step = move.Step(car.Angle);
        var rect = car.Footprint;
        int travelled = 0;
        while (true)
        {
            var next = Shift(rect, step, travelled + 1);
            if (!next.InsideLot(Size.x, Size.y))
            {
                outcome = MoveOutcome.Left;
                var rest = new List<LotCar>(Cars);
                rest.RemoveAt(at);
                return new LotState(Size, rest, Obstacles);
            }
            if (Blocked(next, at)) break;
            travelled++;
        }
        if (travelled == 0) return this;
        outcome = MoveOutcome.Moved;
        var cars = Cars.ToArray();
        cars[at] = car with { Cell = car.Cell + new Vec2i(step.x * travelled, step.y * travelled) };
        return new LotState(Size, cars, Obstacles);
    }

    private bool Blocked(CellRect rect, int self)
    {
        foreach (var o in Obstacles)
            if (o.Overlaps(rect)) return true;
        for (int i = 0; i < Cars.Count; i++)
            if (i != self && Cars[i].Footprint.Overlaps(rect)) return true;
        return false;
    }

    private static CellRect Shift(CellRect r, Vec2i step, int n) =>
        new(r.MinX + step.x * n, r.MinY + step.y * n, r.MaxX + step.x * n, r.MaxY + step.y * n);
}
