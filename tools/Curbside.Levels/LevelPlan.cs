using Curbside.Engine;
using Curbside.Levels.Forge;

namespace Curbside.Levels;

/// <summary>
/// The shape of the shipped list after the two guide levels. Two warm-up lots where every car just drives off
/// (the second with the first obstacle), then puzzles from the fifth level on: each needs slides before its cars
/// can all leave ("extra" swipes), from one on the fifth level to eight in the last sixth, rising steadily with a breather
/// (two fewer) on every fifth level, up to eight. Wrong first slides cost more as the list goes on. The lots stay small (a car at least 40 px wide in a 540 × 960 window): 6 × 7 and
/// 7 × 6 while the puzzles are short, 7 × 7 from five extra swipes on (a 6 × 7 lot hardly holds five). The first barrier comes on level 12, on a lot
/// where waiting for the arm or stopping at it saves swipes; from then on every third level has one.
/// </summary>
public static class LevelPlan
{
    public const int Count = 300;

    /// <summary>The first puzzle (a slide before the cars can go) and the barrier's first level, as the game counts them.</summary>
    public const int FirstPuzzle = 5;

    public const int FirstBarrier = 12;

    /// <summary>
    /// The most extra swipes asked: the forge finds eight-slide starts on a 7 × 7 lot in seconds, nine or ten hardly
    /// ever, so the hardest part of the list holds at eight with its breathers.
    /// </summary>
    public const int MostExtra = 8;

    /// <summary>Requests for every generated level, in list order (the first two levels are made by hand).</summary>
    public static List<PlannedLevel> Requests(int seed)
    {
        var list = new List<PlannedLevel>
        {
            new(new GeneratorRequest(new Vec2i(5, 6), 7, 0, 0, 7, 7, seed * 10_000 + 3) { MinBoxedIn = 2, MinWaves = 2 }, null),
            new(new GeneratorRequest(new Vec2i(6, 6), 9, 1, 0, 9, 9, seed * 10_000 + 4) { MinBoxedIn = 3, MinWaves = 3 }, null),
        };
        for (int n = FirstPuzzle; n <= Count; n++) list.Add(new PlannedLevel(null, Puzzle(n, seed)));
        return list;
    }

    /// <summary>The extra swipes asked of level <paramref name="n"/> (as the game counts levels).</summary>
    public static int Extra(int n)
    {
        if (n < FirstPuzzle) return 0;
        double t = (n - FirstPuzzle) / (double)(Count - FirstPuzzle);
        int extra = Math.Min(MostExtra, 1 + (int)Math.Round(7.6 * Math.Pow(t, 0.8)));
        return n % 5 == 0 && n > FirstPuzzle ? Math.Max(1, extra - 2) : extra;
    }

    private static PuzzleRequest Puzzle(int n, int seed)
    {
        double t = (n - FirstPuzzle) / (double)(Count - FirstPuzzle);
        int extra = Extra(n);
        int trap = extra >= 3 ? 2 : extra >= 2 ? 1 : 0;
        var size = extra >= 5 ? new Vec2i(7, 7) : n % 3 == 1 ? new Vec2i(7, 6) : new Vec2i(6, 7);
        int minCars = 8 + (int)Math.Round(3 * t);
        bool barrier = n == FirstBarrier || (n > FirstBarrier && n % 3 == 0);
        return new PuzzleRequest(size, minCars, minCars + 6, n % 4 == 1 ? 1 : 0, n >= 20 ? 1 : 0, barrier ? 1 : 0,
            extra, extra + (extra >= 8 ? 2 : 1), trap, seed * 10_000 + n)
        {
            ExtraBlocks = 2 + extra / 2,
            ArmMatters = n == FirstBarrier,
            Rounds = 20_000 + 6_000 * extra,
            Runs = 4,
        };
    }
}
