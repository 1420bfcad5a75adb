using Curbside.Game.Core;

namespace Curbside.Game.Net;

/// <summary>
/// The servers the game talks to: record 3 of the server-prefix table for the remote configuration, and
/// the network-time host, which is the same server unless told otherwise. The desktop shell points both at
/// the embedded stand-in, or elsewhere with --server. When the table cannot be read, the built-in values
/// below (the shipped record 3) stand in.
/// </summary>
public static class NetSettings
{
    public const int RemoteConfigRecord = 3;
    public const string DefaultPrefix = "http://127.0.0.1:47180";
    public const string DefaultApiKey = "curbside-desktop";
    public const string DefaultApiSecret = "cfg-secret-7b2e5d90c4a1";
    public const string DefaultDesKey = "dR4nW7pX";
    public const string NetworkTimePath = "/adv_time/time/getCurrentTime";

    private static string? _prefixOverride;
    private static Func<string>? _pendingPrefix;
    private static ServerPrefixCfg? _recordOverride;

    static NetSettings()
    {
        Curbside.Engine.Engine.Resetting += () => _recordOverride = null;
    }

    /// <summary>The remote-configuration record in force: a copy, with the address override applied.</summary>
    public static ServerPrefixCfg RemoteConfig
    {
        get
        {
            var record = (_recordOverride ?? TableRecord() ?? BuiltIn()).Copy();
            if (PrefixOverride is { } prefix) record.prefix = prefix;
            return record;
        }
    }

    /// <summary>
    /// The record the game will use before the game has its tables (the packaged record 3, else the built-in
    /// one), read straight from the table's file so that the shell can start its server on another thread.
    /// </summary>
    public static ServerPrefixCfg PackagedRemoteConfig()
    {
        ServerPrefixCfg? record = null;
        try { record = ConfigMgr.ReadPackagedRecord<ServerPrefixCfg>(RemoteConfigRecord); }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            Curbside.Engine.Log.Error($"ServerPrefixCfg unreadable ({e.Message}); built-in server settings used");
        }
        return (record ?? BuiltIn()).Copy();
    }

    /// <summary>Scheme and host of the network-time endpoint.</summary>
    public static string TimePrefix => PrefixOverride ?? RemoteConfig.prefix;

    /// <summary>The full address of the network-time endpoint.</summary>
    public static string NetworkTimeUrl => TimePrefix + NetworkTimePath;

    /// <summary>Points the remote configuration and the network time at one server (trailing "/" dropped).</summary>
    public static void PointAt(string baseUrl)
    {
        _pendingPrefix = null;
        _prefixOverride = baseUrl.TrimEnd('/');
    }

    /// <summary>
    /// Points both at a server whose address is worked out elsewhere meanwhile (the embedded server finds its free
    /// port on its own thread); it is asked for on first use. An address that cannot be had leaves the table's.
    /// </summary>
    public static void PointAt(Func<string> baseUrl)
    {
        _prefixOverride = null;
        _pendingPrefix = baseUrl;
    }

    private static string? PrefixOverride
    {
        get
        {
            if (_pendingPrefix is { } pending)
            {
                _pendingPrefix = null;
                try { _prefixOverride = pending().TrimEnd('/'); }
                catch (Exception e) when (e is InvalidOperationException or IOException or System.Net.Sockets.SocketException)
                {
                    Curbside.Engine.Log.Error($"NetSettings: the server's address could not be had ({e.Message}); the table's stays");
                }
            }
            return _prefixOverride;
        }
    }

    /// <summary>Uses this record instead of the table's (tests, tools).</summary>
    public static void UseRecord(ServerPrefixCfg? record) => _recordOverride = record?.Copy();

    /// <summary>Back to the table's record and address.</summary>
    public static void Reset()
    {
        _prefixOverride = null;
        _pendingPrefix = null;
        _recordOverride = null;
    }

    public static ServerPrefixCfg BuiltIn() => new()
    {
        key = RemoteConfigRecord,
        prefix = DefaultPrefix,
        apiKey = DefaultApiKey,
        apiSecret = DefaultApiSecret,
        desKey = DefaultDesKey,
    };

    private static ServerPrefixCfg? TableRecord()
    {
        try
        {
            return ConfigMgr.Instance.GetConfig<ServerPrefixCfg>(RemoteConfigRecord);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            Curbside.Engine.Log.Error($"ServerPrefixCfg unreadable ({e.Message}); built-in server settings used");
            return null;
        }
    }
}
