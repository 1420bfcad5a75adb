namespace Curbside.Game.Gameplay.Solver;

public sealed class SolverOptions
{
    public static readonly SolverOptions Default = new();

    /// <summary>Search nodes (lot states, each with the leave it follows up, if any) the search may hold before it gives up.</summary>
    public int MaxStates { get; init; } = 400_000;

    /// <summary>
    /// Slides (swipes that end on the lot) a solution may hold at most; a lot that needs more is reported
    /// unsolvable. Asking whether a lot can be cleared within a number of swipes is much quicker than solving it.
    /// </summary>
    public int MaxSlides { get; init; } = int.MaxValue;
}
