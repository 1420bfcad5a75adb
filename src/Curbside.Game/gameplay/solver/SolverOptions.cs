namespace Curbside.Game.Gameplay.Solver;

public sealed class SolverOptions
{
    public static readonly SolverOptions Default = new();

    /// <summary>Search nodes (lot states, each with the leave it follows up, if any) the search may hold before it gives up.</summary>
    public int MaxStates { get; init; } = 400_000;
}
