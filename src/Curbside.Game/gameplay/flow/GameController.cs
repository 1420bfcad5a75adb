using Curbside.Game.Gameplay.Audio;
using Curbside.Game.Gameplay.Coins;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Progress;
using Curbside.Game.Gameplay.Scenery;
using Curbside.Game.Gameplay.Spawning;
using Curbside.Game.Gameplay.Store;
using Curbside.Game.Gameplay.Touch;
using System.Globalization;
using Curbside.Engine;

namespace Curbside.Game.Gameplay.Flow;

/// <summary>
/// The game flow: level ids and their persistence, the stage flags, starting, replaying, skipping, finishing and
/// advancing levels, coin bookkeeping and skin switching. One game per process, so the state is static.
/// </summary>
public sealed class GameController : Behaviour
{
    private static GameController? instance;
    private static LevelDatabase? levelDatabase;
    private static GameConfigurations? gameConfigurations;
    private static CarSkinProduct? characterSkinProduct;
    private static EnvironmentSkinProduct? environmentSkinProduct;

    public static bool BoxStage;

    static GameController() => Engine.Engine.Resetting += ResetStatics;

    /// <summary>Called with every completed counter; the withdraw tasks keep it as their progress.</summary>
    public static event Action<int>? TaskProgressChanged;

    /// <summary>Where the cash-out tasks keep their own count of passed levels; set once at start, kept across worlds.</summary>
    public static Action<int>? TaskProgressStore { get; set; }

    /// <summary>Asks the view manager to close the views a win hides (withdraw, puzzle prizes, guide).</summary>
    public static event Action? CloseViewsOnWin;

    public static GameController? Instance => instance;

    public static int CurrentLevelId
    {
        get => GameSettings.Get("CurrentLevelID");
        set
        {
            GameSettings.Set("CurrentLevelID", value);
            // Cash-out tasks count completed levels; the withdraw model keeps that count itself.
            TaskProgressStore?.Invoke(value);
            TaskProgressChanged?.Invoke(value);
        }
    }

    public static int ActualLevelId
    {
        get => GameSettings.Get("ActualLevelID");
        set => GameSettings.Set("ActualLevelID", value);
    }

    public static int CarsSkinId
    {
        get => GameSettings.Get("CarSkinID");
        set => GameSettings.Set("CarSkinID", value);
    }

    public static int EnvironmentSkinId
    {
        get => GameSettings.Get("EnvironmentSkinID");
        set => GameSettings.Set("EnvironmentSkinID", value);
    }

    public static int CoinsCount
    {
        get => GameSettings.Get("CoinsCountID");
        set
        {
            GameSettings.Set("CoinsCountID", value);
            UIController.SetCoinsAmount(value);
        }
    }

    public static LevelDatabase LevelDatabase
    {
        get => levelDatabase ??= new LevelDatabase();
        set => levelDatabase = value;
    }

    public static GameConfigurations GameConfigurations
    {
        get => gameConfigurations ??= new GameConfigurations();
        set => gameConfigurations = value;
    }

    public static CarSkinProduct? CharacterSkinProduct => characterSkinProduct;
    public static EnvironmentSkinProduct? EnvironmentSkinProduct => environmentSkinProduct;

    public static bool StartStage { get; set; }

    /// <summary>The lot in play comes from the level editor: no guide, and its win pays nothing and goes back to the editor.</summary>
    public static bool PlayTest { get; set; }

    /// <summary>Raised instead of the win when the last car of a play-tested lot has left.</summary>
    public static event Action? PlayTestWon;
    public static bool WinStage { get; set; }

    /// <summary>Swipes made on the lot in play since its cars came in; a swipe that moved nothing is not counted.</summary>
    public static int Swipes { get; internal set; }

    /// <summary>The fewest swipes that clear the lot in play from its start; null while the solver works on it or when it gave up.</summary>
    public static int? Par { get; internal set; }

    /// <summary>True while the solver works out the par of the lot in play.</summary>
    public static bool ParPending { get; internal set; }

    /// <summary>The star book's key of the lot in play; null for the level's own ("level:N", N its index in the list).</summary>
    public static string? LotKey { get; set; }

    // A skipped level is won, but not graded: nothing of its stars was earned.
    private static bool skipping;

    /// <summary>Raised when a win has been graded: the lot's key in the star book and its stars (1–3).</summary>
    public static event Action<string, int>? LevelGraded;

    internal static void RaiseLevelGraded(string key, int stars) => LevelGraded?.Invoke(key, stars);
    public static int TurnsAfterRewardVideo { get; set; }

    protected override void Start()
    {
        instance = this;
        TurnsAfterRewardVideo = 5;
        characterSkinProduct = SkinStore.GetSelected(StoreProduct.CarSkinType) as CarSkinProduct;
        environmentSkinProduct = SkinStore.GetSelected(StoreProduct.EnvironmentSkinType) as EnvironmentSkinProduct;
        LevelController.Init();
        FinishPaidAdvance();
        StartLevelWithTransition(ActualLevelId);
        StartStage = false;
        WinStage = false;
        UIController.HomeButtonOut(false);
    }

    protected override void OnEnable() => SkinStore.ProductSelected += OnProductSelected;

    protected override void OnDisable() => SkinStore.ProductSelected -= OnProductSelected;

    /// <summary>
    /// The level of an id. An id outside the list (a damaged save, a list that shrank) plays level 0 and the
    /// saved id is corrected; an empty list has no level at all.
    /// </summary>
    public static Level? ResolveLevel(int levelId)
    {
        var db = LevelDatabase;
        if (db.LevelsCount == 0)
        {
            Log.Error("GameController: the level list is empty; there is no level to play");
            return null;
        }
        if (levelId < 0 || levelId >= db.LevelsCount)
        {
            Log.Error($"GameController: level {levelId} is not in the list of {db.LevelsCount}; playing level 0");
            if (ActualLevelId == levelId) ActualLevelId = 0;
            levelId = 0;
        }
        return db.GetLevel(levelId);
    }

    public static void StartLevel(int levelId, bool withLogo)
    {
        var level = ResolveLevel(levelId);
        if (level is null) return;
        if (withLogo) LevelController.InitLevelWithLogo(level);
        else LevelController.InitLevel(level);
        CameraController.Init(level);
        UIController.SetLevel(CurrentLevelId);
    }

    public static void StartLevelWithTransition(int levelId)
    {
        var level = ResolveLevel(levelId);
        if (level is null) return;
        LevelController.InitLevelWithTransition(level);
        UIController.SetLevel(CurrentLevelId);
        WinStage = false;
        UIController.HomeButtonIn(true);
    }

    public static void StartGame()
    {
        StartStage = false;
        LevelController.LoadObstaclesAndCars();
        UIController.SetSkipButtonVisibility(true);
        UIController.SetGiftContentVisbility(false);
        if (LevelController.CurrentLevel is { } level) CameraController.ChangeAngleToGamePosition(level);
        UIController.HomeButtonIn(true);
        if (GameSwitches.H5Ads()) UIController.SetReplayButtonVisibility(true);
        GameStats.Upload("pm_interface_show", "Game");
    }

    public static void NextLevel(bool withTransition)
    {
        CalculateNextLevel(withTransition);
        UIController.LevelCompleteUpload(CurrentLevelId);
    }

    public static void CalculateNextLevel(bool withTransition)
    {
        AdvanceCounter();
        UITouchHandler.CanReplay = false;
        if (withTransition) StartLevelWithTransition(ActualLevelId);
        else StartLevel(ActualLevelId, StartStage);
    }

    /// <summary>The next counter and the level it plays: the list in order, then random levels, each other than the last.</summary>
    private static void AdvanceCounter()
    {
        // One write: a game cut off between the counter and the level it plays would start on the wrong lot.
        // Moving on also ends any chest choice of the level left.
        Prefs.Atomic(() =>
        {
            CurrentLevelId = CurrentLevelId + 1;
            ActualLevelId = LevelForCounter(CurrentLevelId, ActualLevelId);
            Prefs.DeleteKey(ChestChoiceKey);
        });
    }

    /// <summary>The preference that names the counter whose win opened a chest choice whose free chest is not claimed yet.</summary>
    public const string ChestChoiceKey = "Chest_Choice_Level";

    /// <summary>The win of the current counter goes on to a chest choice; written with the win's payout.</summary>
    public static void MarkChestChoice() => Prefs.SetInt(ChestChoiceKey, CurrentLevelId);

    /// <summary>A chest of the choice was claimed: nothing of it is owed any more should the game be cut off now.</summary>
    public static void ChestChoiceSettled() => Prefs.DeleteKey(ChestChoiceKey);

    /// <summary>The preference that names the counter whose win was last paid out.</summary>
    public const string WinPaidKey = "Win_Paid_Level";

    /// <summary>
    /// Notes that the current counter's win has been paid. Written with the payout; when the game is cut off
    /// before the step to the next level is stored, the next start takes that step instead of replaying the
    /// paid level.
    /// </summary>
    public static void MarkWinPaid() => Prefs.SetInt(WinPaidKey, CurrentLevelId);

    /// <summary>True (logged) when the saved counter was paid for and the game stopped before moving on; the step is taken now.</summary>
    public static bool FinishPaidAdvance()
    {
        if (!Prefs.HasKey(WinPaidKey) || Prefs.GetInt(WinPaidKey, -1) != CurrentLevelId) return false;
        Log.Warning($"GameController: level counter {CurrentLevelId} was paid but the game stopped before the next level; moving on");
        Prefs.Atomic(() =>
        {
            // Cut off in a chest choice before its free chest was claimed: that chest is paid now, with the step on.
            if (Prefs.GetInt(ChestChoiceKey, -1) == CurrentLevelId && ChestBehaviour.Prizes is { } prizes)
                Log.Warning($"GameController: the chest choice of counter {CurrentLevelId} was cut off; its free chest pays {prizes.Draw().Grant()}");
            AdvanceCounter();
        });
        UIController.LevelCompleteUpload(CurrentLevelId);
        return true;
    }

    /// <summary>
    /// The level played at a counter: its own level while the counter is inside the list, past the list's end a
    /// random level other than <paramref name="previous"/>.
    /// </summary>
    public static int LevelForCounter(int counter, int previous)
    {
        int count = LevelDatabase.LevelsCount;
        if (counter >= 0 && counter < count) return counter;
        // With one level (or none) there is no other level to pick: replay the only one.
        if (count <= 1) return 0;
        int next;
        do next = GameRandom.Range(0, count);
        while (next == previous);
        return next;
    }

    /// <summary>
    /// A developer's jump: the counter becomes <paramref name="counter"/>, the level played is the one the
    /// next-level rule gives for it, and the lot restarts with that level. A negative counter is refused.
    /// </summary>
    public static bool JumpToLevel(int counter)
    {
        if (counter < 0)
        {
            Log.Warning($"GameController: no level {counter}; counters start at 0");
            return false;
        }
        Prefs.Atomic(() =>
        {
            CurrentLevelId = counter;
            ActualLevelId = LevelForCounter(counter, ActualLevelId);
        });
        UITouchHandler.CanReplay = false;
        LevelController.DestroyLevel();
        StartLevel(ActualLevelId, StartStage);
        return true;
    }

    public static void PreviousLevel()
    {
        if (ActualLevelId > 0)
        {
            Prefs.Atomic(() =>
            {
                ActualLevelId -= 1;
                CurrentLevelId = ActualLevelId;
            });
        }
        StartLevel(ActualLevelId, StartStage);
    }

    public static void FirstLevel()
    {
        Prefs.Atomic(() =>
        {
            ActualLevelId = 0;
            CurrentLevelId = 0;
        });
        StartLevel(0, StartStage);
    }

    public static void PrevLevelDev()
    {
        LevelController.DestroyLevel();
        PreviousLevel();
    }

    public static void FirstLevelDev()
    {
        LevelController.DestroyLevel();
        FirstLevel();
    }

    /// <summary>
    /// Wins the level being played. Every way of ending a level (its last car leaving, a skip, a developer's jump
    /// to the win) comes here, so a level is won once and always in the same order: the game's bookkeeping first,
    /// then the lot's win sequence. A second call during the same win is ignored.
    /// </summary>
    public static void WinLevel()
    {
        if (WinStage) return;
        if (PlayTest)
        {
            PlayTest = false;
            UITouchHandler.Enabled = false;
            PlayTestWon?.Invoke();
            return;
        }
        FinishLevel();
        LevelController.FinishLevel();
    }

    /// <summary>The game's side of a win: stage flag, statistics, the views a win closes. Use <see cref="WinLevel"/>.</summary>
    public static void FinishLevel()
    {
        WinStage = true;
        GameAudioController.PlayWinAudio();
        GameAudioController.VibrateLevelFinish();
        UIController.HomeButtonOut(true);
        GameStats.Upload("pm_level_funnel", CurrentLevelId.ToString(CultureInfo.InvariantCulture));
        if (!skipping) SwipeRecord.WinReached();
        CloseViewsOnWin?.Invoke();
        GuideView.CloseIfOpen();
    }

    /// <summary>Wins the level at once, the remaining cars shrinking away (the HUD's skip, the developer aids).</summary>
    public static void SkipLevel()
    {
        if (WinStage) return;
        LevelController.MarkBounce();
        LevelObjectsSpawner.StartRoutine(LevelObjectsSpawner.HideBounceCars());
        skipping = true;
        try { WinLevel(); }
        finally { skipping = false; }
    }

    public static void ReplayLevel()
    {
        if (LevelController.isReplaying) return;
        LevelController.ReplayLevel();
        GuideView.ResetIfOpen();
    }

    public static void CollectCoins(int amount) => CoinsCount += amount;

    public static void SpendCoins(int amount) => CoinsCount -= amount;

    public static void SetCarSkin(CarSkinProduct product)
    {
        characterSkinProduct = product;
        CarsSkinId = product.id;
        LevelPoolHandler.DeleteMovablesPools();
        LevelPoolHandler.InitMovablePools();
        if (!StartStage && !LevelObjectsSpawner.IsMovablesEmpty) LevelObjectsSpawner.SpawnCars(true);
    }

    public static void SetEnvironmentSkin(EnvironmentSkinProduct product)
    {
        environmentSkinProduct = product;
        EnvironmentSkinId = product.id;
        LevelController.ResetEnvironment();
        LevelPoolHandler.DeleteObstaclePools();
        LevelPoolHandler.InitObstaclePools();
        if (!StartStage && !LevelObjectsSpawner.IsMovablesEmpty) LevelObjectsSpawner.SpawnObstacles(true);
    }

    public static void OnProductSelected(StoreProduct product)
    {
        switch (product)
        {
            case CarSkinProduct car when product.Type == StoreProduct.CarSkinType: SetCarSkin(car); break;
            case EnvironmentSkinProduct env when product.Type == StoreProduct.EnvironmentSkinType: SetEnvironmentSkin(env); break;
        }
    }

    public static void ShowBanner(bool isShow)
    {
        if (isShow) return;
        BannerRequested?.Invoke(false);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Banner显示:{0}", isShow));
    }

    /// <summary>The host bridge's banner switch.</summary>
    public static event Action<bool>? BannerRequested;

    public static bool ExtraInterstitialCondition()
    {
        if (TurnsAfterRewardVideo > 4) return true;
        Log.Info("[AdsManager]: Custom condition - TurnsAfterRewardVideo <= 4");
        return false;
    }

    private static void ResetStatics()
    {
        instance = null;
        levelDatabase = null;
        gameConfigurations = null;
        characterSkinProduct = null;
        environmentSkinProduct = null;
        BoxStage = false;
        StartStage = WinStage = PlayTest = false;
        PlayTestWon = null;
        Swipes = 0;
        Par = null;
        ParPending = false;
        LotKey = null;
        skipping = false;
        LevelGraded = null;
        TurnsAfterRewardVideo = 0;
        TaskProgressChanged = null;
        CloseViewsOnWin = null;
        BannerRequested = null;
    }
}
