using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Spawning;
using Curbside.Engine;
using Curbside.Game.Gameplay;
using static Curbside.Game.Tests.Gameplay.GameWorld;

namespace Curbside.Game.Tests.Gameplay;

public class SkipOverlapTests
{
    // On slow frames the skipped lot's hide can still be running when the next level has spawned.
    [Fact]
    public void A_hide_that_outlasts_the_win_leaves_the_next_levels_cars_and_obstacles_alone()
    {
        var w = Start(L(5, 8, [C(2, 3, 0), C(0, 3, 0)], O(Block, 4, 0)), L(5, 8, [C(1, 3, 0)], O(Block, 3, 0), O(Block, 0, 0)));
        GameController.SkipLevel();
        w.Host.Step();
        GameController.NextLevel(true);
        // Past the hide (under a second for two cars) and well before the rain ends and moves on again.
        w.Host.RunSeconds(1.5f);
        Assert.Equal(1, GameController.CurrentLevelId);
        Assert.Equal(1, LevelObjectsSpawner.MovablesCount);
        Assert.Equal(2, LevelObjectsSpawner.Obstacles.Count);
        Assert.All(LevelObjectsSpawner.Obstacles, o => Assert.True(o.GameObject.ActiveInHierarchy));
        Assert.True(w.Car(0).GameObject.ActiveInHierarchy);
    }
}
