using Curbside.Engine;
using Curbside.Game.Gameplay;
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
}
