using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Spawning;
using Curbside.Game.Gameplay.Store;
using Curbside.Engine;
using Curbside.Game.Gameplay;
using static Curbside.Game.Tests.Gameplay.GameWorld;

namespace Curbside.Game.Tests.Gameplay;

public class SkinTests
{
    [Fact]
    public void Choosing_another_car_skin_rebuilds_the_pools_and_puts_the_cars_back_in_place()
    {
        var w = Start(L(5, 6, [C(0, 3, 0), C3(2, 2, 0)]));
        var before = new[] { w.Car(0).Position, w.Car(1).Position };
        var vans = (CarSkinProduct)SkinStore.Find(StoreProduct.CarSkinType, 1)!;
        SkinStore.Select(vans);
        Assert.Equal(1, GameController.CarsSkinId);
        Assert.Same(vans, GameController.CharacterSkinProduct);
        Assert.Equal(2, LevelObjectsSpawner.MovablesCount);
        Assert.StartsWith("Van_", w.Car(0).GameObject.Name);
        Assert.Equal(before, new[] { w.Car(0).Position, w.Car(1).Position });
        Assert.Equal(2, GamePools.Get("Movable_1x2")!.Items.Count(i => i.ActiveSelf) + GamePools.Get("Movable_1x3")!.Items.Count(i => i.ActiveSelf));
    }

    [Fact]
    public void Choosing_another_scenery_skin_during_a_win_keeps_the_layout_and_the_win_panel()
    {
        var w = Start(L(6, 12, [C(0, 3, 0)]));
        w.SwipeCar(w.Car(0), 0f, -90f);
        w.Until(() => GameController.WinStage, 3f, "no win");
        w.Host.RunSeconds(0.6f);
        var old = LevelController.Environment!;
        float middle = old.middleParking.LocalScale.Z;
        var park = (EnvironmentSkinProduct)SkinStore.Find(StoreProduct.EnvironmentSkinType, 1)!;
        SkinStore.Select(park);
        w.Host.Step();
        var fresh = LevelController.Environment!;
        Assert.NotSame(old, fresh);
        Assert.True(EngineObject.IsAlive(fresh));
        Assert.Equal(1, GameController.EnvironmentSkinId);
        // Started with a transition, so the copied strip is the transition's 2.55.
        Assert.Equal(middle, fresh.middleParking.LocalScale.Z);
        Assert.Equal(2.55f, middle, 3);
        Assert.Equal(new Vec3(-0.25f, 0f, 12.25f), fresh.topRoad.Position);
        Assert.True(fresh.WinPanel!.IsShown);
        Assert.Equal(1f, fresh.parkingPatternMaterial.BlendCoef);
    }

    [Fact]
    public void Choosing_another_scenery_skin_in_play_destroys_the_old_scenery_and_serves_obstacles_from_new_pools()
    {
        var w = Start(L(5, 8, [C(1, 3, 0)], O(Block, 2, 6)));
        var old = LevelController.Environment!;
        var block = Assert.Single(LevelObjectsSpawner.Obstacles);
        var park = (EnvironmentSkinProduct)SkinStore.Find(StoreProduct.EnvironmentSkinType, 1)!;
        SkinStore.Select(park);
        w.Host.Step();
        Assert.False(EngineObject.IsAlive(old));
        Assert.True(EngineObject.IsAlive(LevelController.Environment));
        var fresh = Assert.Single(LevelObjectsSpawner.Obstacles);
        Assert.NotSame(block, fresh);
        Assert.False(EngineObject.IsAlive(block));
        Assert.True(fresh.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_damaged_skins_file_falls_back_to_the_default_skin_with_a_log_line()
    {
        _ = Start(L(5, 6, [C(0, 3, 0)]));
        Log.StartCapture();
        var cars = GameSkins.LoadCarSkins("{ \"skins\": [ { \"id\": 3 } ] }");
        var scenery = GameSkins.LoadEnvironmentSkins("not json");
        Assert.Single(cars);
        Assert.Equal(2, cars[0].movableModels.Count);
        Assert.Single(scenery);
        Assert.Equal(3, scenery[0].obstacleModels.Count);
        Assert.True(Log.CapturedContains("the car skins file is damaged"));
        Assert.True(Log.CapturedContains("the scenery skins file is damaged"));
    }

    [Theory]
    [InlineData("cars", "{ \"skins\": [ { \"id\": 3, \"colours\": [7], \"models\": [] } ] }", "the car skins file is damaged")]
    [InlineData("cars", "{ \"skins\": [ { \"id\": 3, \"colours\": \"#ff0000\", \"models\": [] } ] }", "the car skins file is damaged")]
    [InlineData("scenery", "{ \"skins\": [ { \"id\": 1, \"buildings\": [\"#ff0000\", 7] } ] }", "the scenery skins file is damaged")]
    [InlineData("scenery", "{ \"skins\": [ { \"id\": 1, \"buildings\": { \"wall\": \"#ff0000\" } } ] }", "the scenery skins file is damaged")]
    public void A_colour_list_of_the_wrong_kind_counts_as_a_damaged_skins_file(string which, string json, string logLine)
    {
        _ = Start(L(5, 6, [C(0, 3, 0)]));
        Log.StartCapture();
        if (which == "cars")
        {
            var cars = GameSkins.LoadCarSkins(json);
            Assert.Equal(0, Assert.Single(cars).id);
        }
        else
        {
            var scenery = GameSkins.LoadEnvironmentSkins(json);
            Assert.Equal(0, Assert.Single(scenery).id);
        }
        Assert.True(Log.CapturedContains(logLine));
    }
}
