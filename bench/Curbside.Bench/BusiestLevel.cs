using Curbside.Game.Gameplay.Cars;
using Curbside.Game.Gameplay.Coins;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Spawning;
using Curbside.Game.Gameplay.Touch;
using Curbside.Engine;
using Curbside.Game.Gameplay;
using Curbside.Game.Gameplay.Solver;
using Curbside.Game.Startup;
using Curbside.Game.Startup.Looks;
using Curbside.Game.Economy;
using Curbside.Game.Hud;
using Curbside.Game.UI;
using Curbside.Game.Prizes.Dialogs;
using Curbside.Game.Prizes.Screens;
using Curbside.Game.Withdraw;

namespace Curbside.Bench;

/// <summary>
/// The real "Game" scene on the headless host, playing the shipped level with the most cars, and the moves
/// that put it in the states worth measuring: a car that bounces, a car that drives out, the win's coin rain,
/// the result panel's turning multiplier strip.
/// </summary>
public sealed class BusiestLevel
{
    public HeadlessHost Host { get; }
    public int LevelId { get; }
    public Level Level { get; }

    /// <summary>A car index and swipe that only bounce (the car ends in its own cell).</summary>
    public SwipeMove Bouncer { get; }

    /// <summary>
    /// A car index and swipe that leave the lot from the starting layout: of those the solver finds, the one whose
    /// way out (from reaching the road to leaving the lot) runs longest on the real lot, so that the frames measured
    /// on it fall inside it however the shipped levels change.
    /// </summary>
    public SwipeMove Leaver { get; }

    /// <summary>Frames the <see cref="Leaver"/> spends on its way out, tried on the lot when the level loaded.</summary>
    public int LeaverFrames { get; }

    public BusiestLevel(float frameTime = Time.DefaultFixedDeltaTime)
    {
        Log.ConsoleOutput = false;
        Host = new HeadlessHost(540, 960) { FrameTime = frameTime };
        Prefs.DeleteAll();
        var db = LevelDatabaseJson.Load() ?? throw new InvalidOperationException("no level list");
        LevelId = FindBusiest(db);
        if (LevelId == 0) throw new InvalidOperationException("the busiest level is the first; the rain cannot come back to it");
        Level = db.GetLevel(LevelId);
        GameController.LevelDatabase = db;
        GameController.CurrentLevelId = LevelId;
        GameController.ActualLevelId = LevelId;
        GameScene.Register();
        Host.LoadScene(GameScene.Name);
        if (!Host.RunUntil(IsPlayable, 20f)) throw new InvalidOperationException("the busiest level never became playable");

        var lot = LotState.FromLevel(Level);
        SwipeMove? bouncer = null, leaver = null;
        foreach (var car in lot.Cars)
            foreach (var dir in new[] { DriveDirection.Forward, DriveDirection.Backward })
            {
                var move = new SwipeMove(car.Index, dir);
                lot.Apply(move, out var outcome);
                // The bouncer stands against another car (which tilts with the knock), not a wall or a barrier.
                lot.WithCars([car]).Apply(move with { ArmsUp = SwipeMove.EveryArm }, out var alone);
                if (outcome == MoveOutcome.Blocked && alone != MoveOutcome.Blocked) bouncer ??= move;
                else if (outcome == MoveOutcome.Left)
                {
                    int frames = FramesOnItsWayOut(move);
                    if (frames > LeaverFrames) (leaver, LeaverFrames) = (move, frames);
                }
            }
        Bouncer = bouncer ?? throw new InvalidOperationException("no car on the busiest level is blocked");
        Leaver = leaver ?? throw new InvalidOperationException("no car on the busiest level can leave");
        Restart();
    }

    /// <summary>Swipes the car from the starting layout and counts the frames it spends on its way out.</summary>
    private int FramesOnItsWayOut(SwipeMove move)
    {
        Restart();
        var car = DriveOut(move);
        int frames = 0;
        while (car.IsFinishing && car.GameObject.ActiveSelf && frames < 3000)
        {
            Host.Step();
            frames++;
        }
        return frames;
    }

    /// <summary>Swipes a car that leaves and runs the lot until it has reached the road and is on its way out.</summary>
    public MovableController DriveOut(SwipeMove move)
    {
        var car = Swipe(move);
        if (!Host.RunUntil(() => car.IsFinishing || !car.isMoving, 5f) || !car.IsFinishing)
            throw new InvalidOperationException($"{move} does not reach the road");
        return car;
    }

    /// <summary>The shipped level with the most cars (the first of equals).</summary>
    public static int FindBusiest(LevelDatabase db)
    {
        // Among the levels where some car can drive off at once (the puzzles may start with every car shut in).
        int busiest = 0;
        for (int i = 1; i < db.LevelsCount; i++)
            if (db.GetLevel(i).movableObjects.Length > db.GetLevel(busiest).movableObjects.Length && SomeCarLeaves(db.GetLevel(i))) busiest = i;
        return busiest;
    }

    private static bool SomeCarLeaves(Level level)
    {
        var lot = LotState.FromLevel(level);
        foreach (var car in lot.Cars)
            foreach (var dir in new[] { DriveDirection.Forward, DriveDirection.Backward })
            {
                lot.Apply(new SwipeMove(car.Index, dir), out var outcome);
                if (outcome == MoveOutcome.Left) return true;
            }
        return false;
    }

    /// <summary>Every car of the level is on the lot and settled, and the lot takes swipes.</summary>
    public bool IsPlayable() =>
        !GameController.WinStage && UITouchHandler.Enabled
        && LevelObjectsSpawner.MovablesCount == Level.movableObjects.Length
        && !Tween.IsTweening(LevelObjectsSpawner.GetCar(LevelObjectsSpawner.MovablesCount - 1).Transform);

    /// <summary>
    /// Brings the level back to its starting layout through the game's own paths: after a win the game's
    /// next-level transition (aimed back at this level), after a drive-out the replay, after a bounce the settle.
    /// </summary>
    public void Restart()
    {
        if (GameController.WinStage)
        {
            // A result panel still waiting for its claim is passed by its collect link; a turning strip closes it by itself.
            bool HandedBack()
            {
                if (UIMgr.GetState<ResultPanel>() == EViewState.Open && !CoinsFalling()) UIMgr.GetView<ResultPanel>().CollectPlain();
                return !GameController.WinStage && IsPlayable();
            }
            if (!Host.RunUntil(HandedBack, 20f)) throw new InvalidOperationException("the win never handed back the level");
        }
        // A car still on its way out is removed from the lot when it arrives: settle first, then count.
        if (!Host.RunUntil(AllCarsHome, 5f)) throw new InvalidOperationException("the cars never settled");
        if (LevelObjectsSpawner.MovablesCount < Level.movableObjects.Length)
        {
            GameController.ReplayLevel();
            if (!Host.RunUntil(() => !LevelController.isReplaying && IsPlayable(), 20f)) throw new InvalidOperationException("the replay never finished");
        }
        Host.RunFrames(5);
    }

    public MovableController CarOf(SwipeMove move)
    {
        for (int i = 0; i < LevelObjectsSpawner.MovablesCount; i++)
        {
            var car = LevelObjectsSpawner.GetCar(i);
            if (car.Car_Index == move.CarIndex) return car;
        }
        throw new InvalidOperationException($"car {move.CarIndex} is not on the lot");
    }

    /// <summary>Swipes a car the way the touch handler does, by a drag along its axis.</summary>
    public MovableController Swipe(SwipeMove move)
    {
        var car = CarOf(move);
        int angle = car.Data!.angle;
        var dir = move.WorldDirection(angle);
        bool alongZ = angle % 180 == 0;
        float along = alongZ ? dir.Z : dir.X;
        // TryMove takes press point minus current point: dragging towards +axis is a negative delta.
        float d = along > 0f ? -100f : 100f;
        car.TryMove(alongZ ? new Vec2(0f, d) : new Vec2(d, 0f));
        return car;
    }

    /// <summary>Skips the level: the cars bounce away and the win rains its coins.</summary>
    public void StartCoinRain()
    {
        // The win moves on to the next level; starting from the one before brings it back here.
        GameController.CurrentLevelId = LevelId - 1;
        GameController.ActualLevelId = LevelId - 1;
        GameController.SkipLevel();
        if (!Host.RunUntil(CoinsFalling, 2f)) throw new InvalidOperationException("no coins rained");
    }

    /// <summary>Skips the level, waits for its result panel and starts a free claim: the multiplier strip turns.</summary>
    public void StartResultStrip()
    {
        StartCoinRain();
        if (!Host.RunUntil(() => UIMgr.GetState<ResultPanel>() == EViewState.Open, 10f)) throw new InvalidOperationException("no result panel");
        Host.RunFrames(30);
        // Every iteration claims; the harness gives the claim back so each one is free and needs no video.
        PlayerPrefsMgr.Instance.GetMoreFreeCount = 2;
        UIMgr.GetView<ResultPanel>().ClaimFree();
        if (!StripTurning()) throw new InvalidOperationException("the strip did not start");
    }

    /// <summary>
    /// The prize screen over the lot (a bag with some pieces, the bubbles bobbing) with its wheel turning: opens
    /// it when it is shut, takes the claim a finished turn asks for, waits for the claim to hand the wheel back,
    /// and turns the wheel again as after a video.
    /// </summary>
    public void TurnPrizeWheel()
    {
        CloseCashOut();
        var view = UIMgr.GetView<PuzzlePrizesView>();
        if (UIMgr.GetState<PuzzlePrizesView>() != EViewState.Open)
        {
            PrizesLook.SeedProgress();
            PuzzlePrizesView.OpenScreen();
            Host.RunSeconds(1.4f);
        }
        // A turn near its end runs out first, so the measured frames all fall inside one.
        if (view.isTurning && TurnLeft() < 0.6f) FinishTurn();
        if (!view.isTurning)
        {
            view.SpinAsWatched();
            _turnStarted = Time.GameTime;
        }
        if (!WheelTurning()) throw new InvalidOperationException("the prize wheel did not turn");
    }

    /// <summary>
    /// Runs a turn to its end and takes its claim as the player would, until the wheel is free again (a moment
    /// after the claim closes; after the sixth, once it is filled anew). A turn runs on behind a shut screen and a
    /// claim dialog shut unclaimed would leave the wheel busy for good, so nothing is shut before this.
    /// </summary>
    private void FinishTurn()
    {
        var view = UIMgr.GetView<PuzzlePrizesView>();
        if (!view.isTurning) return;
        bool Claiming() => UIMgr.GetState<CongratulationDialog>() == EViewState.Open;
        if (!Host.RunUntil(() => Claiming() || !view.isTurning, 5f)) throw new InvalidOperationException("the turn never ended");
        if (Claiming())
        {
            UIMgr.GetView<CongratulationDialog>().PassButton?.Click();
            if (!Host.RunUntil(() => !Claiming(), 5f)) throw new InvalidOperationException("the claim never closed");
        }
        if (!Host.RunUntil(() => !view.isTurning, 5f)) throw new InvalidOperationException("the claim never handed the wheel back");
    }

    private float _turnStarted = float.NegativeInfinity;

    private float TurnLeft() => _turnStarted + PuzzlePrizesView.SpinSeconds - Time.GameTime;

    /// <summary>The prize screen is up and its wheel is inside a turn (not yet stopped on its slot).</summary>
    public bool WheelTurning() => UIMgr.GetState<PuzzlePrizesView>() == EViewState.Open && UIMgr.GetView<PuzzlePrizesView>().isTurning
                                  && UIMgr.GetState<CongratulationDialog>() != EViewState.Open && TurnLeft() > 0f;

    /// <summary>The cash-out screen over the lot (the prize screen shut), a card in each state, refreshing every second.</summary>
    public void OpenCashOut()
    {
        ClosePrizeScreen();
        if (UIMgr.GetState<WithdrawComponentView>() == EViewState.Open) return;
        WithdrawLook.Prepare();
        WithdrawComponentView.OpenWithdraw();
        Host.RunSeconds(1.5f);
    }

    public static bool CashOutOpen() => UIMgr.GetState<WithdrawComponentView>() == EViewState.Open;

    /// <summary>Shuts the screens over the lot, so the puzzle states find it playable.</summary>
    public void CloseScreens()
    {
        ClosePrizeScreen();
        CloseCashOut();
    }

    /// <summary>Shuts the prize screen, its turn finished and claimed first.</summary>
    private void ClosePrizeScreen()
    {
        FinishTurn();
        bool open = UIMgr.GetState<PuzzlePrizesView>() == EViewState.Open;
        if (UIMgr.GetState<CongratulationDialog>() == EViewState.Open) UIMgr.GetView<CongratulationDialog>().Close();
        if (open) UIMgr.GetView<PuzzlePrizesView>().Close();
        if (open) Host.RunSeconds(1f);
    }

    private void CloseCashOut()
    {
        if (!CashOutOpen()) return;
        WithdrawComponentView.CloseIfOpen();
        Host.RunSeconds(1f);
    }

    public static bool StripTurning() => UIMgr.GetState<ResultPanel>() == EViewState.Open && UIMgr.GetView<ResultPanel>().isBusying;

    public static bool CoinsFalling()
    {
        var pool = GamePools.Get(CoinsRain.COINS_POOL_NAME);
        if (pool is null) return false;
        foreach (var item in pool.Items)
            if (item.ActiveSelf) return true;
        return false;
    }

    private bool AllCarsHome()
    {
        for (int i = 0; i < LevelObjectsSpawner.MovablesCount; i++)
        {
            var car = LevelObjectsSpawner.GetCar(i);
            if (car.isMoving || car.IsFinishing || car.isCollisionMovement || car.IsTilting) return false;
        }
        return true;
    }
}
