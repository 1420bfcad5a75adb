using Curbside.Engine;

namespace Curbside.Game.Gameplay.Flow;

/// <summary>
/// The game kit's settings store: integer values kept as preferences named "settings_" + key, read once into
/// memory when first used (a missing entry reads 0) and written through on every set.
/// </summary>
public static class GameSettings
{
    public const string Prefix = "settings_";

    private static readonly Dictionary<string, int> Cache = new(StringComparer.Ordinal);

    static GameSettings() => Engine.Engine.Resetting += Cache.Clear;

    /// <summary>The preference behind the store: the engine's preferences.</summary>
    public static Func<string, int> ReadPreference { get; set; } = key => Prefs.GetInt(key, 0);

    public static Action<string, int> WritePreference { get; set; } = Prefs.SetInt;

    public static int Get(string key)
    {
        if (!Cache.TryGetValue(key, out var v))
        {
            v = ReadPreference(Prefix + key);
            Cache[key] = v;
        }
        return v;
    }

    public static void Set(string key, int value)
    {
        Cache[key] = value;
        WritePreference(Prefix + key, value);
    }

    /// <summary>Forgets the in-memory copy (the next read goes to the preference again).</summary>
    public static void Reload() => Cache.Clear();
}
