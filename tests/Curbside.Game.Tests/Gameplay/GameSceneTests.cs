using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Spawning;
using Curbside.Engine;
using Curbside.Game.Gameplay;
using Curbside.Game.Startup;
using static Curbside.Game.Tests.Gameplay.GameWorld;

namespace Curbside.Game.Tests.Gameplay;

public class GameSceneTests
{
    [Fact]
    public void The_scene_starts_the_saved_level_ready_to_play()
    {
        var w = Start(L(5, 6, [C(0, 3, 0), C(2, 3, 0)]), L(5, 6, [C(1, 1, 0)]));
        Assert.Equal(2, LevelObjectsSpawner.MovablesCount);
        Assert.Equal("LEVEL 1", UIController.LevelText);
        Assert.False(GameController.WinStage);
        Assert.Equal(new Vec3(0.5f, 0.5f, 2f), w.Car(0).Position with { Y = 0.5f });
    }

    [Fact]
    public void A_requested_look_plays_the_game_to_its_moment_and_holds_there_until_the_next_boot()
    {
        var host = new HeadlessHost(540, 960);
        Prefs.DeleteAll();
        GameController.CurrentLevelId = GameController.ActualLevelId = 0;
        GameController.LevelDatabase = Db(L(5, 6, [C(0, 3, 0)]), L(5, 6, [C(1, 1, 0)]));
        GameRun.Apply(new GameRunOptions { Look = "start" });
        GameScene.Register();
        host.LoadScene(GameScene.Name);
        Assert.True(host.RunUntil(() => Time.TimeScale == 0f, 10f), "the look never held still");
        Assert.True(GameController.StartStage);

        _ = new HeadlessHost(540, 960);
        Assert.Same(GameRunOptions.None, GameRun.Current);
    }
}
