using Curbside.Game.Gameplay.Coins;
using Curbside.Game.Gameplay.Levels;
using System.Diagnostics;
using Curbside.Engine;
using Curbside.Game.Gameplay;
using Curbside.Game.Startup;
using Curbside.Game.Startup.Looks;

namespace Curbside.Desktop.Window;

/// <summary>
/// What the measuring options add to a game run: --level picks the level the game opens on (a number as the
/// game shows it, or "busiest" for the shipped level with the most cars); --coin-rain skips that level as soon
/// as it can be played, so the win rains its coins, and brings the game back to it after every win, so that
/// --measure-frames only counts frames while coins fall; with --look it counts the frames from the moment the
/// look reaches, which then keeps its time running instead of holding still; --measure-startup prints how long after the process
/// started the first frame was drawn and the first level could be played, then quits.
/// </summary>
internal static class MeasureRun
{
    private static int _levelId = -1;
    private static bool _rain;
    private static bool _startup;
    private static bool _look;
    private static double _firstDrawnMs = -1;

    /// <summary>Before the game scene loads: the level counter --level asks the game to open on, or null to open where it left off.</summary>
    public static int? BeforeGameScene(AppOptions options)
    {
        _rain = options.CoinRain;
        _startup = options.MeasureStartup;
        // --look with --measure-frames: the frames from the moment the look reaches on, its time kept running.
        _look = options.MeasureFrames is not null && LookTable.Find(options.Look) is { AtStartup: false };
        _firstDrawnMs = -1;
        SceneManager.SceneLoaded -= OnSceneLoaded;
        SceneManager.SceneLoaded += OnSceneLoaded;
        if (options.Level is not { } level) return null;
        var db = LevelDatabaseJson.Load();
        if (db is null || db.LevelsCount == 0)
        {
            Log.Error("Desktop: --level needs the shipped level list, which could not be read; the game opens where it left off");
            return null;
        }
        int id = level == AppOptions.BusiestLevel ? FindBusiest(db) : Math.Clamp(level - 1, 0, db.LevelsCount - 1);
        if (level != AppOptions.BusiestLevel && id != level - 1)
            Log.Warning($"Desktop: there is no level {level}; opening level {id + 1}");
        _levelId = id;
        Log.Info($"Desktop: opening level {id + 1} ({db.GetLevel(id).movableObjects.Length} cars)");
        return id;
    }

    /// <summary>Once the start-up has built the game scene: the rain driver, when asked, joins it.</summary>
    private static void OnSceneLoaded(Scene scene)
    {
        if (!_rain || scene.Name != GameScene.Name) return;
        SceneManager.SceneLoaded -= OnSceneLoaded;
        new GameObject("Coin rain driver").AddComponent<CoinRainDriver>().LevelId = _levelId;
    }

    /// <summary>Whether --measure-frames should count the frame just drawn.</summary>
    public static bool CountsFrame => (!_rain || CoinRainDriver.CoinsFalling()) && (!_look || GameSceneLook.Reached);

    /// <summary>Called after each drawn frame; true when the start-up measurement is complete.</summary>
    public static bool AfterFrameDrawn()
    {
        if (!_startup) return false;
        double sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        if (_firstDrawnMs < 0) _firstDrawnMs = sinceStart;
        if (!CoinRainDriver.IsPlayable()) return sinceStart > 60_000;
        Console.WriteLine($"start-up: first frame drawn {_firstDrawnMs:0} ms after process start; first level playable after {sinceStart:0} ms");
        return true;
    }

    public static int FindBusiest(LevelDatabase db)
    {
        int busiest = 0;
        for (int i = 1; i < db.LevelsCount; i++)
            if (db.GetLevel(i).movableObjects.Length > db.GetLevel(busiest).movableObjects.Length) busiest = i;
        return busiest;
    }
}
