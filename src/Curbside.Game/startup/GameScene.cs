using Curbside.Game.Autoplay;
using Curbside.Game.Gameplay.Art;
using Curbside.Game.Gameplay.Audio;
using Curbside.Game.Gameplay.Coins;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Scenery;
using Curbside.Game.Gameplay.Spawning;
using Curbside.Game.Gameplay.Store;
using Curbside.Game.Gameplay.Touch;
using Curbside.Engine;
using Curbside.Game.Gameplay;
using Curbside.Game.Hud;
using Curbside.Game.Withdraw;
using Curbside.Game.Prizes.Lucky;

namespace Curbside.Game.Startup;

/// <summary>The scene "Game": the camera, the game flow and level controllers, touch, spawner, coins and skins.</summary>
public static class GameScene
{
    public const string Name = "Game";
    public const int CoinsPoolSize = 10;

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build()
    {
        if (GameController.LevelDatabase.LevelsCount == 0)
        {
            var db = GameScenePreparation.LevelDatabase();
            if (db is null || db.LevelsCount == 0) Log.Error("GameScene: the level list did not load; the lot stays empty");
            else GameController.LevelDatabase = db;
        }
        GameController.GameConfigurations = GameScenePreparation.Configurations() ?? GameController.GameConfigurations;
        EnsureSkins();

        // The start object first: its opening runs before the game flow frames the first level.
        var start = new GameObject("GameStart");
        start.AddComponent<GameSceneStart>();

        var camera = new GameObject("Main Camera");
        var cam = camera.AddComponent<CameraController>();
        cam.fieldOfView = 50f;
        cam.Euler = new Vec3(60f, 0f, 0f);

        var sound = new GameObject("GameSound");
        sound.AddComponent<GameSoundPlayer>();

        // Before the game flow, so the first progress it writes already reaches the withdraw tasks.
        WithdrawMgr.AttachTo(new GameObject("WithdrawMgr"));
        // A win takes the player back to the lot: the cash-out screen makes way.
        GameController.CloseViewsOnWin -= WithdrawComponentView.CloseIfOpen;
        GameController.CloseViewsOnWin += WithdrawComponentView.CloseIfOpen;
        // A player let loose on the game looks at the cash-out screen once.
        WithdrawAutoplayVisit.Register();
        // And plays the daily lot once, if today's is not cleared yet.
        DailyAutoplayVisit.Register();

        GamePools.Create(CoinsRain.COINS_POOL_NAME, CoinModelBuilder.Build(), CoinsPoolSize);

        var game = new GameObject("GameController");
        game.AddComponent<LevelController>();
        game.AddComponent<LevelObjectsSpawner>();
        game.AddComponent<UITouchHandler>();
        game.AddComponent<TutorialController>().database = TutorialDatabaseJson.Load(GameController.LevelDatabase);
        game.AddComponent<CoinsRain>();
        game.AddComponent<GameController>();
        game.AddComponent<Gameplay.Progress.SwipeRecord>();
        game.AddComponent<Hud.HomeTips>();
        game.AddComponent<Hud.HomeSoundSwitch>();
        Looks.GameSceneLook.AddIfAsked(game);
        Editor.EditorLauncher.AddIfAsked(game);

        GameUIController.Create();
        new GameObject("LuckyBubbles").AddComponent<LuckyBubbleHost>();
        // The win's last coin hands over to the result panel.
        EnvironmentController.WinSequenceEnded = ResultPanel.OpenAfterWin;

        var light = new GameObject("Key Light");
        light.AddComponent<Light>();
        light.Transform.EulerAngles = new Vec3(52f, 35f, 0f);
    }

    /// <summary>Puts the skins on offer once per run and restores the saved choices.</summary>
    public static void EnsureSkins()
    {
        EnsureCarSkins();
        EnsureEnvironmentSkins();
    }

    /// <summary>The car skins on offer once per run, the saved choice restored.</summary>
    public static void EnsureCarSkins()
    {
        if (SkinStore.GetSelected(StoreProduct.CarSkinType) is null)
            foreach (var p in GameSkins.LoadCarSkins()) SkinStore.Add(p);
        if (SkinStore.Find(StoreProduct.CarSkinType, GameController.CarsSkinId) is { } car) SkinStore.Restore(car);
    }

    /// <summary>The scenery skins on offer once per run, the saved choice restored.</summary>
    public static void EnsureEnvironmentSkins()
    {
        if (SkinStore.GetSelected(StoreProduct.EnvironmentSkinType) is null)
            foreach (var p in GameSkins.LoadEnvironmentSkins()) SkinStore.Add(p);
        if (SkinStore.Find(StoreProduct.EnvironmentSkinType, GameController.EnvironmentSkinId) is { } env) SkinStore.Restore(env);
    }
}
