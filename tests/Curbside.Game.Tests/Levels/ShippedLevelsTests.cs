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
    public void The_list_keeps_to_small_lots_and_brings_obstacles_barriers_and_locks_early()
    {
        var db = Shipped.Value;
        Assert.True(db.LevelsCount >= 300);
        var first = db.GetLevel(0);
        Assert.Equal((5, 6), (first.size.x, first.size.y));
        Assert.True(first.movableObjects.Length >= 6);
        // Hard puzzles from structure, not size: no lot is bigger than 7 x 7 (the cars stay readable, see the framing tests).
        Assert.All(db.levels, l => Assert.True(l.size.x <= 7 && l.size.y <= 7, $"{l.size.x}x{l.size.y}"));

        var barrier = db.GetObstacle(ShippedKinds.Barrier);
        int firstObstacle = Array.FindIndex(db.levels, l => l.obstacles.Any(o => o.element != barrier));
        int firstBarrier = Array.FindIndex(db.levels, l => l.obstacles.Any(o => o.element == barrier));
        int firstLock = Array.FindIndex(Extras(), e => e > 0);
        Assert.InRange(firstObstacle, 2, 9);
        Assert.InRange(firstLock, 2, 9);
        Assert.InRange(firstBarrier, firstLock, 19);
        Assert.True(db.levels.Skip(db.LevelsCount / 2).Count(l => l.obstacles.Any(o => o.element == barrier)) >= 30);
    }

    /// <summary>Per level from the fifth on: the swipes it takes beyond one per car.</summary>
    private static int[] Extras() =>
        Solutions.Value.Results.Select((r, i) => r.MinimumSwipes - Shipped.Value.levels[i].movableObjects.Length).ToArray();

    [Fact]
    public void Extra_swipes_rise_block_by_block_with_a_breather_every_few_levels_and_the_solver_stays_quick()
    {
        var db = Shipped.Value;
        var extras = Extras();
        double averageMs = Solutions.Value.Milliseconds / db.LevelsCount;

        // A generous bound: a search gone astray takes seconds a level.
        Assert.True(averageMs < 500, $"{averageMs:0.00} ms per level");
        var blocks = Enumerable.Range(0, db.LevelsCount / 50).Select(b => extras.Skip(b * 50).Take(50).Average()).ToArray();
        for (int b = 1; b < blocks.Length; b++)
            Assert.True(blocks[b] > blocks[b - 1], $"levels {b * 50 + 1}-{b * 50 + 50}: {blocks[b]:0.00} after {blocks[b - 1]:0.00}");
        // A breather is a step back of a few swipes, and once the puzzles need three slides never more than eight
        // levels go by without one (before that there is no room to step back from one slide).
        int lastDrop = Array.FindIndex(extras, e => e >= 3);
        for (int i = lastDrop + 1; i < extras.Length; i++)
        {
            if (extras[i] >= extras[i - 1]) continue;
            Assert.True(extras[i - 1] - extras[i] <= 4, $"level {i + 1}: {extras[i - 1]} -> {extras[i]}");
            Assert.True(i - lastDrop <= 8, $"no breather between levels {lastDrop + 1} and {i + 1}");
            lastDrop = i;
        }
        var swipes = Solutions.Value.Results.Select(r => r.MinimumSwipes).ToArray();
        Assert.True(swipes[^10..].Average() >= 2.5 * swipes[2], $"{swipes[2]} at the start, {swipes[^10..].Average():0.0} at the end");
    }

    [Fact]
    public void Every_level_from_the_fifth_is_a_puzzle_and_the_hardest_tenth_needs_eight_slides_or_more()
    {
        var extras = Extras();
        for (int i = 4; i < extras.Length; i++) Assert.True(extras[i] >= 1, $"level {i + 1}: no car needs moving out of the way");
        var hardest = extras.OrderByDescending(e => e).Take(extras.Length / 10).ToArray();
        Assert.True(hardest.Min() >= 8, $"the hardest tenth needs {hardest.Min()} to {hardest.Max()} extra swipes");
    }

    [Fact]
    public void Wrong_first_swipes_cost_more_in_the_later_blocks()
    {
        // Every fifth level of each block, measured in full: what the worst wrong first swipe costs later. It climbs
        // from the first block to the second and then holds (the forge asks two at most).
        var db = Shipped.Value;
        var blocks = Enumerable.Range(0, db.LevelsCount / 50).Select(b => Enumerable.Range(b * 50, 50).Where(i => i % 5 == 2 && i >= 4)
            .Select(i => (double)LevelMetrics.First(db.GetLevel(i), Solutions.Value.Results[i].MinimumSwipes).WorstExtra).Average()).ToArray();
        var shown = string.Join(", ", blocks.Select(x => x.ToString("0.00")));
        Assert.True(blocks[1] > blocks[0], shown);
        Assert.All(blocks[2..], x => Assert.True(x >= blocks[1] - 0.25, shown));
        Assert.True(blocks[^1] > blocks[0] + 0.5, shown);
    }

    /// <summary>A few levels of the shipped list (the guide, the first obstacle, barrier and lock), written as a list of their own.</summary>
    private static string WriteSample()
    {
        var db = LevelDatabaseJson.ReadFile(Path.Combine(AppContext.BaseDirectory, AssetPaths.LevelFile))!;
        db.levels = [db.levels[0], db.levels[1], db.levels[3], db.levels[LevelPlan.FirstBarrier - 1], db.levels[LevelPlan.FirstPuzzle - 1]];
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
