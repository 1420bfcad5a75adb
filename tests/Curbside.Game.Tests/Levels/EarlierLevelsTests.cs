using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Solver;

namespace Curbside.Game.Tests.Levels;

/// <summary>
/// Levels of the list as it shipped before the solver knew a raised arm lets a car pass (kept in a fixture, since
/// the list itself moves on): on each of them the wait for the arm saves a swipe over the count the solver gave
/// with every arm down, and on the busiest lot a car that could leave is worth keeping as a stop.
/// </summary>
[Collection(BesideTheEngine.EarlierLevels)]
public class EarlierLevelsTests
{
    private static readonly Lazy<LevelDatabase> Earlier = new(() =>
    {
        var problems = new List<string>();
        var db = LevelDatabaseJson.ReadFile(Path.Combine(AppContext.BaseDirectory, "Levels", "Fixtures", "EarlierLevels.json"), problems);
        Assert.NotNull(db);
        Assert.Empty(problems);
        return db!;
    });

    // Level number in that list, its place in the fixture, the fewest swipes with every arm down, and now.
    public static TheoryData<int, int, int, int> WaitingSaves => new()
    {
        { 158, 0, 34, 33 }, { 164, 1, 35, 34 }, { 170, 2, 34, 33 }, { 176, 3, 36, 35 }, { 186, 4, 36, 35 },
        { 187, 5, 36, 35 }, { 198, 6, 37, 36 }, { 211, 7, 37, 36 }, { 215, 8, 37, 36 }, { 225, 9, 39, 38 },
        { 239, 10, 38, 37 }, { 259, 11, 39, 38 }, { 271, 12, 40, 39 }, { 279, 13, 40, 39 },
    };

    [Theory]
    [MemberData(nameof(WaitingSaves))]
    public void Waiting_for_a_raised_arm_saves_a_swipe(int number, int at, int armsDown, int fewest)
    {
        var level = Earlier.Value.GetLevel(at);
        var result = LevelSolver.Solve(level);

        Assert.True(result.MinimumSwipes == fewest, $"level {number}: {result} ({armsDown} with every arm down)");
        Assert.True(LevelSolver.Clears(LotState.FromLevel(level), result.Moves), $"level {number}: the swipes do not replay");
        Assert.Contains(result.Moves, m => m.ArmsUp > 0);
    }

    [Fact]
    public void On_level_297_a_car_that_could_leave_is_kept_as_a_stop()
    {
        // After car 27 drives forwards, sending every free car away at once left 42 swipes; 41 replay, with car 17
        // kept on the lot so that car 27 can back up against it.
        var level = Earlier.Value.GetLevel(14);
        var lot = LotState.FromLevel(level).Apply(new SwipeMove(27, DriveDirection.Forward), out var outcome);
        Assert.Equal(MoveOutcome.Moved, outcome);

        var result = LevelSolver.Solve(lot);

        Assert.Equal(41, result.MinimumSwipes);
        Assert.True(LevelSolver.Clears(lot, result.Moves));
        // Car 27 backs up while car 17, free to leave from the start, is still on the lot.
        int back = result.Moves.ToList().FindIndex(m => m.CarIndex == 27);
        int seventeen = result.Moves.ToList().FindIndex(m => m.CarIndex == 17);
        Assert.Equal(DriveDirection.Backward, result.Moves[back].Direction);
        Assert.True(seventeen > back, string.Join(", ", result.Moves));
        Assert.Equal(40, LevelSolver.Solve(level).MinimumSwipes);
    }
}
