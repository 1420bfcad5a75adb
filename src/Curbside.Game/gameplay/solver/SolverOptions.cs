namespace Curbside.Game.Gameplay.Solver;

public sealed class SolverOptions
{
    public static readonly SolverOptions Default = new();

    /// <summary>
    /// Let every car whose way out is clear leave at once, before the next swipe is chosen. Leaving costs the
    /// swipe every car pays anyway, so this shrinks the search enormously; the exhaustive search (false)
    /// exists to cross-check it on small lots.
    /// </summary>
    public bool LeaveEagerly { get; init; } = true;

    /// <summary>Distinct lot states the search may hold before it gives up.</summary>
    public int MaxStates { get; init; } = 400_000;
}
