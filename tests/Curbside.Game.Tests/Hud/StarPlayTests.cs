using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Economy;
using Curbside.Game.Gameplay.Daily;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Progress;
using Curbside.Game.Gameplay.Spawning;
using Curbside.Game.Gameplay.Touch;
using Curbside.Game.Hud;
using Curbside.Game.Tests.Ui;
using Curbside.Game.UI;
using static Curbside.Game.Tests.Gameplay.GameWorld;

namespace Curbside.Game.Tests.Hud;

/// <summary>
/// Play for stars in the real game scene: the level map from the home screen, a passed level played again and the
/// daily lot, each won through real swipes; they grade the swipes and pay nothing a level's win pays.
/// </summary>
public sealed class StarPlayTests : IDisposable
{
    // Eight one-car lots, the car standing in a different column each time; the game is four levels in.
    private static readonly Level[] Levels = Enumerable.Range(0, 8).Select(i => L(5, 6, [C(i % 5, 2, 0)])).ToArray();

    private readonly HudWorld _w = HudWorld.Start(Db(Levels), 540, 960, counter: 4);

    public void Dispose() => _w.Dispose();

    private void Home()
    {
        HudWorld.Hud.HomeButtonClick();
        _w.World.Until(() => GameController.StartStage && UITouchHandler.Enabled, 3f, "the home screen never came");
    }

    private LevelMapView OpenMap()
    {
        Home();
        _w.Tap(StarPlayHud.Instance!.LevelsButton!);
        _w.Host.RunSeconds(0.6f);
        var map = UIMgr.GetView<LevelMapView>();
        Assert.Equal(EViewState.Open, UIMgr.GetState<LevelMapView>());
        return map;
    }

    private void TapTile(LevelMapView map, int index)
    {
        var tile = map.TileOf(index);
        Assert.NotNull(tile);
        _w.Host.Tap(UiFixture.ScreenCentre((RectTransform)tile!.Root.Transform));
        _w.Host.RunFrames(2);
    }

    private void Playable() => _w.World.Until(() => UITouchHandler.Enabled && LevelObjectsSpawner.MovablesCount > 0 && !Tween.IsTweening(_w.World.Car(0).Transform), 5f, "the lot never became playable");

    // Sends every car on the lot up and out, one swipe each, and waits for the grade.
    private StarPlayResult WinForStars()
    {
        Playable();
        while (LevelObjectsSpawner.MovablesCount > 0 && StarPlay.Current?.Result is null)
        {
            int before = LevelObjectsSpawner.MovablesCount;
            _w.World.SwipeCar(_w.World.Car(0), 0f, -120f);
            _w.World.Until(() => LevelObjectsSpawner.MovablesCount < before, 6f, "the swiped car never left");
        }
        _w.World.Until(() => StarPlay.Current?.Result is not null, 12f, "the play for stars was never graded");
        return StarPlay.Current!.Result!;
    }

    [Fact]
    public void The_map_shows_passed_levels_with_their_stars_the_next_one_and_locked_ones()
    {
        StarBook.Instance.Record(StarBook.LevelKey(1), 2);
        var map = OpenMap();
        Assert.Equal(4, map.Passed);
        Assert.Equal([LevelMapTile.Passed, LevelMapTile.Passed, LevelMapTile.Passed, LevelMapTile.Passed, LevelMapTile.Next, LevelMapTile.Locked],
            Enumerable.Range(0, 6).Select(i => map.TileOf(i)!.State).ToArray());
        Assert.Equal(2, map.TileOf(1)!.Stars);
        Assert.Equal("2 / 24", map.Find<Text>("Safe/Panel/Stars/lb_stars")!.Value);

        // A locked tile says what to do and starts nothing.
        TapTile(map, 6);
        Assert.Equal(EViewState.Open, UIMgr.GetState<LevelMapView>());
        Assert.StartsWith("Pass level 5", UIMgr.GetView<Toast>().Message);
        Assert.True(GameController.StartStage);

        // The next level's tile is the home screen's own play.
        TapTile(map, 4);
        _w.Host.RunSeconds(0.5f);
        Assert.NotEqual(EViewState.Open, UIMgr.GetState<LevelMapView>());
        Assert.False(GameController.StartStage);
        Assert.Null(StarPlay.Current);
        Assert.False(GameController.PlayTest);
    }

    [Fact]
    public void A_passed_level_replayed_grades_its_stars_and_pays_moves_and_reports_nothing_of_a_win()
    {
        var map = OpenMap();
        float cash = UserDataModule.Instance.CoinsCount;
        var heard = new List<string>();
        GameStats.Uploaded += (e, _) => heard.Add(e);
        TapTile(map, 2);
        Assert.NotNull(StarPlay.Current);
        Assert.Equal("LEVEL 3", HudWorld.Hud.levelText!.Value);
        Assert.Same(Levels[2], LevelController.CurrentLevel);

        var result = WinForStars();
        Assert.Equal((StarBook.LevelKey(2), 3, 3), (result.Key, result.Stars, result.Best));
        Assert.Equal((1, 1), (result.Swipes, result.Par));
        Assert.Equal(3, StarBook.Instance.Best(StarBook.LevelKey(2)));
        _w.Host.RunSeconds(0.5f);
        Assert.False(GameController.WinStage);
        Assert.Equal(0, GameController.CoinsCount);
        Assert.Equal(cash, UserDataModule.Instance.CoinsCount);
        Assert.Equal((4, 4), (GameController.CurrentLevelId, GameController.ActualLevelId));
        Assert.DoesNotContain("level_complete", heard);
        Assert.DoesNotContain("pm_level_funnel", heard);
        Assert.DoesNotContain(SwipeRecord.StarsEvent, heard);
        Assert.NotEqual(EViewState.Open, UIMgr.GetState<ResultPanel>());

        // Then home, with the map open on the level just played and its new stars.
        _w.World.Until(() => GameController.StartStage && UIMgr.GetState<LevelMapView>() == EViewState.Open, StarPlayHud.WonSeconds + 3f, "the map never came back");
        Assert.Null(StarPlay.Current);
        Assert.False(GameController.PlayTest);
        Assert.Equal(3, UIMgr.GetView<LevelMapView>().TileOf(2)!.Stars);
        Assert.Equal("LEVEL 5", HudWorld.Hud.levelText!.Value);
    }

    [Fact]
    public void Home_during_a_replay_ends_it_and_the_next_level_then_wins_and_pays_as_ever()
    {
        var map = OpenMap();
        TapTile(map, 0);
        Playable();
        Assert.False(HudWorld.Hud.skipButton!.GameObject.ActiveInHierarchy && UIController.SkipButtonVisible);
        Home();
        Assert.Null(StarPlay.Current);
        Assert.False(GameController.PlayTest);

        GameController.StartGame();
        Playable();
        Assert.Same(Levels[4], LevelController.CurrentLevel);
        _w.DriveLastCarOut();
        _w.World.ClaimWin();
        _w.World.Until(() => GameController.CurrentLevelId == 5, 10f, "the level's win never moved on");
        Assert.Equal(10, GameController.CoinsCount);
    }

    [Fact]
    public void The_daily_button_starts_todays_lot_and_going_home_from_it_pays_and_marks_nothing()
    {
        Home();
        var hud = StarPlayHud.Instance!;
        _w.Tap(hud.DailyButton!);
        Assert.True(StarPlay.Current is { IsDaily: true });
        var lot = DailyBook.LotOf(DailyBook.Today, GameController.LevelDatabase);
        Assert.Same(lot.Level, LevelController.CurrentLevel);
        Assert.Equal(lot.Par, StarPlay.Current!.Par);
        Assert.Equal("DAILY", HudWorld.Hud.levelText!.Value);
        Assert.StartsWith("Daily lot ", UIMgr.GetView<Toast>().Message);
        Assert.Contains("par " + lot.Par, UIMgr.GetView<Toast>().Message);
        Playable();
        Assert.Equal(lot.Level.movableObjects.Length, LevelObjectsSpawner.MovablesCount);

        Home();
        Assert.Null(StarPlay.Current);
        Assert.Null(DailyBook.LastDay);
        Assert.False(hud.DailyDone);
    }

    [Fact]
    public void A_daily_lot_won_pays_its_first_clear_once_ticks_the_button_and_tells_the_host()
    {
        Home();
        var hud = StarPlayHud.Instance!;
        var lot = new DailyLot(DailyBook.Today, L(5, 6, [C(1, 2, 0), C(3, 2, 0)]), 2);
        StarPlay.PlayDaily(lot);
        var result = WinForStars();
        Assert.Equal((lot.Key, 2, 3, DailyBook.Reward, 1), (result.Key, result.Swipes, result.Stars, result.CoinsPaid, result.Streak));
        Assert.Equal(DailyBook.Reward, GameController.CoinsCount);
        Assert.Equal((4, 4), (GameController.CurrentLevelId, GameController.ActualLevelId));
        Assert.Equal([DailyLot.DayTextOf(lot.Day)], _w.Statistics("daily_clear"));
        Assert.Equal([lot.Key], _w.Statistics(SwipeRecord.StarsEvent));

        _w.World.Until(() => GameController.StartStage && UITouchHandler.Enabled, StarPlayHud.WonSeconds + 3f, "the home screen never came back");
        Assert.True(hud.DailyDone);
        Assert.Null(hud.StreakBadge);

        // Again the same day: graded, nothing paid.
        StarPlay.PlayDaily(lot);
        Assert.Equal(0, WinForStars().CoinsPaid);
        Assert.Equal(DailyBook.Reward, GameController.CoinsCount);

        // The next day the button offers the streak to carry on; the day after next it is gone.
        var now = Curbside.Game.Core.TimeMgr.Instance.NowTime;
        foreach (var (days, badge) in new[] { (1, "1"), (2, (string?)null) })
        {
            Curbside.Game.Core.TimeMgr.Instance.SyncTime(now.AddDays(days));
            hud.RefreshDaily();
            Assert.False(hud.DailyDone);
            Assert.Equal(badge, hud.StreakBadge);
        }
    }
}
