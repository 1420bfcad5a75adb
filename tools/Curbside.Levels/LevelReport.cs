using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Solver;

namespace Curbside.Levels;

/// <summary>What the tool measures of one solvable level: fewest swipes, cars, dependency depth and the first swipes.</summary>
public sealed record LevelReport(int Swipes, int Cars, int Depth, int BoxedIn, FirstSwipes First, int States)
{
    /// <summary>Swipes beyond one per car: the cars that must be moved out of the way first.</summary>
    public int Extra => Swipes - Cars;

    /// <summary>Null when the level cannot be solved.</summary>
    public static LevelReport? Measure(Level level, SolverResult? solved = null)
    {
        var r = solved ?? LevelSolver.Solve(level);
        if (!r.Solved) return null;
        return new LevelReport(r.MinimumSwipes, level.movableObjects.Length, LevelMetrics.Depth(level, r.Moves),
            LevelMetrics.BoxedIn(level), LevelMetrics.First(level, r.MinimumSwipes), r.ExploredStates);
    }
}
