using Curbside.Engine;
using Curbside.Game.Gameplay.Levels;

namespace Curbside.Game.Gameplay.Solver;

/// <summary>How a solved level feels beyond its swipe count: how deep its chain of waiting cars runs, and its traps.</summary>
public static class SolutionMetrics
{
    /// <summary>
    /// The longest chain of swipes that wait on one another along a solution: a swipe waits on an earlier one when
    /// its car drives through a cell the earlier swipe's car has left (and nothing has filled since). A lot where
    /// every car can go at once has depth 1; a clear lot 0; −1 when the swipes do not play.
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
            CellRect? after = outcome == MoveOutcome.Left ? null : next.FindCar(car.Index)!.Value.Footprint;
            var swept = after is { } a ? Union(before, a) : ToEdge(before, moves[i].Step(car.Angle), w, h);
            int d = 1;
            for (int y = swept.MinY; y <= swept.MaxY; y++)
            for (int x = swept.MinX; x <= swept.MaxX; x++)
            {
                int by = vacatedBy[y * w + x];
                if (by >= 0 && !Inside(before, x, y)) d = Math.Max(d, depth[by] + 1);
            }
            depth[i] = d;
            deepest = Math.Max(deepest, d);
            Mark(vacatedBy, w, before, i);
            if (after is { } placed) Mark(vacatedBy, w, placed, -1);
            lot = next;
        }
        return deepest;
    }

    /// <summary>
    /// The first swipes (each arm either way) that lie on no optimal solution: after one of them the lot needs more
    /// swipes than <paramref name="minimumSwipes"/> in all, or cannot be cleared any more. Sending a car away can
    /// be one: it may be the stop another car needs.
    /// </summary>
    /// <param name="budget">Search states all the checks together may visit; −1 when they would need more.</param>
    public static int Traps(Level level, int minimumSwipes, SolverOptions? options = null, int budget = int.MaxValue)
    {
        options ??= SolverOptions.Default;
        int traps = 0;
        foreach (var (_, next, _) in LotState.FromLevel(level).Swipes())
        {
            // Only whether the rest still fits the fewest swipes: the slides left to spend bound the search.
            int slidesLeft = minimumSwipes - 1 - next.Cars.Count;
            if (slidesLeft < 0) { traps++; continue; }
            var r = LevelSolver.Solve(next, new SolverOptions { MaxStates = Math.Min(options.MaxStates, budget), MaxSlides = slidesLeft });
            if (r.Status == SolverStatus.GaveUp) return -1;
            budget -= r.ExploredStates;
            if (!r.Solved || 1 + r.MinimumSwipes > minimumSwipes) traps++;
        }
        return traps;
    }

    private static void Mark(int[] cells, int w, CellRect r, int value)
    {
        for (int y = r.MinY; y <= r.MaxY; y++)
        for (int x = r.MinX; x <= r.MaxX; x++)
            cells[y * w + x] = value;
    }

    private static CellRect Union(CellRect a, CellRect b) =>
        new(Math.Min(a.MinX, b.MinX), Math.Min(a.MinY, b.MinY), Math.Max(a.MaxX, b.MaxX), Math.Max(a.MaxY, b.MaxY));

    private static CellRect ToEdge(CellRect r, Vec2i step, int w, int h) => new(
        step.x < 0 ? 0 : r.MinX, step.y < 0 ? 0 : r.MinY, step.x > 0 ? w - 1 : r.MaxX, step.y > 0 ? h - 1 : r.MaxY);

    private static bool Inside(CellRect r, int x, int y) => x >= r.MinX && x <= r.MaxX && y >= r.MinY && y <= r.MaxY;
}
