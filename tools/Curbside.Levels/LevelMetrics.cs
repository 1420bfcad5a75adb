using Curbside.Engine;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay;
using Curbside.Game.Gameplay.Solver;

namespace Curbside.Levels;

/// <summary>How hard a level feels beyond its swipe count.</summary>
public static class LevelMetrics
{
    /// <summary>Cars that can leave neither forwards nor backwards at the start.</summary>
    public static int BoxedIn(Level level) => BoxedIn(LotState.FromLevel(level), null);

    /// <summary>
    /// Rounds of "send off every car that can leave now" until the lot is clear: how long the longest chain
    /// of cars waiting on one another is. −1 when the rounds get stuck.
    /// </summary>
    public static int Waves(Level level)
    {
        var lot = LotState.FromLevel(level);
        int waves = 0;
        var free = new HashSet<int>();
        while (!lot.IsCleared)
        {
            free.Clear();
            BoxedIn(lot, free);
            if (free.Count == 0) return -1;
            lot = new LotState(lot.Size, lot.Cars.Where(c => !free.Contains(c.Index)).ToArray(), lot.Obstacles);
            waves++;
        }
        return waves;
    }

    /// <summary>
    /// The longest chain of swipes that wait on one another along a solution: a swipe waits on an earlier one when
    /// its car drives through a cell the earlier swipe's car has left (and nothing has filled since). A lot where
    /// every car can go at once has depth 1.
    /// </summary>
    public static int Depth(Level level, IReadOnlyList<SwipeMove> moves)
    {
        var lot = LotState.FromLevel(level);
        int w = level.size.x, h = level.size.y;
        var vacatedBy = new int[w * h];
        Array.Fill(vacatedBy, -1);
        var depth = new int[moves.Count];
        int deepest = 0;
        for (int i = 0; i < moves.Count; i++)
        {
            if (lot.FindCar(moves[i].CarIndex) is not { } car) return -1;
            var before = car.Footprint;
            var next = lot.Apply(moves[i], out var outcome);
            if (outcome == MoveOutcome.Blocked) return -1;
            var step = moves[i].Step(car.Angle);
            var after = outcome == MoveOutcome.Left ? (CellRect?)null : next.FindCar(car.Index)!.Value.Footprint;
            var swept = after is { } a ? Union(before, a) : ToEdge(before, step, w, h);
            int d = 1;
            ForCells(swept, (x, y) =>
            {
                int by = vacatedBy[y * w + x];
                if (!Inside(before, x, y) && by >= 0) d = Math.Max(d, depth[by] + 1);
            });
            depth[i] = d;
            deepest = Math.Max(deepest, d);
            ForCells(before, (x, y) => vacatedBy[y * w + x] = i);
            if (after is { } placed) ForCells(placed, (x, y) => vacatedBy[y * w + x] = -1);
            lot = next;
        }
        return deepest;
    }

    /// <summary>Tries every first swipe that moves a car and solves the lot after it (see <see cref="Levels.FirstSwipes"/>).</summary>
    public static FirstSwipes First(Level level, int minimumSwipes, SolverOptions? options = null)
    {
        var lot = LotState.FromLevel(level);
        int possible = 0, optimal = 0, worst = 0;
        foreach (var car in lot.Cars)
        {
            foreach (var dir in new[] { DriveDirection.Forward, DriveDirection.Backward })
            {
                var next = lot.Apply(new SwipeMove(car.Index, dir), out var outcome);
                if (outcome == MoveOutcome.Blocked) continue;
                possible++;
                // A car that can leave costs the one swipe it needs anyway and only makes room.
                if (outcome == MoveOutcome.Left) { optimal++; continue; }
                var r = LevelSolver.Solve(next, options);
                if (!r.Solved) { worst = Math.Max(worst, 99); continue; }
                int extra = 1 + r.MinimumSwipes - minimumSwipes;
                if (extra <= 0) optimal++;
                else worst = Math.Max(worst, extra);
            }
        }
        return new FirstSwipes(possible, optimal, worst);
    }

    private static CellRect Union(CellRect a, CellRect b) =>
        new(Math.Min(a.MinX, b.MinX), Math.Min(a.MinY, b.MinY), Math.Max(a.MaxX, b.MaxX), Math.Max(a.MaxY, b.MaxY));

    private static CellRect ToEdge(CellRect r, Vec2i step, int w, int h) => new(
        step.x < 0 ? 0 : r.MinX, step.y < 0 ? 0 : r.MinY, step.x > 0 ? w - 1 : r.MaxX, step.y > 0 ? h - 1 : r.MaxY);

    private static bool Inside(CellRect r, int x, int y) => x >= r.MinX && x <= r.MaxX && y >= r.MinY && y <= r.MaxY;

    private static void ForCells(CellRect r, Action<int, int> visit)
    {
        for (int y = r.MinY; y <= r.MaxY; y++)
        for (int x = r.MinX; x <= r.MaxX; x++)
            visit(x, y);
    }

    private static int BoxedIn(LotState lot, HashSet<int>? free)
    {
        int boxed = 0;
        foreach (var car in lot.Cars)
        {
            lot.Apply(new SwipeMove(car.Index, DriveDirection.Forward), out var f);
            lot.Apply(new SwipeMove(car.Index, DriveDirection.Backward), out var b);
            if (f != MoveOutcome.Left && b != MoveOutcome.Left) boxed++;
            else free?.Add(car.Index);
        }
        return boxed;
    }
}
