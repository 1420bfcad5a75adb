using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Spawning;
using Curbside.Game.Gameplay.Touch;
using Curbside.Engine;
using Curbside.Game.Gameplay;
using static Curbside.Game.Tests.Gameplay.GameWorld;

namespace Curbside.Game.Tests.Gameplay;

public class FlowTests
{
    private static Level One(int x) => L(5, 6, [C(x, 3, 0)]);

    [Fact]
    public void The_list_plays_in_order_then_random_levels_each_different_from_the_last()
    {
        _ = Start(One(0), One(1), One(2));
        Assert.Equal(0, GameController.ActualLevelId);
        GameController.CalculateNextLevel(false);
        Assert.Equal((1, 1), (GameController.CurrentLevelId, GameController.ActualLevelId));
        GameController.CalculateNextLevel(false);
        Assert.Equal((2, 2), (GameController.CurrentLevelId, GameController.ActualLevelId));
        int previous = 2;
        for (int i = 0; i < 20; i++)
        {
            GameController.CalculateNextLevel(false);
            Assert.Equal(3 + i, GameController.CurrentLevelId);
            Assert.NotEqual(previous, GameController.ActualLevelId);
            Assert.InRange(GameController.ActualLevelId, 0, 2);
            previous = GameController.ActualLevelId;
        }
        Assert.False(UITouchHandler.CanReplay);
        Assert.Equal("LEVEL 23", UIController.LevelText);
    }

    [Fact]
    public void The_next_lot_stays_unseen_until_the_last_wins_panel_has_faded()
    {
        var w = Start(Db(L(5, 8, [C(1, 3, 0), C(3, 3, 0)], O(Block, 2, 6)), L(5, 8, [C(1, 2, 0), C(2, 4, 0), C(3, 5, 0)], O(Block, 2, 1))));
        var panel = LevelController.Environment!.WinPanel!;
        LevelController.Environment.ShowWinPanel(LevelController.CurrentLevel!, 10);
        w.Host.RunSeconds(1f);
        Assert.True(panel.IsShown);

        GameController.NextLevel(true);
        int frames = 0;
        for (; panel.IsShown && frames < 120; frames++)
        {
            for (int i = 0; i < LevelObjectsSpawner.MovablesCount; i++)
                Assert.Equal(0f, w.Car(i).Transform.LocalScale.X);
            Assert.All(LevelObjectsSpawner.Obstacles, o => Assert.Equal(0f, o.Transform.LocalScale.X));
            w.Host.Step();
        }
        Assert.InRange(frames, 1, 60);
        w.Until(() => UITouchHandler.Enabled && w.Car(2).Transform.LocalScale.X == 1f, 3f, "the next lot never came");
    }

    [Fact]
    public void A_one_level_list_replays_its_level_past_the_end()
    {
        var w = Start(One(2));
        GameController.NextLevel(true);
        GameController.NextLevel(true);
        Assert.Equal(2, GameController.CurrentLevelId);
        Assert.Equal(0, GameController.ActualLevelId);
        Assert.Equal(2, UIController.LastLevelCompleteUpload);
        w.Until(() => LevelObjectsSpawner.MovablesCount == 1 && UITouchHandler.Enabled, 2f, "the level did not restart");
    }

    [Fact]
    public void A_saved_level_outside_the_list_plays_level_0_and_says_so()
    {
        Log.StartCapture();
        var w = Start(Db(One(0), One(3)), counter: 7, actual: 9);
        Assert.True(Log.CapturedContains("level 9 is not in the list of 2"));
        Assert.Equal(0, GameController.ActualLevelId);
        Assert.Equal(new Vec3(0.5f, 0f, 2f), w.Car(0).Position);
        Assert.Equal("LEVEL 8", UIController.LevelText);
    }

    [Fact]
    public void A_saved_level_one_past_the_list_is_refused_too()
    {
        Log.StartCapture();
        var w = Start(Db(One(0), One(3)), counter: 1, actual: 2);
        Assert.True(Log.CapturedContains("level 2 is not in the list of 2"));
        Assert.Equal(0, GameController.ActualLevelId);
        Assert.Equal(new Vec3(0.5f, 0f, 2f), w.Car(0).Position);
    }

    [Fact]
    public void The_first_counter_past_the_list_plays_a_level_other_than_the_last()
    {
        var w = Start(Db(One(0), One(3)), counter: 1, actual: 0);
        GameController.CalculateNextLevel(false);
        Assert.Equal((2, 1), (GameController.CurrentLevelId, GameController.ActualLevelId));
        w.Until(() => LevelObjectsSpawner.MovablesCount == 1 && UITouchHandler.Enabled, 3f, "the level never started");
        Assert.Equal(3.5f, w.Car(0).Position.X);
    }

    [Fact]
    public void An_empty_level_list_has_no_level_and_says_so_without_failing()
    {
        var w = Start(One(0));
        Log.StartCapture();
        GameController.LevelDatabase = Db();
        Assert.Null(GameController.ResolveLevel(0));
        GameController.NextLevel(true);
        GameController.StartLevel(0, false);
        w.Host.RunSeconds(0.5f);
        Assert.True(Log.CapturedContains("the level list is empty"));
        Assert.Equal(0, GameController.ActualLevelId);
    }

    [Fact]
    public void Previous_at_the_first_level_restarts_it_and_keeps_the_counter()
    {
        var w = Start(Db(One(0), One(3)), counter: 5, actual: 0);
        GameController.PreviousLevel();
        Assert.Equal(5, GameController.CurrentLevelId);
        Assert.Equal(0, GameController.ActualLevelId);
        Assert.Equal(1, LevelObjectsSpawner.MovablesCount);
        _ = w;
    }

    [Fact]
    public void A_replay_brings_the_cars_back_and_a_second_request_meanwhile_is_ignored()
    {
        var w = Start(L(5, 6, [C(0, 3, 0), C(3, 3, 0)]));
        var c = w.Car(0);
        w.SwipeCar(c, 0f, -90f);
        w.Until(() => LevelObjectsSpawner.MovablesCount == 1, 3f, "the car never left");
        GameController.ReplayLevel();
        Assert.True(LevelController.isReplaying);
        FramesUntilReplayed(w);
        Assert.Equal(2, LevelObjectsSpawner.MovablesCount);
        // The car left behind went away before the level's two came back: two cars stand on the lot, not three.
        Assert.Equal(2, LevelPoolHandler.GetMovablePool(Car2)!.Items.Count(o => o.ActiveSelf));
        GameController.ReplayLevel();
        int alone = FramesUntilReplayed(w);

        // A second request part-way neither restarts the replay nor makes it longer.
        GameController.ReplayLevel();
        w.Host.RunSeconds(0.2f);
        int partWay = (int)MathF.Round(0.2f / w.Host.FrameTime);
        GameController.ReplayLevel();
        int rest = FramesUntilReplayed(w);
        Assert.InRange(partWay + rest, alone - 2, alone + 2);
        Assert.Equal(2, LevelObjectsSpawner.MovablesCount);
        Assert.Equal(new Vec3(0.5f, 0f, 2f), w.Car(0).Position);
    }

    private static int FramesUntilReplayed(GameWorld w)
    {
        int frames = 0;
        for (; LevelController.isReplaying && frames < 600; frames++) w.Host.Step();
        Assert.False(LevelController.isReplaying, "the replay never ended");
        return frames;
    }

    [Fact]
    public void Progress_survives_in_the_settings_preferences()
    {
        _ = Start(One(0), One(1));
        GameController.NextLevel(false);
        GameController.CollectCoins(10);
        GameController.SpendCoins(3);
        Assert.Equal(1, Prefs.GetInt("settings_CurrentLevelID"));
        Assert.Equal(1, Prefs.GetInt("settings_ActualLevelID"));
        Assert.Equal(7, Prefs.GetInt("settings_CoinsCountID"));
    }

    [Fact]
    public void Skipping_wins_at_once_and_shrinks_the_remaining_cars()
    {
        var w = Start(L(5, 6, [C(0, 3, 0), C(3, 3, 0)]), One(1));
        GameController.TurnsAfterRewardVideo = 0;
        var cars = new[] { w.Car(0), w.Car(1) };
        var places = cars.Select(c => c.Position).ToArray();
        GameController.SkipLevel();
        Assert.True(GameController.WinStage);
        // Both cars shrink away where they stand and are gone from the lot.
        float smallest = 1f;
        for (int f = 0; f < 180 && cars.Any(c => c.GameObject.ActiveSelf); f++)
        {
            Assert.Equal(places, cars.Select(c => c.Position));
            smallest = MathF.Min(smallest, cars.Where(c => c.GameObject.ActiveSelf).Min(c => c.Transform.LocalScale.X));
            w.Host.Step();
        }
        Assert.All(cars, c => Assert.False(c.GameObject.ActiveSelf));
        Assert.True(smallest < 0.5f, $"the cars went without shrinking (smallest scale {smallest})");
        w.ClaimWin();
        w.Until(() => GameController.CurrentLevelId == 1, 8f, "the skipped win never ended");
        Assert.Equal(1, GameController.TurnsAfterRewardVideo);
    }

    // A skip paid for with a video can come back after the last car has already left, or twice.
    [Theory]
    [InlineData("skip twice")]
    [InlineData("last car, then skip")]
    public void A_level_is_won_once_however_its_ends_overlap(string order)
    {
        var w = Start(L(5, 6, [C(2, 3, 0)]), One(1));
        int funnels = 0;
        GameStats.Uploaded += (e, _) => { if (e == "pm_level_funnel") funnels++; };
        if (order == "skip twice")
        {
            GameController.SkipLevel();
        }
        else
        {
            w.SwipeCar(w.Car(0), 0f, -90f);
            w.Until(() => GameController.WinStage, 3f, "no win");
        }
        GameController.SkipLevel();
        w.Host.RunFrames(5);
        Assert.Equal(1, funnels);
        w.ClaimWin();
        w.Until(() => GameController.CurrentLevelId == 1, 8f, "the win never ended");
        w.Host.RunSeconds(1f);
        Assert.Equal(1, GameController.CurrentLevelId);
    }
}
