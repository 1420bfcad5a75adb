namespace Curbside.Engine;

/// <summary>Scenes are defined in code: a name and a method that builds the scene's objects.</summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action> Builders = new(StringComparer.Ordinal);
    private static string? _pending;
    private static Scene? _active;

    public static Scene PersistentScene { get; private set; } = new("DontDestroyOnLoad", true);

    public static Scene? ActiveScene => _active;

    internal static Scene ActiveSceneOrThrow => _active ?? throw new InvalidOperationException("no scene is loaded");

    public static string ActiveSceneName => _active?.Name ?? "";

    public static IEnumerable<Scene> LoadedScenes
    {
        get
        {
            if (_active is not null) yield return _active;
            yield return PersistentScene;
        }
    }

    /// <summary>Raised after a scene has been built.</summary>
    public static event Action<Scene>? SceneLoaded;

    public static void Register(string name, Action build) => Builders[name] = build;

    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    /// <summary>Loads a scene at the start of the next frame, as a player-facing load would.</summary>
    public static void LoadScene(string name)
    {
        if (!Builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' is not defined");
            return;
        }
        _pending = name;
    }

    /// <summary>Loads a scene at once: every non-persistent object goes, the new scene is built.</summary>
    public static void LoadSceneNow(string name)
    {
        if (!Builders.TryGetValue(name, out var build))
        {
            Log.Error($"Scene '{name}' is not defined");
            return;
        }
        _pending = null;
        if (_active is not null)
        {
            foreach (var root in _active.Roots.ToArray()) root.GameObject.DestroyNow();
        }
        _active = new Scene(name, false);
        build();
        SceneLoaded?.Invoke(_active);
    }

    internal static void ProcessPending()
    {
        if (_pending is not { } name) return;
        // A scene that fails half way keeps what it built; the frame goes on and another load can replace it.
        try { LoadSceneNow(name); }
        catch (Exception e) { Log.Error($"Scene '{name}' failed to build: {e}"); }
    }

    /// <summary>An empty scene to put objects in before any real scene is loaded (tests, tools).</summary>
    public static Scene CreateEmptyScene(string name)
    {
        if (_active is not null)
            foreach (var root in _active.Roots.ToArray()) root.GameObject.DestroyNow();
        _active = new Scene(name, false);
        return _active;
    }

    internal static void Reset()
    {
        if (_active is not null)
            foreach (var root in _active.Roots.ToArray()) root.GameObject.DestroyNow();
        foreach (var root in PersistentScene.Roots.ToArray()) root.GameObject.DestroyNow();
        Builders.Clear();
        _pending = null;
        PersistentScene = new Scene("DontDestroyOnLoad", true);
        _active = new Scene("Empty", false);
        SceneLoaded = null;
    }
}
