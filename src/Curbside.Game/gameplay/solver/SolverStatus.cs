namespace Curbside.Game.Gameplay.Solver;

public enum SolverStatus
{
    Solved = 0,

    /// <summary>No sequence of swipes clears the lot.</summary>
    Unsolvable = 1,

    /// <summary>The search gave up at its state budget; the lot may or may not be solvable.</summary>
    GaveUp = 2,

    /// <summary>The lot breaks the rules the solver relies on (overlaps, cells outside, too many cars).</summary>
    Invalid = 3,
}
