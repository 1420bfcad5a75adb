using Curbside.Engine;

namespace Curbside.Levels;

/// <summary>
/// The shape of the shipped list after the two guide levels: stages of growing lots and car counts,
/// plain obstacles from the third stage and barriers from the fifth. Every car costs exactly one swipe
/// on a lot that can be cleared, so the fewest swipes follow the car count: it climbs through each stage
/// and drops back by two after every third level, a breather after the hardest one. Later stages also box
/// in a larger share of the cars at the start and chain more cars behind one another (more rounds of
/// departures), again with the third level of four the deepest and the fourth a step back.
/// </summary>
public static class LevelPlan
{
    private sealed record Stage(int Width, int Height, int CarsFrom, int CarsTo, int Obstacles, int Barriers, int Levels);

    private static readonly Stage[] Stages =
    [
        new(5, 6, 6, 8, 0, 0, 10),
        new(6, 7, 8, 10, 0, 0, 10),
        new(6, 8, 10, 12, 1, 0, 12),
        new(7, 9, 12, 15, 2, 0, 12),
        new(7, 10, 14, 17, 2, 1, 12),
        new(8, 11, 16, 20, 3, 1, 12),
        new(8, 12, 19, 23, 3, 1, 12),
        new(9, 12, 21, 25, 3, 2, 12),
        new(9, 13, 24, 28, 4, 2, 12),
        new(10, 13, 27, 31, 4, 2, 12),
        new(10, 14, 30, 34, 5, 3, 10),
    ];

    /// <summary>
    /// The puzzle stages after the first 128 levels: lots with locks (cars that must be moved out of the way
    /// before others can leave), more of them and longer chains of cars waiting on one another stage by stage,
    /// and from the third stage first swipes that cost extra moves later. As before, the third level of every four
    /// is the hardest (another lock while there is room for it, a deeper chain) and the fourth a breather (a shorter chain).
    /// </summary>
    private const int MaxLocks = 2;

    private sealed record PuzzleStage(int Width, int Height, int CarsFrom, int CarsTo, int Locks, int Barriers, int Depth, int Trap, int Levels);

    private static readonly PuzzleStage[] PuzzleStages =
    [
        new(10, 14, 31, 32, 1, 2, 6, 0, 12),
        new(10, 14, 31, 33, 1, 2, 7, 0, 12),
        new(10, 15, 32, 33, 1, 2, 7, 2, 12),
        new(10, 15, 32, 34, 1, 2, 8, 2, 12),
        new(10, 15, 33, 34, 2, 3, 8, 2, 12),
        new(10, 16, 33, 35, 2, 3, 9, 2, 12),
        new(10, 16, 34, 35, 2, 3, 9, 2, 12),
        new(11, 16, 34, 36, 2, 3, 10, 2, 12),
        new(11, 16, 35, 36, 2, 3, 10, 3, 12),
        new(11, 16, 35, 37, 2, 3, 10, 3, 12),
        new(11, 16, 36, 37, 2, 3, 11, 3, 12),
        new(11, 16, 36, 38, 2, 3, 11, 3, 12),
        new(11, 16, 37, 38, 2, 3, 11, 3, 14),
        new(11, 16, 37, 38, 2, 3, 12, 3, 14),
    ];

    /// <summary>Requests for every generated level, in list order (the first two levels are made by hand).</summary>
    public static List<GeneratorRequest> Requests(int seed)
    {
        var list = OpeningRequests(seed);
        foreach (var st in PuzzleStages)
        {
            for (int j = 0; j < st.Levels; j++)
            {
                int cars = st.CarsFrom + (st.CarsTo - st.CarsFrom) * j / (st.Levels - 1);
                int locks = st.Locks, depth = st.Depth;
                if (j % 4 == 2) { locks = Math.Min(MaxLocks, locks + 1); depth++; }
                if (j % 4 == 3) depth -= 2;
                int index = list.Count + 2;
                int swipes = cars + locks;
                list.Add(new GeneratorRequest(new Vec2i(st.Width, st.Height), cars, locks * LockPlanter.WallsPerLock + 1, st.Barriers,
                    swipes, swipes + 2, seed * 10_000 + index)
                { Locks = locks, MinDepth = depth, MinTrapCost = st.Trap, MinBoxedIn = cars / 3 });
            }
        }
        return list;
    }

    private static List<GeneratorRequest> OpeningRequests(int seed)
    {
        var list = new List<GeneratorRequest>();
        for (int s = 0; s < Stages.Length; s++)
        {
            var st = Stages[s];
            for (int j = 0; j < st.Levels; j++)
            {
                int cars = st.CarsFrom + (st.CarsTo - st.CarsFrom) * j / (st.Levels - 1);
                if (j % 4 == 3) cars = Math.Max(st.CarsFrom, cars - 2);
                // A new kind of obstacle arrives half-way through its stage, not with the bigger lot.
                var before = s > 0 ? Stages[s - 1] : st;
                bool early = j < st.Levels / 2;
                int obstacles = early ? before.Obstacles : st.Obstacles;
                int barriers = early ? before.Barriers : st.Barriers;
                double share = 0.25 + 0.35 * s / (Stages.Length - 1);
                int waves = 2 + 4 * s / (Stages.Length - 1) + (j % 4 == 2 ? 1 : 0) - (j % 4 == 3 ? 1 : 0);
                int index = list.Count + 2;
                list.Add(new GeneratorRequest(new Vec2i(st.Width, st.Height), cars, obstacles, barriers, cars, cars,
                    seed * 10_000 + index) { MinBoxedIn = (int)Math.Round(cars * share), MinWaves = waves });
            }
        }
        return list;
    }
}
