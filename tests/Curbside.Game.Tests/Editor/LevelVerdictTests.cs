using Curbside.Game.Editor;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Solver;
using static Curbside.Game.Tests.Levels.TestLots;

namespace Curbside.Game.Tests.Editor;

public class LevelVerdictTests
{
    public static TheoryData<string, Level, SolverStatus, int, int, int> Fixtures => new()
    {
        // Car 0 must back out before car 1 can drive through the cell it left: two swipes, a chain of two.
        { "back out, then through", Lot(5, 4).BlockAt(1, 0).BlockAt(4, 2).Car(1, 1, 0).Car(2, 2, 270).Build(), SolverStatus.Solved, 2, 2, 0 },
        // Both cars can leave at once; sliding the lower one left shuts the upper one in and costs a swipe.
        { "one trap", Lot(4, 4).BlockAt(1, 0).BlockAt(0, 3).Car(1, 1, 0).Car(2, 3, 270).Build(), SolverStatus.Solved, 2, 1, 1 },
        { "walled in", Lot(4, 3).BlockAt(0, 1).BlockAt(3, 1).Car(2, 1, 90).Build(), SolverStatus.Unsolvable, -1, 0, 0 },
        { "no cars", Lot(4, 4).BlockAt(1, 1).Build(), SolverStatus.Invalid, -1, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void The_verdict_gives_the_known_answer(string name, Level level, SolverStatus status, int swipes, int depth, int traps)
    {
        var v = LevelVerdict.Judge(level);
        Assert.True(status == v.Status, $"{name}: {v}");
        Assert.Equal((swipes, depth, traps), (v.MinimumSwipes, v.Depth, v.Traps));
    }

    // The exact search tries every slide with the leaves it needs, so the old list's 38-car lots take tens of
    // milliseconds (the hint's states are far fewer); the bound is one a search gone astray would blow. The editor
    // judges on the game thread, so what counts is that thread's processor time: the machine's load, which only makes
    // it wait for a core, does not decide the test (the wall clock stands in where there is no /proc).
    [Fact]
    public void The_biggest_shipped_lot_is_judged_within_a_second()
    {
        var db = LevelDatabaseJson.Load()!;
        var biggest = db.levels.OrderByDescending(l => l.size.x * l.size.y).ThenByDescending(l => l.movableObjects.Length).First();
        var busiest = db.levels.OrderByDescending(l => l.movableObjects.Length).First();
        foreach (var level in new[] { biggest, busiest })
        {
            var runs = Enumerable.Range(0, 5).Select(_ =>
            {
                var cpu = ThreadCpuClock.Now();
                var v = LevelVerdict.Judge(level);
                double ms = cpu is { } from && ThreadCpuClock.Now() is { } to ? (to - from).TotalMilliseconds : v.Milliseconds;
                return (Verdict: v, Ms: ms);
            }).ToList();
            var best = runs.MinBy(r => r.Ms);
            Assert.True(best.Verdict.Solvable, best.Verdict.Summary);
            Assert.True(best.Ms < 1000, $"{level.size.x}x{level.size.y}, {best.Verdict.Cars} cars: {best.Ms:0} ms of the thread's time " +
                $"({string.Join(", ", runs.Select(r => $"{r.Ms:0} ms, {r.Verdict.Milliseconds:0} ms on the clock"))})");
            Assert.Equal(LevelSolver.Solve(level).MinimumSwipes, best.Verdict.MinimumSwipes);
        }
    }
}
