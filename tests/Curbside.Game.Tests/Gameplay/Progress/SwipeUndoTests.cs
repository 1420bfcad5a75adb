using Curbside.Engine;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Progress;
using Curbside.Game.Gameplay.Spawning;
using static Curbside.Game.Tests.Gameplay.GameWorld;

namespace Curbside.Game.Tests.Gameplay.Progress;

/// <summary>
/// Swipes counted and taken back on the real lot. The lot: car 0 low in the middle lane with car 1 ahead of it
/// (a swipe up slides car 0 against car 1), car 1 free to leave at the top, car 2 alone in the right lane.
/// </summary>
public sealed class SwipeUndoTests
{

    private readonly GameWorld _w = Start(L(5, 8, [C(2, 5, 0), C(2, 1, 0), C(4, 3, 0)]));

    private static SwipeRecord Record => SwipeRecord.Instance!;

    private const float Up = -90f, Down = 90f;

    /// <summary>The lot as a player sees it: each car on it (not driving away) with its exact place and turn.</summary>
    private static List<CarPose> Lot()
    {
        var poses = new List<CarPose>();
        for (int i = 0; i < LevelObjectsSpawner.MovablesCount; i++)
        {
            var car = LevelObjectsSpawner.GetCar(i);
            if (!car.IsFinishing && car.GameObject.ActiveSelf) poses.Add(new CarPose(car.Car_Index, car.Position, car.Euler));
        }
        return poses.OrderBy(p => p.Index).ToList();
    }

    private void Swipe(int carIndex, float dy) => _w.SwipeAndSettle(carIndex, 0f, dy);

    [Theory]
    [InlineData(0, Up, 3)]      // a slide against car 1
    [InlineData(1, Up, 2)]      // a leave over the top edge
    [InlineData(0, Down, 2)]    // a leave backwards over the bottom edge
    public void An_undo_puts_the_lot_and_the_count_back_as_they_were_before_the_swipe(int car, float dy, int onLotAfter)
    {
        var before = Lot();
        Swipe(car, dy);
        Assert.Equal(1, GameController.Swipes);
        Assert.Equal(onLotAfter, Lot().Count);
        Assert.NotEqual(before, Lot());
        Assert.True(Record.Undo());
        Assert.Equal(before, Lot());
        Assert.Equal(0, GameController.Swipes);
        Assert.Equal(3, LevelObjectsSpawner.MovablesCount);
        // The lot plays on as before: the car undone drives again.
        Swipe(car, dy);
        Assert.Equal(1, GameController.Swipes);
        Assert.Equal(onLotAfter, Lot().Count);
    }

    [Fact]
    public void A_car_that_has_left_for_good_comes_back_and_the_lot_still_wins()
    {
        Swipe(1, Up);
        _w.Until(() => LevelObjectsSpawner.MovablesCount == 2, 5f, "car 1 never drove off the lot");
        var gone = Lot();
        Assert.True(Record.Undo());
        Assert.Equal(3, Lot().Count);
        Swipe(1, Up);
        Assert.Equal(gone, Lot());
        Swipe(0, Up);
        Swipe(2, Up);
        _w.Until(() => GameController.WinStage, 5f, "the lot was never won");
        Assert.Equal(3, GameController.Swipes);
    }

    [Fact]
    public void Undo_repeated_walks_back_through_every_lot_to_the_start()
    {
        var lots = new List<List<CarPose>> { Lot() };
        Swipe(2, Up);      // a leave
        lots.Add(Lot());
        Swipe(0, Up);      // a slide
        lots.Add(Lot());
        Swipe(0, Up);      // against car 1 already: moves nothing, not counted, nothing to take back
        Assert.Equal(lots[^1], Lot());
        Swipe(1, Up);      // a leave
        Assert.Equal(3, GameController.Swipes);
        for (int back = 2; back >= 0; back--)
        {
            Assert.True(Record.Undo());
            Assert.Equal(lots[back], Lot());
            Assert.Equal(back, GameController.Swipes);
        }
        Assert.False(Record.Undo());
        Assert.Equal(lots[0], Lot());
    }

    [Fact]
    public void A_bounce_taken_back_still_keeps_the_win_from_being_perfect()
    {
        Swipe(0, Up);      // hits car 1
        Assert.False(LevelController.CleanRun);
        Assert.True(Record.Undo());
        Swipe(1, Up);
        Swipe(0, Up);
        Swipe(2, Up);
        _w.Until(() => GameController.WinStage, 5f, "the lot was never won");
        Assert.False(LevelController.CleanRun);
        Assert.Equal(3, GameController.Swipes);
    }

    [Fact]
    public void A_paid_win_is_never_undone()
    {
        Swipe(1, Up);
        Swipe(0, Up);
        Swipe(2, Up);
        _w.Until(() => GameController.WinStage, 5f, "the lot was never won");
        Assert.False(Record.CanUndo);
        Assert.False(Record.Undo());
        _w.Host.RunSeconds(1f);
        Assert.Equal(0, LevelObjectsSpawner.MovablesCount);
        Assert.True(GameController.WinStage);
    }
}
