using Curbside.Game.Gameplay.Art;
using Curbside.Engine;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Hud;

namespace Curbside.Game.Startup;

/// <summary>
/// Makes what the game scene needs before its first frame while the splash's loading bar runs its last second,
/// so that the change to the lot is quick: the level list and the tuning file are read, the tables' record
/// readers and the lot's physics world built, on worker threads; on the main thread, one piece a frame, the skins' templates and the HUD's
/// painted sprites are made. Each piece
/// is made exactly as <see cref="GameScene.Build"/> would make it; the build takes what is ready and makes the
/// rest itself, so the scene that results is the same however far the preparation got.
/// </summary>
public sealed class GameScenePreparation : Behaviour
{
    /// <summary>Frames the loading screen shows before the first piece, so its first frames and the host's notices come first.</summary>
    public const int FramesBeforeFirstStep = 2;

    private static Task<LevelDatabase?>? _levels;
    private static Task<GameConfigurations?>? _configurations;

    static GameScenePreparation() => Engine.Engine.Resetting += () =>
    {
        _levels = null;
        _configurations = null;
        On = true;
    };

    /// <summary>Off: the game scene makes everything itself when it is built (tests compare the two).</summary>
    public static bool On { get; set; } = true;

    private static readonly Action[] Steps =
    {
        GameScene.EnsureCarSkins,
        GameScene.EnsureEnvironmentSkins,
        HudSprites.Ensure,
    };

    private int _frames;
    private int _next;

    /// <summary>Starts the preparation on the splash's object (it outlives the splash; the pieces stop with it).</summary>
    public static void Begin(GameObject host)
    {
        if (!On) return;
        StartReading();
        host.AddComponent<GameScenePreparation>();
    }

    /// <summary>
    /// Reads and parses the files on worker threads: that touches nothing shared. A path with an object registered
    /// in code, or a missing file, is left to the build, which reads or reports it as it always has.
    /// </summary>
    private static void StartReading()
    {
        if (_levels is not null || Gameplay.Flow.GameController.LevelDatabase.LevelsCount > 0) return;
        var levels = Gameplay.Levels.LevelDatabase.ResourcePath;
        var tuning = GameConfigurations.ResourcePath;
        if (!Resources.IsRegistered(levels) && Resources.FindFile(levels) is not null)
            _levels = Task.Run(() => Resources.LoadText(levels) is { } text ? LevelDatabaseJson.Read(text, new List<string>()) : null);
        if (!Resources.IsRegistered(tuning) && Resources.FindFile(tuning) is not null)
            _configurations = Task.Run(() => Resources.LoadText(tuning) is { } text ? GameConfigurations.FromJson(text) : null);
        // The game scene's first use of each table record type builds its reader: built here, it is ready then.
        Task.Run(WarmTableReaders);
        Physics.PrepareWorld();
    }

    private static void WarmTableReaders()
    {
        Type[] types;
        try { types = typeof(IConfig).Assembly.GetTypes(); }
        catch (System.Reflection.ReflectionTypeLoadException e) { types = e.Types.OfType<Type>().ToArray(); }
        foreach (var type in types)
        {
            if (!type.IsClass || type.IsAbstract || type.ContainsGenericParameters || !typeof(IConfig).IsAssignableFrom(type)) continue;
            try { Json.Options.GetTypeInfo(typeof(List<>).MakeGenericType(type)); }
            catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException) { }
        }
    }

    /// <summary>The shipped level list: the one read ahead (its faults already reported), else read now.</summary>
    public static LevelDatabase? LevelDatabase() => Take(ref _levels, out var db) ? db : LevelDatabaseJson.Load();

    /// <summary>The tuning file: the one read ahead (its faults already reported), else read now.</summary>
    public static GameConfigurations? Configurations() => Take(ref _configurations, out var c) ? c : GameConfigurations.Load();

    // Each read ahead is handed out once. One that threw is made again in place.
    private static bool Take<T>(ref Task<T?>? task, out T? result) where T : class
    {
        var t = task;
        task = null;
        result = null;
        if (t is null) return false;
        try
        {
            result = t.GetAwaiter().GetResult();
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"GameScenePreparation: reading ahead failed ({e.Message}); reading again");
            return false;
        }
    }

    protected override void Update()
    {
        if (SceneManager.ActiveSceneName != SplashMgr.SceneName || _next >= Steps.Length)
        {
            EngineObject.Destroy(this);
            return;
        }
        if (++_frames <= FramesBeforeFirstStep) return;
        Steps[_next++]();
    }
}
