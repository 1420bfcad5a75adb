using Curbside.Engine;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Spawning;
using Curbside.Game.Gameplay.Touch;
using Curbside.Levels;

namespace Curbside.Game.Tests.Gameplay;

public sealed class TutorialTests : IDisposable
{
    private static readonly Lazy<LevelDatabase> Shipped = new(() =>
        LevelDatabaseJson.ReadFile(Path.Combine(AppContext.BaseDirectory, AssetPaths.LevelFile))!);

    public void Dispose() => _ = new HeadlessHost();

    private static Vec2 Drag(SwipeDirection d) => d switch
    {
        SwipeDirection.Left => new Vec2(-120f, 0f),
        SwipeDirection.Right => new Vec2(120f, 0f),
        SwipeDirection.Top => new Vec2(0f, -120f),
        _ => new Vec2(0f, 120f),
    };

    private static SwipeDirection Opposite(SwipeDirection d) => (SwipeDirection)(((int)d + 2) % 4);

    [Fact]
    public void The_shipped_tutorials_sit_where_obstacles_barriers_and_locks_first_appear()
    {
        var db = TutorialDatabaseJson.Read(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets/Resources/Levels/TutorialDatabase.json")), Shipped.Value);
        var levels = db.tutorials.Select(t => Array.IndexOf(Shipped.Value.levels, t.level) + 1).ToArray();
        var expected = TutorialPlan.Make(Shipped.Value).Select(t => t.LevelNumber).ToArray();
        Assert.Equal(3, levels.Length);
        Assert.Equal(expected, levels);
        // The barrier's tutorial is on a lot where the arm matters, and it asks for the arm where the swipe meets it.
        var barrier = TutorialPlan.Make(Shipped.Value).Single(t => t.What == "barrier");
        Assert.Equal(LevelPlan.FirstBarrier, barrier.LevelNumber);
        Assert.Contains(db.tutorials[Array.IndexOf(expected, barrier.LevelNumber)].steps, st => st.armsUp >= 0);
        Assert.DoesNotContain(Shipped.Value.levels.Take(levels[0] - 1), l => l.ObstaclesCount > 0);
    }

    [Theory]
    [InlineData("", -1)]
    [InlineData(", \"armsUp\": 0", 0)]
    [InlineData(", \"armsUp\": 2", 2)]
    [InlineData(", \"armsUp\": -1", null)]
    [InlineData(", \"armsUp\": \"up\"", null)]
    public void A_step_may_ask_for_the_arms_on_its_way_and_a_step_with_a_bad_count_is_left_out(string arms, int? expected)
    {
        var json = $"{{\"tutorials\": [{{\"level\": 1, \"steps\": [{{\"carId\": 0, \"direction\": \"Left\"{arms}}}, {{\"carId\": 1, \"direction\": \"Top\"}}]}}]}}";
        var db = TutorialDatabaseJson.Read(json, Shipped.Value);
        var steps = db.tutorials.Single().steps;
        if (expected is { } n)
        {
            Assert.Equal(2, steps.Count);
            Assert.Equal(n, steps[0].armsUp);
        }
        else Assert.Equal(1, Assert.Single(steps).carId);
        Assert.Equal(-1, steps[^1].armsUp);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(LevelPlan.FirstPuzzle)]
    [InlineData(LevelPlan.FirstBarrier)]
    public void A_tutorial_level_is_played_through_its_steps_one_car_at_a_time_only_the_shown_way(int number)
    {
        var world = GameWorld.Start(Shipped.Value, counter: number - 1);
        Assert.True(TutorialController.Active, "no tutorial on this level");
        Assert.True(TutorialView.IsOpen);
        var steps = TutorialController.Steps;
        Assert.NotEmpty(steps);

        for (int i = 0; i < steps.Count; i++)
        {
            var car = steps[i].movable!;
            Assert.Equal(i, TutorialController.CurrentStepId);
            world.Until(() => TutorialView.Current?.PointerAlpha > 0.5f, 3f, "the pointer never showed");
            for (int c = 0; c < LevelObjectsSpawner.MovablesCount; c++)
                Assert.Equal(LevelObjectsSpawner.GetCar(c) == car, LevelObjectsSpawner.GetCar(c).IsInteractable);
            // A locked car shows grey, the one to swipe its colour, once their tints have turned.
            if (i == 0)
            {
                world.Host.RunSeconds(1.1f);
                for (int c = 0; c < LevelObjectsSpawner.MovablesCount; c++)
                    Assert.Equal(LevelObjectsSpawner.GetCar(c) == car ? 0f : 1f, LevelObjectsSpawner.GetCar(c).movableRenderer!.GrayscaleIntensity, 2);
            }

            // The other way is refused: the car stays and the step waits.
            var before = car.Position;
            var wrong = Drag(Opposite(steps[i].direction));
            world.SwipeCar(car, wrong.X, wrong.Y);
            world.Host.RunFrames(10);
            Assert.Equal(before, car.Position);
            Assert.Equal(i, TutorialController.CurrentStepId);

            var right = Drag(steps[i].direction);
            if (steps[i].armsUp >= 0)
            {
                // The shown way while the arm is not as the step needs is refused too.
                world.Until(() => !TutorialController.ArmsReady(), 8f, "the arm never turned");
                world.SwipeCar(car, right.X, right.Y);
                world.Host.RunFrames(10);
                Assert.Equal(before, car.Position);
                Assert.Equal(i, TutorialController.CurrentStepId);
                world.Until(() => TutorialController.ArmsReady(), 8f, "the arm never came as the step needs");
            }
            world.SwipeCar(car, right.X, right.Y);
            world.Until(() => TutorialController.CurrentStepId != i, 1f, $"step {i} was not taken");
            world.Until(() => !car.isMoving && !car.isCollisionMovement, 4f, "the car never stopped");
            Assert.NotEqual(before, car.Position);
        }

        Assert.False(TutorialController.Active);
        world.Until(() => !TutorialView.IsOpen, 2f, "the tutorial canvas stayed");
        for (int c = 0; c < LevelObjectsSpawner.MovablesCount; c++)
            if (!LevelObjectsSpawner.GetCar(c).IsFinishing) Assert.True(LevelObjectsSpawner.GetCar(c).IsInteractable);
    }
}
