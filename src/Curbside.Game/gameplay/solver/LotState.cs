using Curbside.Game.Gameplay.Levels;
using Curbside.Engine;

namespace Curbside.Game.Gameplay.Solver;

/// <summary>
/// A snapshot of a lot: its size, the cars still on it (each with its current cell), the cells of the obstacles
/// that never move and the barriers' cells, which stop a car only while their arm is down.
/// </summary>
public sealed class LotState
{
    public Vec2i Size { get; }
    public IReadOnlyList<LotCar> Cars { get; }
    public IReadOnlyList<CellRect> Obstacles { get; }
    public IReadOnlyList<CellRect> Barriers { get; }

    public LotState(Vec2i size, IReadOnlyList<LotCar> cars, IReadOnlyList<CellRect> obstacles, IReadOnlyList<CellRect>? barriers = null)
    {
        Size = size;
        Cars = cars;
        Obstacles = obstacles;
        Barriers = barriers ?? [];
    }

    public bool IsCleared => Cars.Count == 0;

    /// <summary>The level as it starts: every car on its placed cell.</summary>
    public static LotState FromLevel(Level level)
    {
        var cars = new LotCar[level.movableObjects.Length];
        for (int i = 0; i < cars.Length; i++)
            cars[i] = LotCar.FromData(i, level.movableObjects[i]);
        return FromLevel(level, cars);
    }

    /// <summary>The level's lot with only the given cars on it, where they are now (for play already under way).</summary>
    public static LotState FromLevel(Level level, IReadOnlyList<LotCar> liveCars)
    {
        var walls = new List<CellRect>(level.obstacles.Length);
        var barriers = new List<CellRect>();
        foreach (var o in level.obstacles)
            (o.element is { IsBarrier: true } ? barriers : walls).Add(LotGeometry.Footprint(o));
        return new LotState(level.size, liveCars.ToArray(), walls, barriers);
    }

    /// <summary>The same lot with other cars on it.</summary>
    public LotState WithCars(IReadOnlyList<LotCar> cars) => new(Size, cars, Obstacles, Barriers);

    public LotCar? FindCar(int carIndex)
    {
        foreach (var c in Cars)
            if (c.Index == carIndex)
                return c;
        return null;
    }

    /// <summary>Plays one swipe by the game's rules and returns the lot afterwards.</summary>
    public LotState Apply(SwipeMove move, out MoveOutcome outcome) => Apply(move, out outcome, out _);

    /// <summary>Plays one swipe; <paramref name="armsPassed"/> tells how many barriers the car drove under.</summary>
    public LotState Apply(SwipeMove move, out MoveOutcome outcome, out int armsPassed)
    {
        outcome = MoveOutcome.Blocked;
        armsPassed = 0;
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
                return WithCars(rest);
            }
            if (Blocked(next, at)) break;
            // An arm counts once, as the car's front reaches it.
            if (Reaches(Shift(rect, step, travelled), next))
            {
                if (armsPassed == move.ArmsUp) break;
                armsPassed++;
            }
            travelled++;
        }
        if (travelled == 0) return this;
        outcome = MoveOutcome.Moved;
        var cars = Cars.ToArray();
        cars[at] = car with { Cell = car.Cell + new Vec2i(step.x * travelled, step.y * travelled) };
        return WithCars(cars);
    }

    /// <summary>
    /// Every swipe that moves a car, each with the lot it leaves: both ways for every car, and for every barrier on
    /// the way both the arm down (the car stops before it) and up (it drives on).
    /// </summary>
    public IEnumerable<(SwipeMove Move, LotState After, MoveOutcome Outcome)> Swipes()
    {
        foreach (var car in Cars)
        {
            foreach (var dir in new[] { DriveDirection.Forward, DriveDirection.Backward })
            {
                for (int arms = 0; ; arms++)
                {
                    var after = Apply(new SwipeMove(car.Index, dir, arms), out var outcome, out int passed);
                    if (outcome != MoveOutcome.Blocked) yield return (new SwipeMove(car.Index, dir, passed), after, outcome);
                    // Fewer arms passed than allowed: nothing further on the way is a barrier.
                    if (passed < arms || outcome == MoveOutcome.Left || !StoppedByArm(car, dir, passed)) break;
                }
            }
        }
    }

    /// <summary>
    /// The barriers a swipe meets and the arm each must show: up for those it drives under, down for the one that
    /// stops it. Empty when no barrier is on its way.
    /// </summary>
    public List<(CellRect Barrier, bool Up)> ArmsOnTheWay(SwipeMove move)
    {
        var arms = new List<(CellRect, bool)>();
        if (FindCar(move.CarIndex) is not { } car) return arms;
        int at = IndexOf(car.Index);
        var step = move.Step(car.Angle);
        var rect = car.Footprint;
        int passed = 0;
        for (int n = 1; ; n++)
        {
            var next = Shift(rect, step, n);
            if (!next.InsideLot(Size.x, Size.y) || Blocked(next, at)) return arms;
            var from = Shift(rect, step, n - 1);
            if (!Reaches(from, next)) continue;
            // Barriers side by side in one row of the way are met together and show one state.
            bool up = passed < move.ArmsUp;
            foreach (var b in Barriers)
                if (b.Overlaps(next) && !b.Overlaps(from)) arms.Add((b, up));
            if (!up) return arms;
            passed++;
        }
    }

    private bool StoppedByArm(LotCar car, DriveDirection dir, int passed)
    {
        var arms = ArmsOnTheWay(new SwipeMove(car.Index, dir, passed));
        return arms.Count > 0 && !arms[^1].Up;
    }

    private int IndexOf(int carIndex)
    {
        for (int i = 0; i < Cars.Count; i++)
            if (Cars[i].Index == carIndex) return i;
        return -1;
    }

    /// <summary>A step from one footprint to the next brings the car under a barrier it was not under before.</summary>
    private bool Reaches(CellRect from, CellRect to)
    {
        foreach (var b in Barriers)
            if (b.Overlaps(to) && !b.Overlaps(from)) return true;
        return false;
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
