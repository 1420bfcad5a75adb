using Curbside.Game.Gameplay.Levels;
using System.Diagnostics;
using Curbside.Game.Gameplay;
using Curbside.Game.Gameplay.Solver;
using Curbside.Levels;

namespace Curbside.Game.Tests.Levels;

[Collection(BesideTheEngine.ShippedList)]
public class ShippedLevelsTests
{
    private static readonly Lazy<LevelDatabase> Shipped = new(() =>
    {
        var path = Path.Combine(AppContext.BaseDirectory, AssetPaths.LevelFile);
        var problems = new List<string>();
        var db = LevelDatabaseJson.ReadFile(path, problems);
        Assert.NotNull(db);
        Assert.Empty(problems);
        return db!;
    });

    /// <summary>
    /// One quick verify of the shipped list (every level solved and checked; the full measures are tried on a few
    /// levels below), its answers kept for the tests that read them, and the time it took.
    /// </summary>
    private static readonly Lazy<(int Code, string Output, SolverResult[] Results, double Milliseconds)> Solutions = new(() =>
    {
        var output = new StringWriter();
        var results = new SolverResult[Shipped.Value.LevelsCount];
        var clock = Stopwatch.StartNew();
        int code = VerifyCommand.Run(Shipped.Value, [], output, quick: true, onSolved: (i, r) => results[i] = r);
        return (code, output.ToString(), results, clock.Elapsed.TotalMilliseconds);
    });

    [Fact]
    public void Verify_passes_over_the_shipped_list()
    {
        var (code, output, _, _) = Solutions.Value;

        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(code == 0, output);
        Assert.Equal(Shipped.Value.LevelsCount + 1, lines.Length);
        Assert.StartsWith($"verify: {Shipped.Value.LevelsCount} levels, {Shipped.Value.LevelsCount} solved, 0 unsolvable, 0 invalid", lines[^1]);
    }

    [Fact]
    public void Show_1_and_solve_1_are_the_first_level_the_one_the_game_opens_with_level_1()
    {
        var path = Path.Combine(AppContext.BaseDirectory, AssetPaths.LevelFile);
        var shown = new StringWriter();
        Assert.Equal(0, ShowCommand.Run(new ArgReader(["1", "--file", path]), shown));
        Assert.Equal(ShowCommand.Draw(Shipped.Value, Shipped.Value.GetLevel(0)), shown.ToString());
        var solved = new StringWriter();
        Assert.Equal(0, SolveCommand.Run(new ArgReader(["1", "--file", path]), solved));
        Assert.StartsWith("level 1: ", solved.ToString());
        var verified = new StringWriter();
        var sample = WriteSample();
        try
        {
            VerifyCommand.Run(sample, verified, quick: true);
        }
        finally
        {
            File.Delete(sample);
        }
        Assert.StartsWith("   1 ", verified.ToString());
    }

    [Fact]
    public void The_list_grows_from_small_lots_to_full_ones_with_obstacles_and_barriers()
    {
        var db = Shipped.Value;
        Assert.True(db.LevelsCount >= 120);
        var first = db.GetLevel(0);
        Assert.Equal((5, 6), (first.size.x, first.size.y));
        Assert.True(first.movableObjects.Length >= 6);

        var last = db.GetLevel(db.LevelsCount - 1);
        Assert.True(last.size.x >= 10 && last.size.y >= 14, $"{last.size.x}x{last.size.y}");
        Assert.True(last.movableObjects.Length >= 30);

        var barrier = db.GetObstacle(ShippedKinds.Barrier);
        Assert.DoesNotContain(db.levels.Take(10), l => l.ObstaclesCount > 0);
        Assert.Contains(db.levels.Skip(db.LevelsCount / 2), l => l.obstacles.Any(o => o.element == barrier));
        Assert.Contains(db.levels.Skip(db.LevelsCount / 2), l => l.obstacles.Any(o => o.element != barrier));
        // Lots never shrink along the list.
        for (int i = 1; i < db.LevelsCount; i++)
            Assert.True(db.levels[i].size.x * db.levels[i].size.y >= db.levels[i - 1].size.x * db.levels[i - 1].size.y, $"level {i}");
    }

    [Fact]
    public void Fewest_swipes_climb_with_small_breaks_and_the_solver_stays_quick()
    {
        var db = Shipped.Value;
        var swipes = Solutions.Value.Results.Select(r => r.MinimumSwipes).ToArray();
        double averageMs = Solutions.Value.Milliseconds / db.LevelsCount;

        // A generous bound: a search gone astray takes seconds a level.
        Assert.True(averageMs < 500, $"{averageMs:0.00} ms per level");
        int drops = 0;
        for (int i = 1; i < swipes.Length; i++)
        {
            // A breather is a small step back, never a fall to the start.
            if (swipes[i] < swipes[i - 1])
            {
                drops++;
                Assert.True(swipes[i - 1] - swipes[i] <= 3, $"level {i}: {swipes[i - 1]} -> {swipes[i]}");
            }
        }
        Assert.True(drops >= 10, $"{drops} breaks");
        Assert.True(swipes[^1] >= 3 * swipes[2], $"{swipes[2]} at the start, {swipes[^1]} at the end");
    }

    [Fact]
    public void The_levels_after_the_first_128_are_puzzles_with_cars_to_move_out_of_the_way_and_long_chains()
    {
        var db = Shipped.Value;
        Assert.True(db.LevelsCount >= 300);
        int deep = 0;
        for (int i = 128; i < db.LevelsCount; i++)
        {
            var r = LevelReport.Measure(db.GetLevel(i), Solutions.Value.Results[i], full: false)!;
            Assert.True(r.Extra >= 1, $"level {i + 1}: {r.Swipes} swipes for {r.Cars} cars");
            if (r.Depth >= 10) deep++;
        }
        Assert.True(deep >= 20, $"{deep} levels with a chain of ten or more");
    }

    /// <summary>A few levels of the shipped list (the guide, the first obstacle, barrier and lock), written as a list of their own.</summary>
    private static string WriteSample()
    {
        var db = LevelDatabaseJson.ReadFile(Path.Combine(AppContext.BaseDirectory, AssetPaths.LevelFile))!;
        db.levels = [db.levels[0], db.levels[1], db.levels[28], db.levels[52], db.levels[128]];
        var file = Path.Combine(Path.GetTempPath(), $"curbside-{Guid.NewGuid():N}-sample.json");
        File.WriteAllText(file, LevelDatabaseJson.Write(db));
        return file;
    }

    [Theory]
    [InlineData("curve.svg", "<svg")]
    [InlineData("curve.png", "\u0089PNG")]
    public void The_curve_is_drawn_as_svg_or_png(string name, string start)
    {
        var path = Path.Combine(Path.GetTempPath(), $"curbside-{Guid.NewGuid():N}-{name}");
        var file = WriteSample();
        try
        {
            Assert.Equal(0, CurveCommand.Run(new ArgReader([path, "--file", file]), TextWriter.Null));
            var head = File.ReadAllBytes(path).Take(4).Select(b => (char)b).ToArray();
            Assert.Equal(System.Text.RegularExpressions.Regex.Unescape(start), new string(head));
        }
        finally
        {
            File.Delete(path);
            File.Delete(file);
        }
    }

    [Fact]
    public void Verify_prints_the_trap_and_the_remaining_positions_of_each_level()
    {
        var file = WriteSample();
        try
        {
            var output = new StringWriter();
            Assert.Equal(0, VerifyCommand.Run(file, output));
            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(6, lines.Length);
            Assert.All(lines[..5], l => Assert.Matches(@"first \d+/\d+.* trap +\d+ +remaining +\d+", l));
            // The first level's cars all get out without a slide: once they have gone, one position (the clear lot) is left.
            Assert.Matches(@"remaining +1 ", lines[0]);
        }
        finally
        {
            File.Delete(file);
        }
    }

    public static TheoryData<int, int> GuideLevel => new() { { 0, 6 }, { 1, 5 } };

    [Theory]
    [MemberData(nameof(GuideLevel))]
    public void The_guide_sequences_clear_the_first_two_levels(int index, int minimumCars)
    {
        var level = Shipped.Value.GetLevel(index);
        var steps = index == 0 ? GuideLevels.FirstSteps : GuideLevels.SecondSteps;
        Assert.True(level.movableObjects.Length >= minimumCars);

        Assert.True(BuildListCommand.GuideClears(level, steps));
        // The guide is as short as the level allows.
        Assert.Equal(steps.Length, LevelSolver.Solve(level).MinimumSwipes);
    }

    [Fact]
    public void The_guide_order_matters_on_the_first_level()
    {
        // Car 5 shares its row with car 4, which stands between it and the left edge.
        var level = Shipped.Value.GetLevel(0);
        var swapped = GuideLevels.FirstSteps.ToArray();
        (swapped[0], swapped[1]) = (swapped[1], swapped[0]);
        Assert.False(BuildListCommand.GuideClears(level, swapped));
    }

    [Theory]
    [InlineData(90, "L", DriveDirection.Backward)]
    [InlineData(270, "L", DriveDirection.Forward)]
    [InlineData(90, "R", DriveDirection.Forward)]
    [InlineData(-90, "R", DriveDirection.Backward)]
    [InlineData(0, "U", DriveDirection.Forward)]
    [InlineData(180, "U", DriveDirection.Backward)]
    [InlineData(180, "F", DriveDirection.Forward)]
    [InlineData(0, "B", DriveDirection.Backward)]
    public void Guide_letters_become_drives_along_the_car(int angle, string letter, DriveDirection expected) =>
        Assert.Equal(new SwipeMove(2, expected), SwipeMove.FromGuideLetter(2, letter, angle));

    [Theory]
    [InlineData(0, "L")]
    [InlineData(90, "U")]
    [InlineData(90, "X")]
    public void Guide_letters_across_the_car_or_unknown_give_no_move(int angle, string letter) =>
        Assert.Null(SwipeMove.FromGuideLetter(0, letter, angle));
}
