using Curbside.Engine;
using Curbside.Engine.UI;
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
/// The bottom buttons in a play for stars, a daily lot and a passed level replayed from the map, pressed as a
/// finger does: undo and retry serve it as any lot, the skip stays away, and none of them pays or moves anything on.
/// </summary>
public sealed class StarPlayButtonsTests : IDisposable
{
    private const float Up = -90f;

    // Car 0 slides up against car 1 unless car 1 has left first: par 2. The others are the player's own levels.
    private static Level TwoCars() => L(5, 8, [C(2, 5, 0), C(2, 1, 0)]);

    private static readonly Level[] Levels = [L(5, 6, [C(0, 2, 0)]), TwoCars(), L(5, 6, [C(3, 2, 0)]), L(5, 6, [C(4, 2, 0)])];

    private readonly HudWorld _w = HudWorld.Start(Db(Levels), 540, 960, counter: 3);

    public void Dispose() => _w.Dispose();

    private static GameUIController Hud => HudWorld.Hud;

    private static float X(Component c) => ((RectTransform)c.Transform).AnchoredPosition.X;

    private static (Vec3, Vec3)[] Lot() =>
        Enumerable.Range(0, LevelObjectsSpawner.MovablesCount).Select(i => (LevelObjectsSpawner.GetCar(i).Position, LevelObjectsSpawner.GetCar(i).Euler)).ToArray();

    private void Home()
    {
        Hud.HomeButtonClick();
        _w.World.Until(() => GameController.StartStage && UITouchHandler.Enabled, 3f, "the home screen never came");
    }

    private Level BeginPlay(bool daily)
    {
        Home();
        if (daily)
        {
            var lot = new DailyLot(DailyBook.Today, TwoCars(), 2);
            StarPlay.PlayDaily(lot);
            return lot.Level;
        }
        _w.Tap(StarPlayHud.Instance!.LevelsButton!);
        _w.Host.RunSeconds(0.6f);
        var tile = UIMgr.GetView<LevelMapView>().TileOf(1)!;
        _w.Host.Tap(UiFixture.ScreenCentre((RectTransform)tile.Root.Transform));
        _w.Host.RunFrames(2);
        return Levels[1];
    }

    private void Playable(int cars = 2) => _w.World.Until(() => UITouchHandler.Enabled && LevelObjectsSpawner.MovablesCount == cars && !Tween.IsTweening(_w.World.Car(0).Transform), 5f, "the lot never became playable");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Undo_and_retry_in_a_play_for_stars_restore_its_own_lot_and_pay_nothing(bool daily)
    {
        var level = BeginPlay(daily);
        var play = StarPlay.Current;
        Assert.NotNull(play);
        Playable();
        _w.Host.RunSeconds(0.6f);
        Assert.Equal(GameUIController.SkipHiddenX, X(Hud.skipButton!));
        Assert.Equal(GameUIController.SkipShownX, X(Hud.hintButton!));
        Assert.Equal(GameUIController.ReplayShownX, X(Hud.undoButton!));
        var start = Lot();

        // A slide against the other car, then the other car out: both taken back by the undo button.
        _w.World.SwipeAndSettle(0, 0f, Up);
        var afterSlide = Lot();
        Assert.NotEqual(start, afterSlide);
        _w.World.SwipeCar(_w.World.Car(1), 0f, Up);
        _w.World.Until(() => LevelObjectsSpawner.MovablesCount == 1 && SwipeRecord.Instance!.CanUndo, 6f, "the car never left");
        Assert.Equal(2, GameController.Swipes);
        _w.Tap(Hud.undoButton!);
        Assert.Equal(afterSlide, Lot());
        Assert.Equal(1, GameController.Swipes);
        _w.Tap(Hud.undoButton!);
        Assert.Equal(start, Lot());
        Assert.Equal(0, GameController.Swipes);
        Assert.False(Hud.undoButton!.Interactable);

        // Retry puts this lot back at its start, not the player's own level.
        _w.World.SwipeAndSettle(0, 0f, Up);
        _w.Host.RunSeconds(0.6f);
        Assert.Equal(GameUIController.ReplayShownX, X(Hud.replayButton!));
        _w.Tap(Hud.replayButton!);
        _w.World.Until(() => !LevelController.isReplaying, 5f, "the retry never ended");
        Playable();
        Assert.Same(level, LevelController.CurrentLevel);
        Assert.Same(play, StarPlay.Current);
        Assert.Equal(start, Lot());
        Assert.Equal(0, GameController.Swipes);
        Assert.Equal(2, StarPlay.Current!.Par);
        Assert.Equal(0, GameController.CoinsCount);
        Assert.Equal((3, 3), (GameController.CurrentLevelId, GameController.ActualLevelId));
        Assert.Equal(GameUIController.SkipHiddenX, X(Hud.skipButton!));

        // Home gives the player's own level back its skip.
        Home();
        GameController.StartGame();
        Playable(1);
        _w.Host.RunSeconds(0.6f);
        Assert.Same(Levels[3], LevelController.CurrentLevel);
        Assert.Equal(GameUIController.SkipShownX, X(Hud.skipButton!));
    }
}
