using Curbside.Game.Gameplay.Levels;
using Curbside.Engine;
using Curbside.Game.Gameplay;
using Curbside.Game.Gameplay.Solver;

namespace Curbside.Levels;

/// <summary>
/// Makes levels by random placement, then steers them into the requested band of fewest swipes by
/// replacing one car at a time, keeping a change when it brings the level no further from the band.
/// Every level it returns has been solved.
/// </summary>
public sealed class LevelGenerator
{
    private static readonly int[] Angles = [0, 90, 180, 270];

    private readonly LevelDatabase _kinds;
    private readonly int _barrierKind;

    /// <param name="kinds">Supplies the car and obstacle kinds; generated levels refer to these objects.</param>
    /// <param name="barrierKind">Index of the barrier among the obstacle kinds, or −1 when there is none.</param>
    public LevelGenerator(LevelDatabase kinds, int barrierKind)
    {
        if (kinds.MovableObjectsCount == 0) throw new ArgumentException("the database has no car kinds");
        _kinds = kinds;
        _barrierKind = barrierKind;
    }

    public GeneratedLevel? Generate(GeneratorRequest request)
    {
        var rng = new Random(request.Seed);
        var options = new SolverOptions { MaxStates = request.MaxSolverStates };
        for (int restart = 0; restart < request.Restarts; restart++)
        {
            var level = request.Locks > 0 ? PuzzleLevel(request, rng) : RandomLevel(request, rng);
            if (level == null) continue;
            var result = LevelSolver.Solve(level, options);
            int distance = Distance(result, level, request, options);
            for (int m = 0; m < request.MutationsPerRestart && distance > 0; m++)
            {
                var changed = Mutate(level, rng, request.Locks * LockPlanter.CarsPerLock);
                if (changed == null) continue;
                var r = LevelSolver.Solve(changed, options);
                int d = Distance(r, changed, request, options);
                if (d <= distance)
                {
                    level = changed;
                    result = r;
                    distance = d;
                }
            }
            if (distance == 0) return new GeneratedLevel(level, result);
        }
        return null;
    }

    /// <summary>
    /// How far a level lies from the request; unsolved lots are furthest of all, then levels outside the
    /// swipe band, then levels with too short a chain of cars waiting on one another or too few cars boxed
    /// in at the start (the ones a player cannot send off straight away, which is what makes a lot feel hard).
    /// </summary>
    private static int Distance(SolverResult r, Level level, GeneratorRequest q, SolverOptions options)
    {
        if (!r.Solved) return 1_000_000;
        if (r.MinimumSwipes < q.MinSwipes) return (q.MinSwipes - r.MinimumSwipes) * 1000;
        if (r.MinimumSwipes > q.MaxSwipes) return (r.MinimumSwipes - q.MaxSwipes) * 1000;
        if (q.MinDepth <= 0)
            return Math.Max(0, q.MinBoxedIn - LevelMetrics.BoxedIn(level)) + 10 * Math.Max(0, q.MinWaves - LevelMetrics.Waves(level));
        int d = Math.Max(0, q.MinBoxedIn - LevelMetrics.BoxedIn(level)) + 10 * Math.Max(0, q.MinDepth - LevelMetrics.Depth(level, r.Moves));
        // The traps are measured last: it takes a solve per possible first swipe.
        if (d == 0 && q.MinTrapCost > 0 && LevelMetrics.First(level, r.MinimumSwipes, options).WorstExtra < q.MinTrapCost) d = 1;
        return d;
    }

    /// <summary>Locks first (their walls count among the plain obstacles), then the rest at random.</summary>
    private Level? PuzzleLevel(GeneratorRequest q, Random rng)
    {
        var occupied = new bool[q.Size.x * q.Size.y];
        var cars = new List<MovableObjectData>();
        var walls = new List<ObstacleData>();
        var wall = _kinds.obstacles[0];
        for (int i = 0; i < q.Locks; i++)
            if (!LockPlanter.TryPlant(q.Size, occupied, _kinds.movableObjects[0], wall, rng, cars, walls)) return null;
        var rest = RandomLevel(q with { Obstacles = Math.Max(0, q.Obstacles - walls.Count), Cars = q.Cars - cars.Count }, rng, occupied);
        if (rest == null) return null;
        return new Level { size = q.Size, obstacles = walls.Concat(rest.obstacles).ToArray(), movableObjects = cars.Concat(rest.movableObjects).ToArray() };
    }

    private Level? RandomLevel(GeneratorRequest q, Random rng) => RandomLevel(q, rng, new bool[q.Size.x * q.Size.y]);

    private Level? RandomLevel(GeneratorRequest q, Random rng, bool[] occupied)
    {
        var obstacles = new List<ObstacleData>();
        var plain = Enumerable.Range(0, _kinds.ObstaclesCount).Where(i => i != _barrierKind).ToArray();
        for (int i = 0; i < q.Obstacles + q.Barriers; i++)
        {
            bool barrier = i >= q.Obstacles;
            if (barrier && _barrierKind < 0) break;
            if (!barrier && plain.Length == 0) break;
            var kind = _kinds.obstacles[barrier ? _barrierKind : plain[rng.Next(plain.Length)]];
            if (!TryPlace(q.Size, occupied, kind.fieldElement.size, rng, out var pos, out int angle)) return null;
            obstacles.Add(new ObstacleData(kind, pos, angle));
        }
        var cars = new List<MovableObjectData>();
        for (int i = 0; i < q.Cars; i++)
        {
            var car = RandomCar(q.Size, occupied, rng);
            if (car == null) return null;
            cars.Add(car);
        }
        return new Level { size = q.Size, obstacles = obstacles.ToArray(), movableObjects = cars.ToArray() };
    }

    private MovableObjectData? RandomCar(Vec2i size, bool[] occupied, Random rng)
    {
        // Short cars are the common case; long ones make the lanes interesting.
        var kind = _kinds.movableObjects[PickCarKind(rng)];
        return TryPlace(size, occupied, kind.fieldElement.size, rng, out var pos, out int angle)
            ? new MovableObjectData(kind, pos, angle)
            : null;
    }

    private int PickCarKind(Random rng)
    {
        int n = _kinds.MovableObjectsCount;
        if (n == 1) return 0;
        return rng.NextDouble() < 0.72 ? 0 : 1 + rng.Next(n - 1);
    }

    private static bool TryPlace(Vec2i lot, bool[] occupied, Vec2i size, Random rng, out Vec2i pos, out int angle)
    {
        for (int attempt = 0; attempt < 400; attempt++)
        {
            pos = new Vec2i(rng.Next(lot.x), rng.Next(lot.y));
            angle = Angles[rng.Next(Angles.Length)];
            var r = LotGeometry.Footprint(pos, angle, size);
            if (!r.InsideLot(lot.x, lot.y) || Any(occupied, lot.x, r)) continue;
            Mark(occupied, lot.x, r);
            return true;
        }
        pos = default;
        angle = 0;
        return false;
    }

    /// <summary>Replaces one car (never one of the first <paramref name="keep"/>, the locks) by a fresh one somewhere free.</summary>
    private Level? Mutate(Level level, Random rng, int keep)
    {
        var cars = level.movableObjects.ToList();
        if (cars.Count <= keep) return null;
        int victim = keep + rng.Next(cars.Count - keep);
        cars.RemoveAt(victim);
        var occupied = new bool[level.size.x * level.size.y];
        foreach (var o in level.obstacles) Mark(occupied, level.size.x, LotGeometry.Footprint(o));
        foreach (var c in cars) Mark(occupied, level.size.x, LotGeometry.Footprint(c));
        var fresh = RandomCar(level.size, occupied, rng);
        if (fresh == null) return null;
        cars.Insert(victim, fresh);
        return new Level { size = level.size, obstacles = level.obstacles, movableObjects = cars.ToArray() };
    }

    private static bool Any(bool[] occupied, int w, CellRect r)
    {
        for (int y = r.MinY; y <= r.MaxY; y++)
        for (int x = r.MinX; x <= r.MaxX; x++)
            if (occupied[y * w + x]) return true;
        return false;
    }

    private static void Mark(bool[] occupied, int w, CellRect r)
    {
        for (int y = r.MinY; y <= r.MaxY; y++)
        for (int x = r.MinX; x <= r.MaxX; x++)
            occupied[y * w + x] = true;
    }
}
