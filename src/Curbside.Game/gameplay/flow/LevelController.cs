using Curbside.Game.Gameplay.Audio;
using Curbside.Game.Gameplay.Cars;
using Curbside.Game.Gameplay.Coins;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Scenery;
using Curbside.Game.Gameplay.Spawning;
using Curbside.Game.Gameplay.Store;
using Curbside.Game.Gameplay.Touch;
using System.Collections;
using Curbside.Engine;

namespace Curbside.Game.Gameplay.Flow;

/// <summary>
/// Holds the level being played and the scenery instance, and drives level set-up, the start of play, replay,
/// the win and the hand-over when a car leaves. State is static; the scene object runs the timed parts.
/// </summary>
public sealed class LevelController : Behaviour
{
    private static LevelController? instance;
    private static Routine? replayRoutine;
    private static Routine? touchDelayRoutine;
    public static bool isReplaying;

    static LevelController() => Engine.Engine.Resetting += () =>
    {
        instance = null;
        Environment = null;
        CurrentLevel = null;
        isReplaying = false;
        CleanRun = true;
        replayRoutine = touchDelayRoutine = null;
    };

    public static LevelController? Instance => instance;

    public static EnvironmentController? Environment { get; private set; }

    public static Level? CurrentLevel { get; private set; }

    /// <summary>
    /// True while the level in play has been played without a bounce: no swiped car has hit a car or an obstacle
    /// since its cars came in, and it was not skipped. The win says "PERFECT!" only then.
    /// </summary>
    public static bool CleanRun { get; private set; } = true;

    /// <summary>A swiped car hit something, or the level was skipped: the win is no longer a perfect one.</summary>
    public static void MarkBounce() => CleanRun = false;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public static void Init()
    {
        Environment = CreateEnvironment();
        LevelPoolHandler.InitPools();
    }

    public static void InitLevel(Level level)
    {
        CurrentLevel = level;
        CleanRun = true;
        Environment?.Init(level, false);
        LevelPoolHandler.ReturnObstaclesToPool();
        LevelPoolHandler.ReturnMovablesToPool();
        LevelObjectsSpawner.SpawnObstacles(true);
        LevelObjectsSpawner.SpawnCars(true);
        TutorialController.Init(level);
        GameStats.Upload("pm_interface_show", "Game");
    }

    /// <summary>The level editor's lot: the scenery sized to the level, nothing spawned and nothing started.</summary>
    public static void ShowStill(Level level)
    {
        CurrentLevel = level;
        Environment?.Init(level, false);
    }

    public static void InitLevelWithLogo(Level level)
    {
        CurrentLevel = level;
        Environment?.Init(level, true);
        LevelPoolHandler.ReturnObstaclesToPool();
        LevelPoolHandler.ReturnMovablesToPool();
        // The start screen shows an empty lot: nothing is live until the first tap, so no finger either.
        LevelObjectsSpawner.ClearLists();
        GuideView.CloseIfOpen();
    }

    public static void InitLevelWithTransition(Level level)
    {
        UITouchHandler.Enabled = false;
        CurrentLevel = level;
        Environment?.WinPanel?.HideWinCanvas();
        Environment?.NewLevelTransition(level);
        CleanRun = true;
        LevelObjectsSpawner.StartRoutine(LevelObjectsSpawner.SpawnBounceCars());
        LevelObjectsSpawner.StartRoutine(LevelObjectsSpawner.SpawnBounceObstacles());
        UIController.SetSkipButtonVisibility(true);
        UIController.SetGiftContentVisbility(false);
        if (GameSwitches.H5Ads()) UIController.SetReplayButtonVisibility(true);
        CameraController.ChangeAngleToGamePosition(level);
        EnableTouchAfterDelay();
        GameStats.Upload("pm_interface_show", "Game");
    }

    public static void LoadObstaclesAndCars()
    {
        UITouchHandler.Enabled = false;
        Environment?.FirstTap();
        CleanRun = true;
        LevelObjectsSpawner.StartRoutine(LevelObjectsSpawner.SpawnBounceCars());
        LevelObjectsSpawner.StartRoutine(LevelObjectsSpawner.SpawnBounceObstacles());
        EnableTouchAfterDelay();
    }

    public static void MovableFinished(MovableController car)
    {
        LevelObjectsSpawner.RemoveCar(car);
        if (LevelObjectsSpawner.IsMovablesEmpty) GameController.WinLevel();
        GuideView.CarLeft(car.Car_Index);
    }

    /// <summary>The lot's side of a win: touch off, obstacles away, the win panel, the camera. Use <see cref="GameController.WinLevel"/>.</summary>
    public static void FinishLevel()
    {
        UITouchHandler.Enabled = false;
        LevelObjectsSpawner.StartRoutine(LevelObjectsSpawner.HideBounceObstacles());
        Environment?.BlendToClear();
        if (CurrentLevel is { } level)
        {
            Environment?.ShowWinPanel(level, 10);
            CameraController.ChangeAngleToMenuPosition(level);
        }
        UIController.SetReplayButtonVisibility(false);
        UIController.SetSkipButtonVisibility(false);
    }

    /// <summary>The lot's side of a play for stars' win: as a level's win, but its panel shows the grade and no coins rain.</summary>
    public static void FinishStarPlay(int stars, string tally)
    {
        UITouchHandler.Enabled = false;
        LevelObjectsSpawner.StartRoutine(LevelObjectsSpawner.HideBounceObstacles());
        Environment?.BlendToClear();
        GameAudioController.PlayWinAudio();
        if (CurrentLevel is { } level)
        {
            Environment?.WinPanel?.ShowGrade(level, CleanRun, stars, tally);
            CameraController.ChangeAngleToMenuPosition(level);
        }
        UIController.SetReplayButtonVisibility(false);
        UIController.SetSkipButtonVisibility(false);
    }

    public static void ReplayLevel()
    {
        if (replayRoutine is not null && isReplaying)
        {
            instance?.StopCoroutine(replayRoutine);
            isReplaying = false;
        }
        if (instance is null) return;
        replayRoutine = instance.StartCoroutine(ReplayLevelRoutine());
    }

    public static IEnumerator ReplayLevelRoutine()
    {
        isReplaying = true;
        CleanRun = true;
        yield return LevelObjectsSpawner.HideBounceCars();
        yield return LevelObjectsSpawner.SpawnBounceCars();
        isReplaying = false;
    }

    public static void DestroyLevel()
    {
        LevelPoolHandler.ReturnObstaclesToPool();
        LevelPoolHandler.ReturnMovablesToPool();
        LevelObjectsSpawner.DisableMovables();
    }

    public static Vec3 GetFinishPosition(Transform road) => Environment?.GetFinishPosition(road) ?? road.Position;

    /// <summary>
    /// Whether another leaving car on the same road is about to pass the point where <paramref name="current"/>
    /// joins it; the joining car then honks and waits.
    /// </summary>
    public static bool IsOtherFinishingMovableClose(MovableController current)
    {
        var road = current.Road;
        if (road is null) return false;
        var p = GetFinishPosition(road);
        int count = LevelObjectsSpawner.MovablesCount;
        for (int i = 0; i < count; i++)
        {
            var c = LevelObjectsSpawner.GetCar(i);
            if (c == current || !c.IsFinishing || c.IsWaitingForOtherCarToPass || c.Road != road) continue;
            float d1 = Vec3.Distance(current.Position, p);
            float d2 = Vec3.Distance(c.Position, p);
            int lc = c.Length;
            int lcur = current.Length;
            if (d1 <= d2 + lc && Vec3.Distance(c.Position, current.Position) < (lcur + lc) / 2 + 10) return true;
        }
        return false;
    }

    public static void ResetEnvironment()
    {
        var old = Environment;
        var fresh = CreateEnvironment();
        if (fresh is null) return;
        if (!GameController.WinStage && !GameController.StartStage && CurrentLevel is { } level) fresh.Init(level, false);
        else if (old is not null) fresh.Init(old);
        if (old is not null) EngineObject.Destroy(old.GameObject);
        Environment = fresh;
    }

    private static EnvironmentController? CreateEnvironment()
    {
        var skin = GameController.EnvironmentSkinProduct;
        if (skin?.skinTemplate is null)
        {
            Log.Error("LevelController: no scenery skin is selected; the lot has no scenery");
            return null;
        }
        var go = EngineObject.Instantiate(skin.skinTemplate);
        var env = go.GetComponent<EnvironmentController>();
        if (env is null) Log.Error("LevelController: the scenery template has no EnvironmentController");
        return env;
    }

    private static void EnableTouchAfterDelay()
    {
        if (instance is null) return;
        if (touchDelayRoutine is not null) instance.StopCoroutine(touchDelayRoutine);
        touchDelayRoutine = instance.StartCoroutine(TouchAfterDelay());
    }

    private static IEnumerator TouchAfterDelay()
    {
        yield return new WaitForSeconds(1f);
        UITouchHandler.Enabled = true;
        if (CurrentLevel is { } level) TutorialController.Init(level);
    }
}
