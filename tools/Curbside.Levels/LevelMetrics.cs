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
    public static int Depth(Level level, IReadOnlyList<SwipeMove> moves) => SolutionMetrics.Depth(level, moves);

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
