using Curbside.Engine;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Solver;

namespace Curbside.Game.Gameplay.Daily;

/// <summary>
/// Makes the lot of a day from the day alone: a small or mid-sized lot drawn from the date's own random sequence,
/// kept only when the exact solver clears it within a small search (so its par is exact and the hint stays quick)
/// and it needs at least one car moved out of another's way first. The same day and car kinds always give the
/// same lot, on every machine.
/// </summary>
public static class DailyLotMaker
{
    public const int MinWidth = 6, MaxWidth = 7, MinHeight = 8, MaxHeight = 8;
    public const int MinCars = 11, MaxCars = 15;

    /// <summary>Random lots tried before the most puzzling solvable one so far is taken.</summary>
    public const int Attempts = 120;

    /// <summary>A lot whose search needs more states than this is passed over, so its solve stays fast.</summary>
    public const int MaxSolverStates = 20_000;

    private static readonly int[] Angles = [0, 90, 180, 270];

    public static DailyLot Make(DateOnly day, LevelDatabase kinds)
    {
        string text = DailyLot.DayTextOf(day);
        if (kinds.MovableObjectsCount == 0)
        {
            Log.Error($"DailyLotMaker: there are no car kinds; the lot of {text} is empty");
            return new DailyLot(day, new Level { size = new Vec2i(MinWidth, MinHeight) }, 0);
        }
        var rng = new DailyRandom(text);
        var options = new SolverOptions { MaxStates = MaxSolverStates };
        Level? best = null;
        int bestPar = 0, bestExtra = -1;
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            var level = RandomLot(kinds, rng);
            if (level is null) continue;
            var result = LevelSolver.Solve(level, options);
            if (!result.Solved) continue;
            int extra = result.MinimumSwipes - level.movableObjects.Length;
            if (extra > bestExtra)
            {
                best = level;
                bestPar = result.MinimumSwipes;
                bestExtra = extra;
            }
            if (extra >= 1) break;
        }
        if (best is null)
        {
            Log.Error($"DailyLotMaker: no random lot of {text} could be cleared; the day plays a plain row of cars");
            best = PlainRow(kinds);
            bestPar = best.movableObjects.Length;
        }
        return new DailyLot(day, best, bestPar);
    }

    private static Level? RandomLot(LevelDatabase kinds, DailyRandom rng)
    {
        var size = new Vec2i(rng.Next(MinWidth, MaxWidth + 1), rng.Next(MinHeight, MaxHeight + 1));
        int cars = rng.Next(MinCars, MaxCars + 1);
        var plain = new List<Obstacle>();
        Obstacle? barrier = null;
        foreach (var o in kinds.obstacles)
        {
            if (o.IsBarrier) barrier ??= o;
            else plain.Add(o);
        }
        int blocks = plain.Count == 0 ? 0 : rng.Next(1, 3);
        int barriers = barrier is null ? 0 : rng.Next(2);
        var occupied = new bool[size.x * size.y];
        var obstacles = new List<ObstacleData>();
        var placed = new List<MovableObjectData>();
        // The lock needs a short car and a one-cell wall among the kinds; without them the lot is drawn at random.
        var shortCar = Array.Find(kinds.movableObjects, k => k.fieldElement.size == new Vec2i(1, 2));
        var wall = plain.Find(k => k.fieldElement.size == new Vec2i(1, 1));
        if (shortCar is not null && wall is not null && !DailyLock.TryPlant(size, occupied, shortCar, wall, rng, placed, obstacles)) return null;
        for (int i = 0; i < blocks + barriers; i++)
        {
            var kind = i < blocks ? plain[rng.Next(plain.Count)] : barrier!;
            if (!TryPlace(size, occupied, kind.fieldElement.size, rng, out var pos, out int angle)) return null;
            obstacles.Add(new ObstacleData(kind, pos, angle));
        }
        for (int i = placed.Count; i < cars; i++)
        {
            // Short cars are the common case; the long ones make the lanes interesting.
            var kind = kinds.movableObjects[kinds.MovableObjectsCount == 1 || rng.NextDouble() < 0.72 ? 0 : rng.Next(1, kinds.MovableObjectsCount)];
            if (!TryPlace(size, occupied, kind.fieldElement.size, rng, out var pos, out int angle)) return null;
            placed.Add(new MovableObjectData(kind, pos, angle));
        }
        return new Level { size = size, obstacles = obstacles.ToArray(), movableObjects = placed.ToArray() };
    }

    private static bool TryPlace(Vec2i lot, bool[] occupied, Vec2i size, DailyRandom rng, out Vec2i pos, out int angle)
    {
        for (int attempt = 0; attempt < 200; attempt++)
        {
            pos = new Vec2i(rng.Next(lot.x), rng.Next(lot.y));
            angle = Angles[rng.Next(Angles.Length)];
            var r = LotGeometry.Footprint(pos, angle, size);
            if (!r.InsideLot(lot.x, lot.y) || Taken(occupied, lot.x, r)) continue;
            for (int y = r.MinY; y <= r.MaxY; y++)
            for (int x = r.MinX; x <= r.MaxX; x++)
                occupied[y * lot.x + x] = true;
            return true;
        }
        pos = default;
        angle = 0;
        return false;
    }

    private static bool Taken(bool[] occupied, int w, CellRect r)
    {
        for (int y = r.MinY; y <= r.MaxY; y++)
        for (int x = r.MinX; x <= r.MaxX; x++)
            if (occupied[y * w + x]) return true;
        return false;
    }

    /// <summary>The last resort: one short car per column, all facing the far edge, each free to leave.</summary>
    private static Level PlainRow(LevelDatabase kinds)
    {
        var kind = kinds.movableObjects[0];
        var cars = new MovableObjectData[MinWidth];
        for (int x = 0; x < MinWidth; x++) cars[x] = new MovableObjectData(kind, new Vec2i(x, MinHeight / 2), 0);
        return new Level { size = new Vec2i(MinWidth, MinHeight), movableObjects = cars };
    }
}
