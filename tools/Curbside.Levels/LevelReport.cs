using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Solver;

namespace Curbside.Levels;

/// <summary>
/// What the tool measures of one solvable level: fewest swipes, cars, dependency depth, the first swipes (and what
/// the worst wrong one costs) and the positions left once the free cars have gone.
/// </summary>
public sealed record LevelReport(int Swipes, int Cars, int Depth, int BoxedIn, FirstSwipes First, int States, int Remaining)
{
    /// <summary>Positions counted at most; a lot with more shows this figure.</summary>
    public const int RemainingLimit = 1_000_000;

    /// <summary>Swipes beyond one per car: the cars that must be moved out of the way first.</summary>
    public int Extra => Swipes - Cars;

    /// <summary>The most swipes a wrong first swipe costs later.</summary>
    public int TrapCost => First.WorstExtra;

    /// <summary>
    /// Null when the level cannot be solved. Without <paramref name="full"/> the first swipes and the remaining
    /// positions (a solve per first swipe, a count of every position) are left at zero.
    /// </summary>
    public static LevelReport? Measure(Level level, SolverResult? solved = null, bool full = true)
    {
        var r = solved ?? LevelSolver.Solve(level);
        if (!r.Solved) return null;
        return new LevelReport(r.MinimumSwipes, level.movableObjects.Length, LevelMetrics.Depth(level, r.Moves),
            LevelMetrics.BoxedIn(level), full ? LevelMetrics.First(level, r.MinimumSwipes) : default, r.ExploredStates,
            full ? LevelMetrics.Remaining(level, RemainingLimit) : 0);
    }
}
