using Curbside.Engine;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Progress;
using Curbside.Game.Gameplay.Scenery;
using Curbside.Game.Gameplay.Solver;
using Curbside.Game.Gameplay.Spawning;
using static Curbside.Game.Tests.Gameplay.GameWorld;

namespace Curbside.Game.Tests.Gameplay.Progress;

/// <summary>The par of the lot in play and the grade of its win, on the real lot and the real star book.</summary>
public sealed class StarGradeTests : IDisposable
{
    private const float Up = -90f;

    // Car 1 must leave before car 0 can; car 0 swiped first slides against it (a swipe over par).
    private static Level Lot() => L(5, 8, [C(2, 5, 0), C(2, 1, 0), C(4, 3, 0)]);

    private readonly List<(string Key, int Stars)> _graded = new();
    private readonly List<string[]> _stats = new();
    private readonly Action<string, string, string, string, string>? _sink = GameStats.Sink;

    public void Dispose()
    {
        GameStats.Sink = _sink;
        _ = new HeadlessHost(); // puts the exact solver back behind the par search
    }

    private GameWorld Play(params int[] cars)
    {
        var w = Start(Lot(), Lot());
        GameController.LevelGraded += (key, stars) => _graded.Add((key, stars));
        GameStats.Sink = (e, entrance, tab, remark, extra) => _stats.Add([e, entrance, tab, remark, extra]);
        w.UntilSearched(() => GameController.Par is not null, 5f, "the par never came");
        foreach (int index in cars) w.SwipeAndSettle(index, 0f, Up);
        w.Until(() => GameController.WinStage, 5f, "the lot was never won");
        w.Host.Step();
        return w;
    }

    [Theory]
    [InlineData(new[] { 1, 0, 2 }, 3)]       // at par
    [InlineData(new[] { 0, 1, 0, 2 }, 2)]    // a slide over par, within the margin
    public void A_win_is_graded_from_its_swipes_and_the_solvers_par_and_its_stars_pop_in_on_the_panel(int[] cars, int stars)
    {
        var w = Play(cars);
        Assert.Equal(LevelSolver.Solve(Lot()).MinimumSwipes, GameController.Par);
        Assert.Equal(cars.Length, GameController.Swipes);
        Assert.Equal([("level:0", stars)], _graded);
        Assert.Equal(stars, StarBook.Instance.Best("level:0"));
        Assert.Equal(stars, StarBook.Instance.Total);
        Assert.Equal(("level:0", stars, true), SwipeRecord.LastGrade);
        // The panel shows them, popping in one after another.
        var row = LevelController.Environment!.WinPanel!.stars!;
        Assert.True(row.GameObject.ActiveInHierarchy);
        Assert.Equal(stars, row.Shown);
        Assert.Equal(0f, row.marks[2].Transform.LocalScale.X);
        w.Host.RunSeconds(2f);
        Assert.All(row.marks, m => Assert.Equal(1f, m.Transform.LocalScale.X, 0.01f));
        Assert.Equal([.. Enumerable.Range(0, 3).Select(i => i < stars ? WinStarsRow.Earned : WinStarsRow.Unearned)], row.marks.Select(m => m.Color));
        Assert.Contains(["cs_level_stars", "level:0", stars.ToString(), $"{cars.Length}/3", ""], _stats);
    }

    [Fact]
    public void A_worse_win_keeps_the_best_grade_and_says_it_is_no_new_best()
    {
        var w = Play(1, 0, 2);
        w.ClaimWin();
        w.Until(() => GameController.CurrentLevelId == 1 && !GameController.WinStage && LevelObjectsSpawner.MovablesCount == 3, 10f, "the next lot never came");
        // The next lot is the same layout at index 1: its grade is its own.
        GameController.JumpToLevel(0);
        w.UntilSearched(() => GameController.Par is not null && LevelObjectsSpawner.MovablesCount == 3, 5f, "the replayed lot never came");
        w.Host.RunSeconds(1.5f);
        foreach (int index in new[] { 0, 1, 0, 2 }) w.SwipeAndSettle(index, 0f, Up);
        w.Until(() => GameController.WinStage, 5f, "the replay was never won");
        w.Host.Step();
        Assert.Equal([("level:0", 3), ("level:0", 2)], _graded);
        Assert.Equal(("level:0", 2, false), SwipeRecord.LastGrade);
        Assert.Equal(3, StarBook.Instance.Best("level:0"));
    }

    [Fact]
    public void A_win_before_its_par_is_known_is_graded_when_the_par_comes_even_after_the_next_lot()
    {
        using var gate = new ManualResetEventSlim();
        // The first lot's search waits at the gate, as a slow solve on a big lot does while a fast player clears it.
        var w = Start(Db(Lot(), L(5, 6, [C(2, 2, 0)])), prepare: () =>
            ParSearch.Solve = lot => { gate.Wait(TimeSpan.FromSeconds(30)); return LevelSolver.Solve(lot); });
        GameController.LevelGraded += (key, stars) => _graded.Add((key, stars));
        Assert.True(GameController.ParPending);
        foreach (int index in new[] { 1, 0, 2 }) w.SwipeAndSettle(index, 0f, Up);
        w.Until(() => GameController.WinStage, 5f, "the first lot was never won");
        w.Host.RunSeconds(1f);
        Assert.Empty(_graded);
        Assert.False(LevelController.Environment!.WinPanel!.stars!.GameObject.ActiveSelf);
        w.ClaimWin();
        w.Until(() => GameController.CurrentLevelId == 1 && !GameController.WinStage, 10f, "the second lot never came");
        gate.Set();
        w.UntilSearched(() => _graded.Count == 1, 5f, "the first lot was never graded");
        Assert.Equal(("level:0", 3), _graded[0]);
        Assert.Equal(3, StarBook.Instance.Best("level:0"));
        // The lot now in play has no win of its own yet.
        Assert.Null(SwipeRecord.Instance!.WinStars);
    }

    [Fact]
    public void A_skipped_level_is_won_but_not_graded()
    {
        var w = Start(Lot(), Lot());
        GameController.LevelGraded += (key, stars) => _graded.Add((key, stars));
        GameController.SkipLevel();
        w.Host.RunSeconds(1f);
        Assert.True(GameController.WinStage);
        Assert.Empty(_graded);
        Assert.Equal(0, StarBook.Instance.Total);
        Assert.False(LevelController.Environment!.WinPanel!.stars!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_par_is_searched_off_the_frame_and_matches_the_solver_on_the_biggest_shipped_lot()
    {
        var db = LevelDatabaseJson.Load()!;
        var biggest = Enumerable.Range(0, db.LevelsCount).Select(db.GetLevel).MaxBy(l => l.movableObjects.Length)!;
        // The solve is held at a gate: a search made on the calling thread would hold the frame until the gate's
        // time-out, and the shipped lots solve too fast to catch a free search still running.
        int caller = System.Environment.CurrentManagedThreadId, solver = caller;
        using var gate = new ManualResetEventSlim();
        var original = ParSearch.Solve;
        ParSearch.Solve = lot =>
        {
            solver = System.Environment.CurrentManagedThreadId;
            gate.Wait(TimeSpan.FromSeconds(30));
            return original(lot);
        };
        try
        {
            var search = new ParSearch();
            var started = DateTime.UtcNow;
            search.Watch(biggest);
            Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(10), "the par was searched on the frame");
            Assert.True(search.Pending);
            Assert.Null(search.Par);
            gate.Set();
            var until = DateTime.UtcNow.AddSeconds(30);
            while (search.Pending && DateTime.UtcNow < until)
            {
                Thread.Sleep(5);
                search.Watch(biggest);
            }
            Assert.NotEqual(caller, solver);
            Assert.Equal(LevelSolver.Solve(biggest).MinimumSwipes, search.Par);
            search.Watch(biggest);
            Assert.Equal(1, search.Searches);
        }
        finally
        {
            ParSearch.Solve = original;
        }
    }
}
