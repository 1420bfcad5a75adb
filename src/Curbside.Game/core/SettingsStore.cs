using Curbside.Engine;

namespace Curbside.Game.Core;

/// <summary>
/// The gameplay's integer settings (level progress, skins, coins), each the preference "settings_" + name.
/// A missing entry reads 0; every set is written through at once.
/// </summary>
public static class SettingsStore
{
    public const string Prefix = "settings_";

    public static int Get(string name, int defaultValue = 0) => Prefs.GetInt(Prefix + name, defaultValue);

    public static void Set(string name, int value) => Prefs.SetInt(Prefix + name, value);

    public static bool Has(string name) => Prefs.HasKey(Prefix + name);

    public static void Delete(string name) => Prefs.DeleteKey(Prefix + name);
}
