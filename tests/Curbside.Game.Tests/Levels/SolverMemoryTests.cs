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
    private static readonly Lazy<LevelDatabase> Shipped = new(() =>
    {
        var db = LevelDatabaseJson.ReadFile(Path.Combine(AppContext.BaseDirectory, AssetPaths.LevelFile), new List<string>());
        Assert.NotNull(db);
        return db!;
    });

    private static Level ShippedLevel(int number) => Shipped.Value.levels[number - 1];

    [Fact]
    public void A_search_again_works_in_the_memory_the_last_one_grew()
    {
        // Level 300 explores about twelve thousand lot states from its start: node lists of large-array size.
        var level = ShippedLevel(300);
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
        // Level 293 explores over two hundred thousand states, more than a kept set may hold.
        var huge = LevelSolver.Solve(ShippedLevel(293));
        Assert.True(huge.Solved, huge.ToString());
        Assert.True(huge.ExploredStates > SearchNodes.KeptStates, huge.ToString());
        Assert.False(SearchNodes.HasSpare);

        // A small search after it keeps its set, and what the huge one saw does not leak into it.
        var small = LevelSolver.Solve(ShippedLevel(2));
        Assert.True(SearchNodes.HasSpare);
        Assert.Equal(5, small.MinimumSwipes);
        Assert.Equal(1, small.ExploredStates);
    }
}
