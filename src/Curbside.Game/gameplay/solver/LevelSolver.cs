using Curbside.Game.Gameplay.Levels;
namespace Curbside.Game.Gameplay.Solver;

/// <summary>
/// Finds the fewest swipes that clear a lot, by the game's rules: a swiped car slides along its own axis
/// until the next car or obstacle and stops on the last whole cell before it, or leaves over any edge when
/// its way there is clear. Obstacles never move; a barrier stops the car while its arm is down and lets it
/// pass while it is up, and the player picks which by waiting (see <see cref="SwipeMove.ArmsUp"/>).
/// The answer is exact: nothing is cut from the search that a proof does not cover (see the search itself).
/// </summary>
public static class LevelSolver
{
    public static SolverResult Solve(Level level, SolverOptions? options = null) =>
        Solve(LotState.FromLevel(level), options);

    /// <summary>Solves a lot in any state, such as a level part-way through play.</summary>
    public static SolverResult Solve(LotState lot, SolverOptions? options = null)
    {
        options ??= SolverOptions.Default;
        var search = new LotSearch(lot, options, out var problem);
        if (problem != null)
            return new SolverResult(SolverStatus.Invalid, [], 0, problem);
        var moves = search.Run(out bool gaveUp);
        if (moves != null)
            return new SolverResult(SolverStatus.Solved, moves, search.Explored);
        return new SolverResult(gaveUp ? SolverStatus.GaveUp : SolverStatus.Unsolvable, [], search.Explored);
    }

    /// <summary>
    /// Lot states reachable from <paramref name="lot"/> by any swipes, counted up to <paramref name="limit"/>; 0 for
    /// a lot the solver cannot take.
    /// </summary>
    public static int CountPositions(LotState lot, int limit)
    {
        var search = new LotSearch(lot, SolverOptions.Default, out var problem);
        return problem != null ? 0 : search.CountReachable(limit);
    }

    /// <summary>The next swipe of an optimal sequence from this lot, or null when it is clear or cannot be cleared.</summary>
    public static SwipeMove? NextMove(LotState lot, SolverOptions? options = null) => Solve(lot, options).NextMove;

    /// <summary>The next swipe for a level in play, given the cars still on the lot where they stand now.</summary>
    public static SwipeMove? NextMove(Level level, IReadOnlyList<LotCar> liveCars, SolverOptions? options = null) =>
        Solve(LotState.FromLevel(level, liveCars), options).NextMove;

    /// <summary>
    /// Plays a sequence of swipes from the level's start; true when every swipe moves its car and the
    /// lot is clear at the end. Used to check the guide's scripted sequences.
    /// </summary>
    public static bool Clears(LotState lot, IEnumerable<SwipeMove> moves)
    {
        foreach (var m in moves)
        {
            lot = lot.Apply(m, out var outcome);
            if (outcome == MoveOutcome.Blocked) return false;
        }
        return lot.IsCleared;
    }
}
