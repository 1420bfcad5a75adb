using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Solver;
using Curbside.Levels;

namespace Curbside.Game.Tests.Levels;

[CollectionDefinition(nameof(SolverMemoryTests), DisableParallelization = true)]
public sealed class SolverMemoryCollection;

/// <summary>
/// The autoplayer and the hint solve the lot in play again and again; each search used to grow its node lists and
/// seen-sets from empty, megabytes of large arrays left to the collector per level. The kept set is one for the
/// process, so these run apart from the tests that solve on other threads.
/// </summary>
[Collection(nameof(SolverMemoryTests))]
public class SolverMemoryTests
{
    // The shipped lots are small and solve in a few hundred states; these two of the earlier list's crowded lots
    // explore thousands and hundreds of thousands.
    private static readonly Lazy<LevelDatabase> Earlier = new(() => Read(Path.Combine("Levels", "Fixtures", "EarlierSearches.json")));
    private static readonly Lazy<LevelDatabase> Shipped = new(() => Read(AssetPaths.LevelFile));

    private static LevelDatabase Read(string path)
    {
        var db = LevelDatabaseJson.ReadFile(Path.Combine(AppContext.BaseDirectory, path), new List<string>());
        Assert.NotNull(db);
        return db!;
    }

    private static Level HugeLot => Earlier.Value.levels[0];
    private static Level CrowdedLot => Earlier.Value.levels[1];

    [Fact]
    public void A_search_again_works_in_the_memory_the_last_one_grew()
    {
        // About twelve thousand lot states from its start: node lists of large-array size.
        var level = CrowdedLot;
        var first = LevelSolver.Solve(level);
        Assert.True(first.Solved, first.ToString());
        Assert.True(first.ExploredStates > 5_000, first.ToString());

        long before = GC.GetAllocatedBytesForCurrentThread();
        var again = LevelSolver.Solve(level);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(first.Moves, again.Moves);
        Assert.Equal(first.ExploredStates, again.ExploredStates);
        Assert.True(bytes < 64 * 1024, $"the second search allocated {bytes / 1024} KB");
    }

    [Fact]
    public void A_huge_search_gives_its_memory_back_and_the_next_search_starts_clean()
    {
        // Over two hundred thousand states, more than a kept set may hold.
        var huge = LevelSolver.Solve(HugeLot);
        Assert.True(huge.Solved, huge.ToString());
        Assert.True(huge.ExploredStates > SearchNodes.KeptStates, huge.ToString());
        Assert.False(SearchNodes.HasSpare);

        // A small search after it keeps its set, and what the huge one saw does not leak into it.
        var small = LevelSolver.Solve(Shipped.Value.levels[1]);
        Assert.True(SearchNodes.HasSpare);
        Assert.Equal(5, small.MinimumSwipes);
        Assert.Equal(1, small.ExploredStates);
    }
}
