using Curbside.Engine;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Solver;

namespace Curbside.Levels.Forge;

/// <summary>
/// Makes puzzle lots by annealing: a random lot, then one change at a time (a car added, taken away, moved or
/// swapped for the other length, an obstacle moved). Each lot's positions are laid out (see <see cref="PositionGraph"/>)
/// and the hardest start among them is kept: the one that needs the most slides, then the costliest wrong first
/// slide, then the most cars. A change is kept when it is no worse, and now and then when it is a little worse, less
/// often as the rounds go by. A start that meets the request is checked by the exact solver, and free cars are then
/// added where they keep it so (something a player can send off at once). Deterministic for a request.
/// </summary>
public sealed class PuzzleForge
{
    private readonly LevelDatabase _kinds;

    public PuzzleForge(LevelDatabase kinds) => _kinds = kinds;


    public sealed record Made(Level Level, SolverResult Solution, int Extra, int Trap, int Remaining, int Rounds);

    /// <summary>Anneals fresh lots one after another (each from its own seed) until one meets the request.</summary>
    public Made? Make(PuzzleRequest q)
    {
        for (int run = 0; run < q.Runs; run++)
            if (Anneal(q, q.Seed * 31 + run * 1_000_003) is { } made) return made;
        return null;
    }

    private Made? Anneal(PuzzleRequest q, int seed)
    {
        var rng = new Random(seed);
        LotSketch? current = null;
        LotSketch? start = null;
        int score = int.MinValue;
        // Several lots to start from; the best of them is annealed.
        for (int i = 0; i < q.Starts; i++)
        {
            var other = RandomLot(q, rng);
            if (other == null) continue;
            var (st, sc) = Hardest(other, q);
            if (sc > score) (current, start, score) = (other, st, sc);
        }
        if (current == null) return null;
        var tried = new HashSet<string>();
        for (int round = 0; round < q.Rounds; round++)
        {
            if (start != null && score >= Goal(q))
            {
                string key = string.Join(";", start.Cars) + "|" + string.Join(";", start.Obstacles);
                if (tried.Add(key) && Check(start, q, rng, round) is { } made) return made;
            }
            var changed = Change(current, q, rng);
            if (changed == null) continue;
            var (next, s) = Hardest(changed, q);
            double temperature = 150.0 * (1.0 - (double)round / q.Rounds) + 5;
            if (s >= score || rng.NextDouble() < Math.Exp((s - score) / temperature))
            {
                current = changed;
                start = next;
                score = s;
            }
        }
        return null;
    }

    /// <summary>The score from which a start is worth an exact check: enough slides and a costly enough wrong one.</summary>
    private static int Goal(PuzzleRequest q) => Score(q.MinExtra, q.MinTrap, 0, q);

    /// <summary>
    /// Slides first up to the request's least, then the trap up to its least, then more slides within the band and
    /// more cars. Starts past the band's top are not taken.
    /// </summary>
    private static int Score(int slides, int trap, int cars, PuzzleRequest q) =>
        Math.Min(slides, q.MinExtra) * 1000 + Math.Min(trap, q.MinTrap) * 700
        + Math.Clamp(slides - q.MinExtra, 0, q.MaxExtra - q.MinExtra) * 100 + Math.Min(trap - q.MinTrap, 2) * 40 + Math.Min(cars, q.MaxCars) * 3;

    /// <summary>
    /// The hardest start among the lot's positions, with its score. Null, with a score far below any start's, when
    /// the lot has too many positions or none that can be cleared; starts with a first slide after which the lot
    /// cannot be cleared count only when there is no other, and far below the rest.
    /// </summary>
    private (LotSketch? Sketch, int Score) Hardest(LotSketch lot, PuzzleRequest q)
    {
        // A lot with cars that cannot get out is nearer a puzzle than one whose cars all leave in turn: a change may free them.
        const int Hopeless = -3_000, DeadEnd = -2_000;
        var g = PositionGraph.Build(_kinds, lot, q.Budget);
        if (g == null) return (null, Hopeless * 10);
        if (!g.Complete) return (null, Hopeless - 500);
        int best = -1, bestScore = int.MinValue;
        for (int u = 0; u < g.Count; u++)
        {
            int d = g.Distance[u];
            if (d < 0) continue;
            int cars = g.Cars(u);
            if (cars > q.MaxCars || d > q.MaxExtra || g.CarUnderArm(u)) continue;
            int trap = g.Trap(u);
            int s = trap < 0 ? DeadEnd + Score(d, 0, cars, q) : Score(d, trap, cars, q);
            if (s > bestScore) { bestScore = s; best = u; }
        }
        if (best < 0) return (null, Hopeless);
        // A lot whose cars all leave in turn: steer towards more cars shut in at the start.
        if (g.Distance[best] == 0) return (null, -5_000 + 100 * LevelMetrics.Waves(lot.ToLevel(_kinds)) + 10 * BoxedIn(lot));
        var start = g.SketchOf(best);
        // Far below the goal, though above a lot with no puzzle, while the arm makes no difference to the slides.
        if (q.ArmMatters && !ArmShortens(start, g.Distance[best], q)) bestScore -= 1_500 + 1_000 * q.MinExtra;
        return (start, bestScore);
    }

    /// <summary>The exact measures of a start, with free cars added up to the request's count where they keep it within the request.</summary>
    private Made? Check(LotSketch start, PuzzleRequest q, Random rng, int round)
    {
        var lot = start.Clone();
        var measured = Measure(lot, q);
        if (measured == null) return null;
        for (int attempt = 0; attempt < 40 && lot.Cars.Count < q.MinCars; attempt++)
        {
            var more = lot.Clone();
            if (!AddCar(more, rng, freeOnly: true)) continue;
            var m = Measure(more, q);
            if (m == null) continue;
            lot = more;
            measured = m;
        }
        if (lot.Cars.Count < q.MinCars) return null;
        var (level, solution, extra, trap) = measured.Value;
        int remaining = LevelMetrics.Remaining(level, Math.Max(1, q.MinRemaining));
        if (remaining < q.MinRemaining) return null;
        return new Made(level, solution, extra, trap, remaining, round);
    }

    private (Level, SolverResult, int Extra, int Trap)? Measure(LotSketch lot, PuzzleRequest q)
    {
        var level = lot.ToLevel(_kinds);
        if (LevelValidator.Validate(_kinds, level).Count > 0) return null;
        var options = new SolverOptions { MaxStates = 200_000 };
        var r = LevelSolver.Solve(level, options);
        if (!r.Solved) return null;
        int extra = r.MinimumSwipes - level.movableObjects.Length;
        if (extra < q.MinExtra || extra > q.MaxExtra) return null;
        if (q.ArmMatters && !ArmMatters(level, r.MinimumSwipes, options)) return null;
        int trap = q.MinTrap > 0 ? LevelMetrics.First(level, r.MinimumSwipes, options).WorstExtra : 0;
        if (trap < q.MinTrap || trap >= 99) return null;
        return (level, r, extra, trap);
    }

    /// <summary>The start needs more slides (sending free cars away at once) with its arms turned to walls, or taken away.</summary>
    private bool ArmShortens(LotSketch start, int slides, PuzzleRequest q)
    {
        foreach (bool wall in (ReadOnlySpan<bool>)[true, false])
        {
            var other = start.Clone();
            other.Obstacles.Clear();
            foreach (var b in start.Obstacles)
            {
                if (!_kinds.obstacles[b.Kind].IsBarrier) other.Obstacles.Add(b);
                else if (wall) other.Obstacles.Add(b with { Kind = ShippedKinds.Block, Angle = 0 });
            }
            var g = PositionGraph.Build(_kinds, other, q.Budget);
            if (g is { Complete: true } && (g.Distance[0] < 0 || g.Distance[0] > slides)) return true;
        }
        return false;
    }

    /// <summary>The lot takes more swipes when every arm stays down (a wall) or when every arm stays up (no barrier).</summary>
    private bool ArmMatters(Level level, int swipes, SolverOptions options)
    {
        var barrier = _kinds.obstacles.First(o => o.IsBarrier);
        var wall = _kinds.obstacles.First(o => !o.IsBarrier && o.fieldElement.size == new Vec2i(1, 1));
        var down = new Level { size = level.size, movableObjects = level.movableObjects,
            obstacles = level.obstacles.Select(o => o.element == barrier ? new ObstacleData(wall, o.position, o.angle) : o).ToArray() };
        var up = new Level { size = level.size, movableObjects = level.movableObjects,
            obstacles = level.obstacles.Where(o => o.element != barrier).ToArray() };
        var d = LevelSolver.Solve(down, options);
        var u = LevelSolver.Solve(up, options);
        return !d.Solved || d.MinimumSwipes > swipes || !u.Solved || u.MinimumSwipes > swipes;
    }

    /// <summary>Obstacles at random, then cars brought in by playing the game backwards from the clear lot.</summary>
    private LotSketch? RandomLot(PuzzleRequest q, Random rng)
    {
        // Cars only ever need to slide where walls shut them in (on an open lot the top row's first car can always
        // leave), so a lot starts from locks, each a ring of cars that needs one slide.
        var occupied = new bool[q.Size.x * q.Size.y];
        var lockCars = new List<MovableObjectData>();
        var lockWalls = new List<ObstacleData>();
        for (int i = 0; i < q.Locks; i++)
            if (!LockPlanter.TryPlant(q.Size, occupied, _kinds.movableObjects[ShippedKinds.ShortCar], _kinds.obstacles[ShippedKinds.Block], rng, lockCars, lockWalls))
                return null;
        var lot = LotSketch.FromLevel(_kinds, new Level { size = q.Size, movableObjects = lockCars.ToArray(), obstacles = lockWalls.ToArray() });
        int barrier = Array.FindIndex(_kinds.obstacles, o => o.IsBarrier);
        foreach (var (kind, count) in new[] { (ShippedKinds.Block, q.Blocks), (ShippedKinds.Planter, q.Planters), (barrier, q.Barriers) })
            for (int i = 0; i < count; i++)
                if (kind < 0 || !AddObstacle(lot, kind, rng)) return null;
        for (int step = 0; step < 20 * q.MaxCars; step++) Backwards(lot, q, rng);
        return lot;
    }

    /// <summary>
    /// One swipe played backwards, so the lot stays one that can be cleared: a car comes in where it has a clear way out
    /// (it could leave from there), or a car that stands against something (or before an arm) goes back along its lane
    /// to where a slide would have brought it here.
    /// </summary>
    private bool Backwards(LotSketch lot, PuzzleRequest q, Random rng)
    {
        if (lot.Cars.Count < q.MaxCars && (lot.Cars.Count == 0 || rng.Next(100) < 35)) return AddCar(lot, rng, freeOnly: true);
        if (lot.Cars.Count == 0) return false;
        int i = rng.Next(lot.Cars.Count);
        var car = lot.Cars[i];
        var grid = lot.Occupancy(_kinds);
        var arms = Arms(lot);
        int len = LotSketch.Length(_kinds, car.Kind), axis = LotSketch.AxisLength(lot.Size, car.Horizontal);
        int d = rng.Next(2) == 0 ? 1 : -1;
        int ahead = d > 0 ? car.Offset + len : car.Offset - 1;
        if (ahead < 0 || ahead >= axis) return false;
        int c = CellOf(lot, car, ahead);
        if (grid[c] == -1 && !arms[c]) return false;
        // Back along the lane, as far as the cells behind are free.
        var ends = new List<int>();
        for (int o = car.Offset - d; ; o -= d)
        {
            if (o < 0 || o + len > axis) break;
            int cell = CellOf(lot, car, d > 0 ? o : o + len - 1);
            if (grid[cell] != -1 && grid[cell] != i) break;
            ends.Add(o);
        }
        if (ends.Count == 0) return false;
        lot.Cars[i] = car with { Offset = ends[rng.Next(ends.Count)] };
        return true;
    }

    private static int CellOf(LotSketch lot, LotSketch.Car car, int along) =>
        car.Horizontal ? car.Lane * lot.Size.x + along : along * lot.Size.x + car.Lane;

    private bool[] Arms(LotSketch lot)
    {
        var arms = new bool[lot.Size.x * lot.Size.y];
        foreach (var b in lot.Obstacles)
            if (_kinds.obstacles[b.Kind].IsBarrier)
            {
                var r = lot.ObstacleCells(_kinds, b);
                arms[r.MinY * lot.Size.x + r.MinX] = true;
            }
        return arms;
    }

    private LotSketch? Change(LotSketch lot, PuzzleRequest q, Random rng)
    {
        var next = lot.Clone();
        int pick = rng.Next(100);
        int walls = next.Obstacles.Count(o => o.Kind == ShippedKinds.Block);
        bool ok = false;
        if (pick < 30)
        {
            int steps = 1 + rng.Next(3);
            for (int i = 0; i < steps; i++) ok |= Backwards(next, q, rng);
        }
        else if (pick < 45 && next.Cars.Count > 1) { next.Cars.RemoveAt(rng.Next(next.Cars.Count)); ok = true; }
        else if (pick < 65 && next.Cars.Count > 1)
        {
            next.Cars.RemoveAt(rng.Next(next.Cars.Count));
            ok = AddCar(next, rng, freeOnly: false);
        }
        else if (pick < 75) ok = next.Cars.Count < q.MaxCars && AddCar(next, rng, freeOnly: false);
        else if (pick < 82 && walls < q.Blocks + LockPlanter.WallsPerLock * q.Locks + q.ExtraBlocks) ok = AddObstacle(next, ShippedKinds.Block, rng);
        else if (pick < 88 && walls > q.Blocks)
        {
            int at = next.Obstacles.FindLastIndex(o => o.Kind == ShippedKinds.Block);
            next.Obstacles.RemoveAt(at);
            ok = true;
        }
        else ok = MoveObstacle(next, rng);
        return ok ? next : null;
    }

    private bool AddCar(LotSketch lot, Random rng, bool freeOnly)
    {
        var grid = lot.Occupancy(_kinds);
        for (int attempt = 0; attempt < 120; attempt++)
        {
            int kind = rng.NextDouble() < 0.72 ? ShippedKinds.ShortCar : ShippedKinds.LongCar;
            bool horizontal = rng.Next(2) == 0;
            int len = LotSketch.Length(_kinds, kind);
            int axis = LotSketch.AxisLength(lot.Size, horizontal);
            int lanes = horizontal ? lot.Size.y : lot.Size.x;
            if (len > axis) continue;
            var car = new LotSketch.Car(kind, horizontal, rng.Next(lanes), rng.Next(axis - len + 1), rng.Next(2) == 1);
            var cells = lot.CarCells(_kinds, car);
            if (!lot.Free(grid, cells)) continue;
            if (freeOnly && !CanLeave(lot, grid, car)) continue;
            lot.Cars.Add(car);
            return true;
        }
        return false;
    }

    private int BoxedIn(LotSketch lot)
    {
        var grid = lot.Occupancy(_kinds);
        return lot.Cars.Count(c => !CanLeave(lot, grid, c));
    }

    private bool CanLeave(LotSketch lot, int[] grid, LotSketch.Car car)
    {
        var cells = lot.CarCells(_kinds, car);
        var before = car.Horizontal
            ? new CellRect(0, car.Lane, cells.MinX - 1, car.Lane)
            : new CellRect(car.Lane, 0, car.Lane, cells.MinY - 1);
        var after = car.Horizontal
            ? new CellRect(cells.MaxX + 1, car.Lane, lot.Size.x - 1, car.Lane)
            : new CellRect(car.Lane, cells.MaxY + 1, car.Lane, lot.Size.y - 1);
        return Empty(lot, grid, before) || Empty(lot, grid, after);
    }

    /// <summary>No car or fixed obstacle on the cells (a barrier's arm can be waited for); an empty range is empty.</summary>
    private static bool Empty(LotSketch lot, int[] grid, CellRect r)
    {
        if (r.MaxX < r.MinX || r.MaxY < r.MinY) return true;
        return lot.Free(grid, r);
    }

    private bool MoveObstacle(LotSketch lot, Random rng)
    {
        if (lot.Obstacles.Count == 0) return false;
        int i = rng.Next(lot.Obstacles.Count);
        var old = lot.Obstacles[i];
        lot.Obstacles.RemoveAt(i);
        if (AddObstacle(lot, old.Kind, rng))
        {
            // Keep the obstacles in their order: kinds first as the lot was made.
            var placed = lot.Obstacles[^1];
            lot.Obstacles.RemoveAt(lot.Obstacles.Count - 1);
            lot.Obstacles.Insert(i, placed);
            return true;
        }
        lot.Obstacles.Insert(i, old);
        return false;
    }

    private bool AddObstacle(LotSketch lot, int kind, Random rng)
    {
        var grid = lot.Occupancy(_kinds);
        for (int attempt = 0; attempt < 60; attempt++)
        {
            var b = new LotSketch.Block(kind, new Vec2i(rng.Next(lot.Size.x), rng.Next(lot.Size.y)), rng.Next(2) * 90);
            if (!lot.Free(grid, lot.ObstacleCells(_kinds, b))) continue;
            lot.Obstacles.Add(b);
            return true;
        }
        return false;
    }
}
