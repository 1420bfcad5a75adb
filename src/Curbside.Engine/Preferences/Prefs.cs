namespace Curbside.Engine;

/// <summary>
/// The engine's key-value preferences. Until <see cref="Open"/> is called the store lives in memory;
/// <see cref="Engine.Boot"/> closes any open database so that nothing leaks from one run of the world to the next.
/// Getters never throw: an absent, damaged or foreign value yields the default.
/// </summary>
public static class Prefs
{
    public const string FileName = "prefs.db";

    private static PrefsStore? _store;

    static Prefs()
    {
        Engine.Resetting += Close;
    }

    /// <summary>The store in use, created in memory on first use.</summary>
    public static PrefsStore Store => _store ??= PrefsStore.InMemory();

    /// <summary>The open database file, or null while the store lives in memory.</summary>
    public static string? FilePath => _store?.FilePath;

    /// <summary>Opens the preferences database in the data directory.</summary>
    public static void Open(string dataDir) => OpenFile(Path.Combine(dataDir, FileName));

    public static void OpenFile(string path)
    {
        Close();
        _store = PrefsStore.OpenFile(path);
    }

    /// <summary>Closes the database; later calls use a fresh in-memory store.</summary>
    public static void Close()
    {
        _store?.Dispose();
        _store = null;
    }

    /// <summary>What keeps changes from the file right now (<see cref="PrefsProblem.None"/> when nothing does).</summary>
    public static PrefsProblem Problem => _store?.Problem ?? PrefsProblem.None;

    /// <summary>Where a damaged file went when this session replaced it (null when it did not).</summary>
    public static string? ReplacedFile => _store?.ReplacedFile;

    /// <summary>How many values the replacing file carried over from the damaged one.</summary>
    public static int ValuesCarried => _store?.ValuesCarried ?? 0;

    public static bool HasKey(string key) => Store.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => Store.TryGetInt(key, out var v) ? v : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) => Store.TryGetFloat(key, out var v) ? v : defaultValue;

    public static string GetString(string key, string defaultValue = "") => Store.TryGetString(key, out var v) ? v : defaultValue;

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void SetString(string key, string? value) => Store.SetString(key, value);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    public static void Save() => Store.Save();

    /// <summary>Runs the writes as one transaction (see <see cref="PrefsStore.Atomic"/>).</summary>
    public static void Atomic(Action writes) => Store.Atomic(writes);
}
