using Curbside.Game.Autoplay;
using Curbside.Engine;
using Curbside.Game.Gameplay.Autoplay;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Solver;
using Curbside.Game.Gameplay.Spawning;
using Curbside.Game.Startup;
using Curbside.Game.Tests.Core;

namespace Curbside.Game.Tests.Gameplay;

/// <summary>A level met again in one process (random levels past the list's end) starts as it did the first time.</summary>
public sealed class ReplayedLevelTests : DataDirTestBed
{
    [Fact]
    public void The_busy_barrier_level_played_twice_through_the_next_level_path_puts_every_car_and_obstacle_on_its_own_cell()
    {
        var shipped = LevelDatabaseJson.Load()!;
        // The barrier level with the most cars.
        var level = shipped.levels.Where(l => l.obstacles.Any(o => o.element.IsBarrier)).MaxBy(l => l.movableObjects.Length)!;
        var host = StartRun(540, 960);
        GameController.LevelDatabase = new LevelDatabase { levels = [level, level], obstacles = shipped.obstacles, movableObjects = shipped.movableObjects };
        GameScene.Register();
        host.LoadScene(GameScene.Name);

        var first = AutoplayRunner.RunHeadless(host, 1);
        Assert.True(first.Succeeded, first.Line(0));
        // The next level path: counter 1 plays the same level, spawned from the cars and obstacles the first play used.
        var watch = new LotWatch();
        Assert.True(host.RunUntil(() =>
        {
            watch.Observe();
            return !GameController.WinStage && LevelObjectsSpawner.MovablesCount == level.movableObjects.Length && watch.IsSettled();
        }, 30f), "the second play never settled");

        Assert.Equal(1, GameController.CurrentLevelId);
        for (int i = 0; i < LevelObjectsSpawner.MovablesCount; i++)
        {
            var car = LevelObjectsSpawner.GetCar(i);
            var data = level.movableObjects[car.Car_Index];
            Assert.Equal(data.position, LotCar.FromWorld(car.Car_Index, data, car.Position, level.size).Cell);
            Assert.False(car.IsFinishing);
        }
        var placed = LevelObjectsSpawner.Obstacles.Select(o => o.Data!.position).OrderBy(p => (p.x, p.y));
        Assert.Equal(level.obstacles.Select(o => o.position).OrderBy(p => (p.x, p.y)), placed);
        Assert.All(LevelObjectsSpawner.Obstacles, o => Assert.True(o.ClosedFor > 0f, "a barrier starts the level open"));

        var second = AutoplayRunner.RunHeadless(host, 1);
        Assert.True(second.Succeeded, second.Line(0));
    }
}
