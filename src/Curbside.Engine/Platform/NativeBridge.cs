namespace Curbside.Engine;

/// <summary>
/// Where the host application's classes are found by their fully qualified names. The host registers the
/// classes the game may look up, and the activity object the device questions start from.
/// </summary>
public static class NativeBridge
{
    private static readonly Dictionary<string, Type> Classes = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    static NativeBridge() => Engine.Resetting += Reset;

    /// <summary>The host's current activity (the root of device questions such as the locale), or null.</summary>
    public static object? CurrentActivity { get; set; }

    public static void RegisterClass(string fullName, Type type)
    {
        lock (Gate) Classes[fullName] = type;
    }

    public static void UnregisterClass(string fullName)
    {
        lock (Gate) Classes.Remove(fullName);
    }

    public static bool TryGetClass(string fullName, out Type type)
    {
        lock (Gate) return Classes.TryGetValue(fullName, out type!);
    }

    /// <summary>Forgets every class and the activity (each boot starts without a host).</summary>
    public static void Reset()
    {
        lock (Gate) Classes.Clear();
        CurrentActivity = null;
    }
}
