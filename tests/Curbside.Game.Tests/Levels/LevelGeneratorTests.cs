using Curbside.Game.Gameplay.Levels;
using Curbside.Engine;
using Curbside.Game.Gameplay;
using Curbside.Game.Gameplay.Solver;
using Curbside.Levels;

namespace Curbside.Game.Tests.Levels;

public class LevelGeneratorTests
{
    private static GeneratorRequest Request(int seed) =>
        new(new Vec2i(7, 9), 12, 2, 1, 12, 12, seed) { MinBoxedIn = 4 };

    [Fact]
    public void A_generated_level_meets_its_request_and_is_solved()
    {
        var db = ShippedKinds.CreateDatabase();
        var made = new LevelGenerator(db, ShippedKinds.Barrier).Generate(Request(5));

        Assert.NotNull(made);
        var level = made!.Level;
        Assert.Equal(new Vec2i(7, 9), level.size);
        Assert.Equal(12, level.movableObjects.Length);
        Assert.Equal(2, level.obstacles.Count(o => o.element != db.obstacles[ShippedKinds.Barrier]));
        Assert.Single(level.obstacles, o => o.element == db.obstacles[ShippedKinds.Barrier]);
        Assert.Empty(LevelValidator.Validate(db, level));
        Assert.True(LevelMetrics.BoxedIn(level) >= 4);
        Assert.Equal(12, LevelSolver.Solve(level).MinimumSwipes);
        Assert.True(LevelSolver.Clears(LotState.FromLevel(level), made.Solution.Moves));
    }

    [Fact]
    public void The_same_seed_gives_the_same_level_and_another_seed_another()
    {
        string Make(int seed)
        {
            var db = ShippedKinds.CreateDatabase();
            db.levels = [new LevelGenerator(db, ShippedKinds.Barrier).Generate(Request(seed))!.Level];
            return LevelDatabaseJson.Write(db);
        }

        Assert.Equal(Make(11), Make(11));
        Assert.NotEqual(Make(11), Make(12));
    }

    [Fact]
    public void A_band_no_level_can_meet_gives_nothing()
    {
        // Every car needs its own swipe, so fewer swipes than cars is impossible.
        var request = new GeneratorRequest(new Vec2i(5, 6), 6, 0, 0, 3, 4, 1) { Restarts = 3, MutationsPerRestart = 5 };
        Assert.Null(new LevelGenerator(ShippedKinds.CreateDatabase(), ShippedKinds.Barrier).Generate(request));
    }

    // Levels of every opening stage up to the first barrier, the part of the shipped list the build still makes.
    private static readonly int[] Sample = [3, 4, LevelPlan.FirstPuzzle, LevelPlan.FirstBarrier, 35, 50];

    [Fact]
    public void A_sample_of_the_list_built_twice_comes_out_the_same_and_as_shipped()
    {
        var first = BuildListCommand.BuildLevels(7, Sample);
        var second = BuildListCommand.BuildLevels(7, Sample);
        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.Equal(LevelDatabaseJson.Write(first!), LevelDatabaseJson.Write(second!));

        var shipped = LevelDatabaseJson.ReadFile(Path.Combine(AppContext.BaseDirectory, AssetPaths.LevelFile))!;
        shipped.levels = Sample.Select(n => shipped.levels[n - 1]).ToArray();
        Assert.Equal(LevelDatabaseJson.Write(shipped), LevelDatabaseJson.Write(first!));
    }

    public static TheoryData<string, Level, int, int> Metrics => new()
    {
        // Both cars have a clear way out at once.
        { "free", TestLots.Lot(4, 4).Car(0, 0, 0).Car(3, 3, 90).Build(), 0, 1 },
        // Car 1 waits for car 0, which waits for nobody: two rounds, one boxed-in car.
        { "chain", TestLots.Lot(5, 4).BlockAt(1, 0).BlockAt(4, 2).Car(1, 1, 0).Car(2, 2, 270).Build(), 1, 2 },
        { "stuck", TestLots.Lot(4, 3).BlockAt(0, 1).BlockAt(3, 1).Car(2, 1, 90).Build(), 1, -1 },
    };

    [Theory]
    [MemberData(nameof(Metrics))]
    public void Boxed_in_cars_and_rounds_of_departures_measure_a_lot(string name, Level level, int boxed, int waves)
    {
        Assert.True(boxed == LevelMetrics.BoxedIn(level), name);
        Assert.True(waves == LevelMetrics.Waves(level), name);
    }

    /// <summary>
    /// Four cars in a ring, each shut in by the next and a wall: only the top one has room to back up, so it moves
    /// out of the way first and leaves last.
    /// </summary>
    private static Level Lock() => TestLots.Lot(7, 5).BlockAt(0, 1).BlockAt(3, 4).BlockAt(4, 0).BlockAt(6, 3)
        .Car(2, 1, 270).Car(3, 2, 0).Car(4, 1, 0).Car(4, 3, 270).Build();

    public static TheoryData<string, Level, int, int, FirstSwipes> Puzzles => new()
    {
        { "free", TestLots.Lot(4, 4).Car(0, 0, 0).Car(3, 3, 90).Build(), 2, 1, new FirstSwipes(4, 4, 0) },
        { "chain", TestLots.Lot(5, 4).BlockAt(1, 0).BlockAt(4, 2).Car(1, 1, 0).Car(2, 2, 270).Build(), 2, 2, new FirstSwipes(1, 1, 0) },
        { "lock", Lock(), 5, 5, new FirstSwipes(1, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(Puzzles))]
    public void Depth_and_first_swipes_measure_a_solved_lot(string name, Level level, int swipes, int depth, FirstSwipes first)
    {
        var solved = LevelSolver.Solve(level);
        Assert.True(swipes == solved.MinimumSwipes, name);
        var report = LevelReport.Measure(level)!;
        Assert.True(depth == report.Depth, $"{name}: depth {report.Depth}");
        Assert.True(first == report.First, $"{name}: first {report.First}");
        Assert.Equal(swipes - level.movableObjects.Length, report.Extra);
    }

    [Fact]
    public void A_planted_lock_costs_a_swipe_beyond_its_cars()
    {
        var request = new GeneratorRequest(new Vec2i(10, 14), 20, 5, 1, 21, 22, 3) { Locks = 1, MinDepth = 5 };
        var made = new LevelGenerator(ShippedKinds.CreateDatabase(), ShippedKinds.Barrier).Generate(request);

        Assert.NotNull(made);
        Assert.InRange(made!.Solution.MinimumSwipes, 21, 22);
        Assert.True(LevelMetrics.Depth(made.Level, made.Solution.Moves) >= 5);
    }
}
