using Curbside.Engine;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Solver;
using Curbside.Levels;
using Curbside.Levels.Forge;

namespace Curbside.Game.Tests.Levels;

public class PuzzleForgeTests
{
    private static readonly LevelDatabase Kinds = ShippedKinds.CreateDatabase();

    private static MovableObjectData Car(int x, int y, int angle, int kind = ShippedKinds.ShortCar) => new(Kinds.movableObjects[kind], new Vec2i(x, y), angle);

    private static ObstacleData Wall(int x, int y) => new(Kinds.obstacles[ShippedKinds.Block], new Vec2i(x, y), 0);

    private static ObstacleData Arm(int x, int y) => new(Kinds.obstacles[ShippedKinds.Barrier], new Vec2i(x, y), 0);

    private static Level Lot(int w, int h, MovableObjectData[] cars, params ObstacleData[] obstacles) =>
        new() { size = new Vec2i(w, h), movableObjects = cars, obstacles = obstacles };

    /// <summary>A lock planted on a 7 × 7 lot: four cars in a ring, one of which must back up first.</summary>
    private static Level Locked()
    {
        var cars = new List<MovableObjectData>();
        var walls = new List<ObstacleData>();
        Assert.True(LockPlanter.TryPlant(new Vec2i(7, 7), new bool[49], Kinds.movableObjects[ShippedKinds.ShortCar], Kinds.obstacles[ShippedKinds.Block],
            new Random(1), cars, walls));
        return Lot(7, 7, cars.ToArray(), walls.ToArray());
    }

    public static TheoryData<string, Level, int> Graphs => new()
    {
        // With no walls some car can always leave (the first of the top row holding one), so nothing is left to slide.
        { "an open lot", Lot(5, 6, [Car(1, 0, 90), Car(1, 1, 0), Car(2, 1, 0), Car(3, 2, 270), Car(3, 4, 90)]), 0 },
        { "a car between two walls", Lot(4, 3, [Car(2, 1, 90)], Wall(0, 1), Wall(3, 1)), -1 },
        // An arm never shuts a car in: it can be waited for.
        { "a car between a wall and an arm", Lot(4, 3, [Car(2, 1, 90)], Wall(0, 1), Arm(3, 1)), 0 },
    };

    [Theory]
    [MemberData(nameof(Graphs))]
    public void The_position_graph_counts_the_slides_a_start_needs(string name, Level level, int slides)
    {
        var g = PositionGraph.Build(Kinds, LotSketch.FromLevel(Kinds, level), 10_000)!;
        Assert.True(g.Complete, name);
        Assert.Equal(slides, g.Distance[0]);
    }

    [Fact]
    public void The_graph_never_promises_fewer_slides_than_the_exact_solver_finds_and_matches_it_on_a_lock()
    {
        var rng = new Random(11);
        int compared = 0, equal = 0;
        for (int i = 0; i < 300; i++)
        {
            var lot = RandomLot(rng);
            var g = PositionGraph.Build(Kinds, LotSketch.FromLevel(Kinds, lot), 20_000);
            if (g is not { Complete: true } || g.Distance[0] < 0) continue;
            var exact = LevelSolver.Solve(lot);
            Assert.True(exact.Solved, ShowCommand.Draw(Kinds, lot));
            int extra = exact.MinimumSwipes - lot.movableObjects.Length;
            // Sending every free car away at once is one way to play, so it can cost more but never less.
            Assert.True(g.Distance[0] >= extra, ShowCommand.Draw(Kinds, lot));
            compared++;
            if (g.Distance[0] == extra) equal++;
        }
        Assert.True(compared > 100, $"{compared} lots compared");
        Assert.True(equal > compared / 2, $"{equal} of {compared} equal");

        var locked = PositionGraph.Build(Kinds, LotSketch.FromLevel(Kinds, Locked()), 10_000)!;
        Assert.Equal(1, locked.Distance[0]);
        Assert.Equal(Locked().movableObjects.Length + 1, LevelSolver.Solve(Locked()).MinimumSwipes);
    }

    private static Level RandomLot(Random rng)
    {
        var size = new Vec2i(5 + rng.Next(2), 5 + rng.Next(2));
        var grid = new bool[size.x * size.y];
        var cars = new List<MovableObjectData>();
        var obstacles = new List<ObstacleData>();
        for (int i = 0, walls = 3 + rng.Next(5); i < walls; i++)
        {
            int x = rng.Next(size.x), y = rng.Next(size.y);
            if (grid[y * size.x + x]) continue;
            grid[y * size.x + x] = true;
            obstacles.Add(i == 0 ? Arm(x, y) : Wall(x, y));
        }
        for (int attempt = 0; attempt < 60 && cars.Count < 9; attempt++)
        {
            var car = Car(rng.Next(size.x), rng.Next(size.y), rng.Next(4) * 90, rng.Next(4) == 0 ? ShippedKinds.LongCar : ShippedKinds.ShortCar);
            var r = LotGeometry.Footprint(car);
            if (!r.InsideLot(size.x, size.y)) continue;
            bool free = true;
            for (int y = r.MinY; y <= r.MaxY; y++)
            for (int x = r.MinX; x <= r.MaxX; x++)
                free &= !grid[y * size.x + x];
            if (!free) continue;
            for (int y = r.MinY; y <= r.MaxY; y++)
            for (int x = r.MinX; x <= r.MaxX; x++)
                grid[y * size.x + x] = true;
            cars.Add(car);
        }
        return Lot(size.x, size.y, cars.ToArray(), obstacles.ToArray());
    }

    private static PuzzleRequest Request(int seed) => new(new Vec2i(6, 7), 8, 12, 0, 1, 0, 3, 4, 1, seed) { Rounds = 8_000, Runs = 4 };

    [Fact]
    public void A_forged_puzzle_meets_its_request_and_the_same_seed_forges_it_again()
    {
        var forge = new PuzzleForge(Kinds);
        var made = forge.Make(Request(5));
        Assert.NotNull(made);
        var level = made!.Level;
        Assert.Empty(LevelValidator.Validate(Kinds, level));
        Assert.InRange(level.movableObjects.Length, 8, 12);
        var exact = LevelSolver.Solve(level);
        Assert.InRange(exact.MinimumSwipes - level.movableObjects.Length, 3, 4);
        Assert.Equal(exact.MinimumSwipes - level.movableObjects.Length, made.Extra);
        var first = LevelMetrics.First(level, exact.MinimumSwipes);
        Assert.InRange(first.WorstExtra, 1, 98);

        string Json(Level l) => LevelDatabaseJson.Write(new LevelDatabase { movableObjects = Kinds.movableObjects, obstacles = Kinds.obstacles, levels = [l] });
        Assert.Equal(Json(level), Json(forge.Make(Request(5))!.Level));
        var other = new[] { 6, 7, 8 }.Select(seed => forge.Make(Request(seed))).First(m => m != null);
        Assert.NotEqual(Json(level), Json(other!.Level));
    }

    [Fact]
    public void A_request_no_small_lot_can_meet_gives_nothing()
    {
        var q = new PuzzleRequest(new Vec2i(6, 7), 8, 12, 0, 0, 0, 40, 40, 0, 1) { Rounds = 300, Runs = 1 };
        Assert.Null(new PuzzleForge(Kinds).Make(q));
    }

    [Fact]
    public void A_puzzle_asked_to_need_its_arm_is_longer_with_the_arm_kept_down_or_kept_up()
    {
        var q = new PuzzleRequest(new Vec2i(7, 6), 8, 12, 0, 0, 1, 2, 3, 0, 12) { ArmMatters = true, ExtraBlocks = 3, Rounds = 20_000, Runs = 6 };
        var made = new PuzzleForge(Kinds).Make(q);
        Assert.NotNull(made);
        var level = made!.Level;
        // No car starts under the arm (the lot's positions put some there).
        Assert.Empty(LevelValidator.Validate(Kinds, level));
        int swipes = LevelSolver.Solve(level).MinimumSwipes;
        var barrier = Kinds.obstacles[ShippedKinds.Barrier];
        var down = Lot(level.size.x, level.size.y, level.movableObjects,
            level.obstacles.Select(o => o.element == barrier ? Wall(o.position.x, o.position.y) : o).ToArray());
        var up = Lot(level.size.x, level.size.y, level.movableObjects, level.obstacles.Where(o => o.element != barrier).ToArray());
        Assert.Single(level.obstacles, o => o.element == barrier);
        int Swipes(Level l) => LevelSolver.Solve(l) is { Solved: true } r ? r.MinimumSwipes : int.MaxValue;
        Assert.True(Swipes(down) > swipes || Swipes(up) > swipes, ShowCommand.Draw(Kinds, level));
    }
}
