using Curbside.Engine;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Progress;
using Curbside.Game.Gameplay.Solver;
using Curbside.Game.Gameplay.Spawning;
using static Curbside.Game.Tests.Gameplay.GameWorld;

namespace Curbside.Game.Tests.Gameplay.Progress;

/// <summary>The par of the lot in play and the grade of its win, on the real lot and the real star book.</summary>
public sealed class StarGradeTests
{
    private const float Up = -90f;

    // Car 1 must leave before car 0 can; car 0 swiped first slides against it (a swipe over par).
    private static Level Lot() => L(5, 8, [C(2, 5, 0), C(2, 1, 0), C(4, 3, 0)]);

    private readonly List<(string Key, int Stars)> _graded = new();
    private readonly List<(string Event, string First)> _stats = new();

    private GameWorld Play(params int[] cars)
    {
        var w = Start(Lot(), Lot());
        GameController.LevelGraded += (key, stars) => _graded.Add((key, stars));
        GameStats.Uploaded += (e, first) => _stats.Add((e, first));
        w.Until(() => GameController.Par is not null, 5f, "the par never came");
        foreach (int index in cars) w.SwipeAndSettle(index, 0f, Up);
        w.Until(() => GameController.WinStage, 5f, "the lot was never won");
        w.Host.Step();
        return w;
    }

    [Theory]
    [InlineData(new[] { 1, 0, 2 }, 3)]       // at par
    [InlineData(new[] { 0, 1, 0, 2 }, 2)]    // a slide over par, within the margin
    public void A_win_is_graded_from_its_swipes_and_the_solvers_par(int[] cars, int stars)
    {
        Play(cars);
        Assert.Equal(LevelSolver.Solve(Lot()).MinimumSwipes, GameController.Par);
        Assert.Equal(cars.Length, GameController.Swipes);
        Assert.Equal([("level:0", stars)], _graded);
        Assert.Equal(stars, StarBook.Instance.Best("level:0"));
        Assert.Equal(stars, StarBook.Instance.Total);
        Assert.Equal(("level:0", stars, true), SwipeRecord.LastGrade);
        Assert.Contains((SwipeRecord.StarsEvent, "level:0"), _stats);
    }

    [Fact]
    public void A_worse_win_keeps_the_best_grade_and_says_it_is_no_new_best()
    {
        var w = Play(1, 0, 2);
        w.ClaimWin();
        w.Until(() => GameController.CurrentLevelId == 1 && !GameController.WinStage && LevelObjectsSpawner.MovablesCount == 3, 10f, "the next lot never came");
        // The next lot is the same layout at index 1: its grade is its own.
        GameController.JumpToLevel(0);
        w.Until(() => GameController.Par is not null && LevelObjectsSpawner.MovablesCount == 3, 5f, "the replayed lot never came");
        w.Host.RunSeconds(1.5f);
        foreach (int index in new[] { 0, 1, 0, 2 }) w.SwipeAndSettle(index, 0f, Up);
        w.Until(() => GameController.WinStage, 5f, "the replay was never won");
        w.Host.Step();
        Assert.Equal([("level:0", 3), ("level:0", 2)], _graded);
        Assert.Equal(("level:0", 2, false), SwipeRecord.LastGrade);
        Assert.Equal(3, StarBook.Instance.Best("level:0"));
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
    }

    [Fact]
    public void The_par_is_searched_off_the_frame_and_matches_the_solver_on_the_biggest_shipped_lot()
    {
        var db = LevelDatabaseJson.Load()!;
        var biggest = Enumerable.Range(0, db.LevelsCount).Select(db.GetLevel).MaxBy(l => l.movableObjects.Length)!;
        var search = new ParSearch();
        search.Watch(biggest);
        Assert.True(search.Pending);
        Assert.Null(search.Par);
        var until = DateTime.UtcNow.AddSeconds(30);
        while (search.Pending && DateTime.UtcNow < until)
        {
            Thread.Sleep(5);
            search.Watch(biggest);
        }
        Assert.Equal(LevelSolver.Solve(biggest).MinimumSwipes, search.Par);
        search.Watch(biggest);
        Assert.Equal(1, search.Searches);
    }
}
