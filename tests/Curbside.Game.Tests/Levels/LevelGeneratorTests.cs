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
        Assert.True(LevelGenerator.BoxedIn(level) >= 4);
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

    [Fact]
    public void Building_the_list_twice_gives_the_shipped_file()
    {
        var built = BuildListCommand.Build(7, TextWriter.Null);
        Assert.NotNull(built);
        var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, AssetPaths.LevelFile));
        Assert.Equal(shipped, LevelDatabaseJson.Write(built!));
    }
}
