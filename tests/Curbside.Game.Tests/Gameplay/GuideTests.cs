using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Scenery;
using Curbside.Game.Gameplay.Spawning;
using Curbside.Game.Gameplay.Touch;
using Curbside.Engine;
using Curbside.Game.Gameplay;
using static Curbside.Game.Tests.Gameplay.GameWorld;

namespace Curbside.Game.Tests.Gameplay;

public class GuideTests
{
    private static Level SixCars() => L(5, 6, [C(0, 3, 0), C(1, 3, 0), C(2, 3, 0), C(3, 3, 0), C(0, 1, 270), C(2, 1, 270)]);

    [Fact]
    public void On_the_first_level_the_finger_moves_on_only_when_the_car_it_points_at_leaves()
    {
        var w = Start(SixCars(), SixCars());
        w.Until(() => GuideView.IsOpen, 2f, "the guide never opened");
        var guide = GuideView.Current!;
        Assert.Equal(4, guide.PointedCar!.Car_Index);
        Assert.Equal("L", guide.PointedDirection);
        Assert.Equal("FingerGuide_L", guide.Fingers[guide.PointedCar].GetComponent<TriggerAnimator>()!.CurrentState);

        LevelController.MovableFinished(w.Car(0));
        Assert.Equal(4, guide.PointedCar!.Car_Index);
        var car4 = LevelObjectsSpawner.GetCar(3);
        Assert.Equal(4, car4.Car_Index);
        LevelController.MovableFinished(car4);
        Assert.Equal(5, guide.PointedCar!.Car_Index);
        Assert.Equal("L", guide.PointedDirection);
    }

    [Fact]
    public void After_an_undo_the_finger_points_at_the_first_car_of_its_order_back_on_the_lot()
    {
        var w = Start(SixCars(), SixCars());
        w.Until(() => GuideView.IsOpen, 2f, "the guide never opened");
        var guide = GuideView.Current!;
        w.SwipeAndSettle(4, -90f, 0f);
        w.Until(() => guide.PointedCar?.Car_Index == 5, 3f, "the finger never moved on to car 5");
        w.Until(() => LevelObjectsSpawner.MovablesCount == 5, 5f, "car 4 never drove off");
        w.SwipeAndSettle(5, -90f, 0f);
        w.Until(() => guide.PointedCar?.Car_Index != 5, 5f, "the finger never moved on from car 5");
        Assert.True(Curbside.Game.Gameplay.Progress.SwipeRecord.Instance!.Undo());
        Assert.Equal(5, guide.PointedCar?.Car_Index);
        Assert.True(Curbside.Game.Gameplay.Progress.SwipeRecord.Instance!.Undo());
        Assert.Equal(4, guide.PointedCar?.Car_Index);
    }

    /// <summary>
    /// Car after car of the first level's order, the finger's press ring sits on the car it names: inside that car's
    /// rectangle on screen and nearer its middle than any other car's, never on the seam between two cars.
    /// </summary>
    [Fact]
    public void The_guides_ring_marks_one_car()
    {
        var w = Start(SixCars(), SixCars());
        w.Until(() => GuideView.IsOpen, 2f, "the guide never opened");
        var guide = GuideView.Current!;
        var cam = CameraController.MainCamera!;
        Span<Vec3> corners = stackalloc Vec3[4];
        for (int step = 0; step < 6 && guide.PointedCar is { } car; step++)
        {
            w.Host.RunFrames(2);
            var ring = guide.Fingers[car].Transform.Find("Press")!;
            ((Curbside.Engine.UI.RectTransform)ring).GetWorldCorners(corners);
            var middle = new Vec2((corners[0].X + corners[2].X) * 0.5f, Screen.Height - (corners[0].Y + corners[2].Y) * 0.5f);
            var rect = HintMarks.ScreenRect(cam, car);
            Assert.True(rect.Contains(middle), $"the ring at {middle} is off car {car.Car_Index} {rect}");
            NearestIs(middle, car);
            LevelController.MovableFinished(car);
        }

        void NearestIs(Vec2 at, Curbside.Game.Gameplay.Cars.MovableController named)
        {
            for (int i = 0; i < LevelObjectsSpawner.MovablesCount; i++)
            {
                var other = LevelObjectsSpawner.GetCar(i);
                if (other == named) continue;
                float mine = Vec2.Distance(at, w.Screen(named.Position)), theirs = Vec2.Distance(at, w.Screen(other.Position));
                Assert.True(mine < theirs, $"the ring at {at} is nearer car {other.Car_Index} than car {named.Car_Index}");
            }
        }
    }

    [Fact]
    public void The_finger_stays_with_the_lot_while_its_car_drives_out()
    {
        var w = Start(SixCars(), SixCars());
        w.Until(() => GuideView.IsOpen, 2f, "the guide never opened");
        var guide = GuideView.Current!;
        var car = guide.PointedCar!;
        // Where the finger is pinned (its own swipe animation plays around that point).
        var finger = guide.Fingers[car].GetComponent<GuideFinger>()!;
        w.Host.RunFrames(3);
        var rest = finger.ScreenPosition;
        w.SwipeCar(car, -80f, 0f);
        int moving = 0;
        for (int i = 0; i < 120 && ReferenceEquals(guide.PointedCar, car); i++)
        {
            w.Host.Step();
            if (!car.isMoving && !car.IsFinishing) continue;
            moving++;
            Assert.True(Vec2.Distance(rest, finger.ScreenPosition) < 2f, $"the finger rode along {Vec2.Distance(rest, finger.ScreenPosition)} pixels");
        }
        Assert.True(moving > 5, "the car never drove");
    }

    [Fact]
    public void When_the_next_car_of_the_order_is_gone_too_the_finger_skips_to_the_next_remaining_one()
    {
        var w = Start(SixCars(), SixCars());
        w.Until(() => GuideView.IsOpen, 2f, "the guide never opened");
        var guide = GuideView.Current!;
        var cars = Enumerable.Range(0, 6).Select(w.Car).ToArray();
        LevelController.MovableFinished(cars[5]);
        LevelController.MovableFinished(cars[0]);
        Assert.Equal(4, guide.PointedCar!.Car_Index);
        LevelController.MovableFinished(cars[4]);
        Assert.Equal(1, guide.PointedCar!.Car_Index);
        Assert.Equal("F", guide.PointedDirection);
    }

    [Fact]
    public void Going_back_to_the_start_screen_takes_the_finger_away()
    {
        var w = Start(SixCars(), SixCars());
        w.Until(() => GuideView.IsOpen, 2f, "the guide never opened");
        GameController.StartStage = true;
        GameController.StartLevel(0, true);
        Assert.False(GuideView.IsOpen);
        w.Host.Tap(new Vec2(270f, 480f));
        w.Until(() => GuideView.IsOpen, 3f, "the guide did not come back with the cars");
        Assert.Equal(4, GuideView.Current!.PointedCar!.Car_Index);
    }

    [Fact]
    public void A_win_takes_the_finger_away_and_turns_touch_off()
    {
        var w = Start(SixCars(), SixCars());
        w.Until(() => GuideView.IsOpen && UITouchHandler.Enabled, 2f, "the guide never opened");
        GameController.SkipLevel();
        Assert.False(GuideView.IsOpen);
        Assert.False(UITouchHandler.Enabled);
    }

    [Fact]
    public void No_guide_opens_past_the_second_level()
    {
        var w = Start(Db(SixCars(), SixCars(), SixCars()), counter: 2);
        w.Host.RunSeconds(1.5f);
        Assert.False(GuideView.IsOpen);
    }

    [Fact]
    public void A_tutorial_lets_only_its_car_be_swiped_and_only_its_way()
    {
        var level = L(5, 6, [C(0, 3, 0), C(2, 3, 0)]);
        var w = Start(Db(level, SixCars(), SixCars()), counter: 2, actual: 0);
        TutorialController.Instance!.database.tutorials.Add(new TutorialInfo
        {
            level = level,
            steps = [new TutorialInfo.TutorialStep { carId = 1, direction = SwipeDirection.Top }],
        });
        TutorialController.Init(level);
        Assert.True(TutorialController.Active);
        w.Host.RunSeconds(1.1f);
        Assert.False(w.Car(0).IsInteractable);
        Assert.True(w.Car(0).movableRenderer!.GrayscaleIntensity > 0.99f);
        w.SwipeCar(w.Car(0), 0f, -90f);
        Assert.False(w.Car(0).isMoving);
        w.SwipeCar(w.Car(1), 0f, 90f);
        Assert.False(w.Car(1).isMoving);
        w.SwipeCar(w.Car(1), 0f, -90f);
        Assert.True(w.Car(1).isMoving || w.Car(1).IsFinishing);
        Assert.False(TutorialController.Active);
        w.Host.RunSeconds(0.6f);
        Assert.True(w.Car(0).IsInteractable);
    }

    [Theory]
    [InlineData(80f, 10f, SwipeDirection.Left)]
    [InlineData(-80f, 10f, SwipeDirection.Right)]
    [InlineData(10f, 80f, SwipeDirection.Down)]
    [InlineData(10f, -80f, SwipeDirection.Top)]
    [InlineData(50f, 50f, SwipeDirection.Down)]
    public void A_swipe_reads_as_the_direction_of_its_larger_component(float dx, float dy, SwipeDirection expected) =>
        Assert.Equal(expected, TutorialController.DirectionOf(new Vec2(dx, dy)));
}
