using Curbside.Engine;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay;
using Curbside.Game.Gameplay.Solver;

namespace Curbside.Levels;

/// <summary>How hard a level feels beyond its swipe count.</summary>
public static class LevelMetrics
{
    /// <summary>Cars that can leave neither forwards nor backwards at the start, even under raised arms.</summary>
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
            lot = lot.WithCars(lot.Cars.Where(c => !free.Contains(c.Index)).ToArray());
            waves++;
        }
        return waves;
    }

    /// <summary>
    /// The longest chain of swipes that wait on one another along a solution: a swipe waits on an earlier one when
    /// its car drives through a cell the earlier swipe's car has left (and nothing has filled since). A lot where
    /// every car can go at once has depth 1.
    /// </summary>
    public static int Depth(Level level, IReadOnlyList<SwipeMove> moves) => SolutionMetrics.Depth(level, moves);

    /// <summary>
    /// Tries every first swipe that moves a car (each arm either way) and solves the lot after it (see
    /// <see cref="Levels.FirstSwipes"/>). Sending a car away can be a trap too: it may be the stop another car needs.
    /// </summary>
    public static FirstSwipes First(Level level, int minimumSwipes, SolverOptions? options = null)
    {
        int possible = 0, optimal = 0, worst = 0;
        foreach (var (_, next, _) in LotState.FromLevel(level).Swipes())
        {
            possible++;
            var r = LevelSolver.Solve(next, options);
            if (!r.Solved) { worst = Math.Max(worst, 99); continue; }
            int extra = 1 + r.MinimumSwipes - minimumSwipes;
            if (extra <= 0) optimal++;
            else worst = Math.Max(worst, extra);
        }
        return new FirstSwipes(possible, optimal, worst);
    }

    /// <summary>
    /// The lot states left to explore once every car that can leave has been sent away (again and again, arms up):
    /// how many positions the puzzle at the lot's heart holds, counted up to <paramref name="limit"/>.
    /// </summary>
    public static int Remaining(Level level, int limit)
    {
        var lot = LotState.FromLevel(level);
        var free = new HashSet<int>();
        do
        {
            free.Clear();
            BoxedIn(lot, free);
            lot = lot.WithCars(lot.Cars.Where(c => !free.Contains(c.Index)).ToArray());
        } while (free.Count > 0);
        return lot.IsCleared ? 1 : LevelSolver.CountPositions(lot, limit);
    }

    private static int BoxedIn(LotState lot, HashSet<int>? free)
    {
        int boxed = 0;
        foreach (var car in lot.Cars)
        {
            lot.Apply(new SwipeMove(car.Index, DriveDirection.Forward, SwipeMove.EveryArm), out var f);
            lot.Apply(new SwipeMove(car.Index, DriveDirection.Backward, SwipeMove.EveryArm), out var b);
            if (f != MoveOutcome.Left && b != MoveOutcome.Left) boxed++;
            else free?.Add(car.Index);
        }
        return boxed;
    }
}
