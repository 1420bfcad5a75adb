using Curbside.Engine;

namespace Curbside.Levels;

/// <summary>
/// What to generate: lot size, numbers of cars, plain obstacles and barriers, and the band of fewest swipes.
/// The same request and seed always give the same level.
/// </summary>
public sealed record GeneratorRequest(
    Vec2i Size,
    int Cars,
    int Obstacles,
    int Barriers,
    int MinSwipes,
    int MaxSwipes,
    int Seed)
{
    /// <summary>Cars that must be boxed in at the start (able to leave neither way until others have gone).</summary>
    public int MinBoxedIn { get; init; }

    /// <summary>Rounds of departures the lot must need at least (see <see cref="LevelMetrics.Waves"/>).</summary>
    public int MinWaves { get; init; }

    /// <summary>
    /// Longest chain of swipes waiting on one another along the solution (see <see cref="LevelMetrics.Depth"/>).
    /// Zero keeps the older measure of rounds of departures, which only suits lots where every car goes once.
    /// </summary>
    public int MinDepth { get; init; }

    /// <summary>Locks to plant (see <see cref="LockPlanter"/>); each needs a car moved out of the way first.</summary>
    public int Locks { get; init; }

    /// <summary>Extra swipes the worst first swipe must cost (a trap): zero asks for none.</summary>
    public int MinTrapCost { get; init; }

    /// <summary>Fresh random lots tried before giving up.</summary>
    public int Restarts { get; init; } = 60;

    /// <summary>Single-car changes tried on each lot while steering it into the band.</summary>
    public int MutationsPerRestart { get; init; } = 120;

    /// <summary>Lots whose search needs more states than this are rejected, so the game's solver stays quick on them.</summary>
    public int MaxSolverStates { get; init; } = 20_000;
}
