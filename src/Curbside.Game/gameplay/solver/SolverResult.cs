namespace Curbside.Game.Gameplay.Solver;

/// <summary>What the solver found: the status, the fewest swipes and one sequence that achieves them.</summary>
public sealed class SolverResult
{
    public SolverStatus Status { get; }

    /// <summary>Fewest swipes that clear the lot; −1 unless solved.</summary>
    public int MinimumSwipes => Status == SolverStatus.Solved ? Moves.Count : -1;

    /// <summary>One optimal sequence (empty unless solved, and for a lot that is already clear).</summary>
    public IReadOnlyList<SwipeMove> Moves { get; }

    /// <summary>Distinct lot states the search visited.</summary>
    public int ExploredStates { get; }

    /// <summary>Why the lot is invalid, when it is.</summary>
    public string? Problem { get; }

    public SolverResult(SolverStatus status, IReadOnlyList<SwipeMove> moves, int exploredStates, string? problem = null)
    {
        Status = status;
        Moves = moves;
        ExploredStates = exploredStates;
        Problem = problem;
    }

    public bool Solved => Status == SolverStatus.Solved;

    /// <summary>The first swipe of the optimal sequence, or null when there is none.</summary>
    public SwipeMove? NextMove => Moves.Count > 0 ? Moves[0] : null;

    public override string ToString() => Status == SolverStatus.Solved
        ? $"solved in {MinimumSwipes} swipes ({ExploredStates} states)"
        : $"{Status} ({ExploredStates} states){(Problem is null ? "" : ": " + Problem)}";
}
