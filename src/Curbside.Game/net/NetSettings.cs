namespace Curbside.Game.Net;

/// <summary>
/// The servers the game talks to. The defaults are the built-in development values of the
/// remote-configuration record (3) and the network-time host; the desktop shell points both at the
/// embedded stand-in, or elsewhere with --server.
/// </summary>
public static class NetSettings
{
    public const int RemoteConfigRecord = 3;
    public const string DefaultPrefix = "http://127.0.0.1:5080";
    public const string DefaultApiKey = "curbside-dev-app";
    public const string DefaultApiSecret = "curbside-dev-signing-secret";
    public const string DefaultDesKey = "CbLot7Ds";
    public const string NetworkTimePath = "/adv_time/time/getCurrentTime";

    private static ServerPrefix _remoteConfig = Defaults();

    /// <summary>The remote-configuration server (a copy; change it through the setters here).</summary>
    public static ServerPrefix RemoteConfig => _remoteConfig.Copy();

    /// <summary>Scheme and host of the network-time endpoint.</summary>
    public static string TimePrefix { get; set; } = DefaultPrefix;

    /// <summary>The full address of the network-time endpoint.</summary>
    public static string NetworkTimeUrl => TimePrefix + NetworkTimePath;

    /// <summary>Points the remote configuration and the network time at one server (trailing "/" dropped).</summary>
    public static void PointAt(string baseUrl)
    {
        var prefix = baseUrl.TrimEnd('/');
        _remoteConfig.prefix = prefix;
        TimePrefix = prefix;
    }

    /// <summary>Replaces the remote-configuration record (for instance with the one from the configuration table).</summary>
    public static void SetRemoteConfig(ServerPrefix record) => _remoteConfig = record.Copy();

    public static void Reset()
    {
        _remoteConfig = Defaults();
        TimePrefix = DefaultPrefix;
    }

    private static ServerPrefix Defaults() => new()
    {
        key = RemoteConfigRecord,
        prefix = DefaultPrefix,
        apiKey = DefaultApiKey,
        apiSecret = DefaultApiSecret,
        desKey = DefaultDesKey,
    };
}
