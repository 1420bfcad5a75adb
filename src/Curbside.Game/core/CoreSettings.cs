using System.Reflection;

namespace Curbside.Game.Core;

/// <summary>
/// Built-in keys of the game's data. Each is a build setting (MSBuild properties CurbsideTableKey,
/// CurbsidePrefsKey, CurbsidePrefsIV, stamped into this assembly) whose default is the value below;
/// tools and tests may set them at run time. The packer uses the same setting for the tables it writes.
/// </summary>
public static class CoreSettings
{
    public const string DefaultTableKey = "kQwPzLmR";
    public const string DefaultPrefsKey = "c8R2vN5xQ1tL7mZ4pK9sD3fH6jW0bY2e";
    public const string DefaultPrefsIV = "Q3VyYlNpZGVMb3RJVjAxMg==";

    private static string? _tableKey;
    private static string? _prefsKey;
    private static string? _prefsIV;

    /// <summary>The key of the packaged tables' scramble.</summary>
    public static string TableKey
    {
        get => _tableKey ??= Stamped("CurbsideTableKey", DefaultTableKey);
        set => _tableKey = value;
    }

    /// <summary>The cipher key of the protected preferences: 32 ASCII characters.</summary>
    public static string PrefsKey
    {
        get => _prefsKey ??= Stamped("CurbsidePrefsKey", DefaultPrefsKey);
        set => _prefsKey = value;
    }

    /// <summary>The IV of the protected preferences: Base64 of 16 bytes.</summary>
    public static string PrefsIV
    {
        get => _prefsIV ??= Stamped("CurbsidePrefsIV", DefaultPrefsIV);
        set => _prefsIV = value;
    }

    /// <summary>Back to the build's values.</summary>
    public static void Reset() => _tableKey = _prefsKey = _prefsIV = null;

    private static string Stamped(string name, string fallback)
    {
        foreach (var a in typeof(CoreSettings).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
            if (a.Key == name && !string.IsNullOrEmpty(a.Value)) return a.Value;
        return fallback;
    }
}
