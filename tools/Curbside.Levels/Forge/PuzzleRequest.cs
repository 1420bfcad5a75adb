using Curbside.Engine;

namespace Curbside.Levels.Forge;

/// <summary>
/// What the puzzle forge is asked for: the lot, how many cars and obstacles of each kind, the band of extra swipes
/// (slides before the cars can all leave), the least a wrong first swipe must cost and the seed. The same request
/// always gives the same level.
/// </summary>
public sealed record PuzzleRequest(Vec2i Size, int MinCars, int MaxCars, int Blocks, int Planters, int Barriers,
    int MinExtra, int MaxExtra, int MinTrap, int Seed)
{
    /// <summary>Locks the lot starts from (see <see cref="LockPlanter"/>); their walls come on top of the blocks.</summary>
    public int Locks { get; init; } = 1;

    /// <summary>Blocks the forge may add beyond the asked ones while it anneals (walls are what shut cars in).</summary>
    public int ExtraBlocks { get; init; }

    /// <summary>Random lots made before annealing the best of them.</summary>
    public int Starts { get; init; } = 20;

    /// <summary>Changes tried on one lot before starting afresh.</summary>
    public int Rounds { get; init; } = 20_000;

    /// <summary>Fresh lots annealed before giving up.</summary>
    public int Runs { get; init; } = 12;

    /// <summary>Positions the graph of one lot may hold; a lot with more is not kept (the game's hint must stay quick).</summary>
    public int Budget { get; init; } = 60_000;

    /// <summary>The arm must matter: the lot takes more swipes with every arm kept down or with every arm kept up.</summary>
    public bool ArmMatters { get; init; }

    /// <summary>Positions that must remain once the free cars have gone (see <see cref="LevelMetrics.Remaining"/>).</summary>
    public int MinRemaining { get; init; }
}
