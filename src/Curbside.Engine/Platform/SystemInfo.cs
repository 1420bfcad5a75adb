namespace Curbside.Engine;

/// <summary>Facts about the device the game runs on, as the platform reports them.</summary>
public static class SystemInfo
{
    static SystemInfo() => Engine.Resetting += () => DeviceUniqueIdentifier = "";

    /// <summary>
    /// An identifier that stays the same for this device across runs and reinstalls; empty while the platform
    /// has given none. Saved data carrying another device's identifier was restored from elsewhere.
    /// </summary>
    public static string DeviceUniqueIdentifier { get; set; } = "";
}
