using System.Runtime.CompilerServices;

namespace Curbside.Server;

/// <summary>
/// What the stand-in server checks requests against. The defaults are the game's built-in development
/// values; deployments override them through configuration ("Curbside:AppKey" and so on), the
/// environment (CURBSIDE_Curbside__AppKey) or the command line (--Curbside:AppKey=...).
/// </summary>
public sealed class ServerSettings
{
    public const string SectionName = "Curbside";

    public const string DefaultAppKey = "curbside-desktop";
    public const string DefaultApiSecret = "cfg-secret-7b2e5d90c4a1";
    public const string DefaultDesKey = "dR4nW7pX";

    /// <summary>The only "app_key" accepted.</summary>
    public string AppKey { get; set; } = DefaultAppKey;

    /// <summary>Key of the request signature (HMAC-SHA256).</summary>
    public string ApiSecret { get; set; } = DefaultApiSecret;

    /// <summary>DES key text; its first 8 UTF-8 bytes are the key.</summary>
    public string DesKey { get; set; } = DefaultDesKey;

    /// <summary>The cash table served as "cashlevel"; relative paths start at the server's own folder.</summary>
    public string CashLevelFile { get; set; } = Path.Combine("ServerData", "cashlevel.json");

    /// <summary>How far a request's timestamp may lie from the server's clock, either way.</summary>
    public TimeSpan TimestampWindow { get; set; } = TimeSpan.FromMinutes(5);

    /// <summary>
    /// Where the accepted signatures are kept: empty for this process's memory (one instance), else a Redis
    /// configuration ("HOST:PORT", options after commas) shared by every instance behind one address.
    /// </summary>
    public string Redis { get; set; } = "";

    /// <summary>At most this many signatures held in memory; past it new requests are refused until old ones expire.</summary>
    public int ReplayCapacity { get; set; } = 1_000_000;

    /// <summary>Requests one client address may send at once before it has to wait (0: no limit).</summary>
    public int RateLimitBurst { get; set; } = 200;

    /// <summary>Requests a client address earns back each second, up to the burst.</summary>
    public int RateLimitPerSecond { get; set; } = 20;

    /// <summary>
    /// Addresses or networks ("10.0.0.0/8") of the proxies in front of the server, comma-separated; only their
    /// X-Forwarded-For is believed, so the rate limit counts the real client behind them.
    /// </summary>
    public string TrustedProxies { get; set; } = "";

    /// <summary>Serves the counters and latencies on "/metrics" for a scraper.</summary>
    public bool Metrics { get; set; }

    /// <summary>The server's clock (tests move it).</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    public ServerSettings Copy() => (ServerSettings)MemberwiseClone();

    /// <summary>True while any key is still the built-in development value.</summary>
    public bool UsesBuiltInKeys => AppKey == DefaultAppKey || ApiSecret == DefaultApiSecret || DesKey == DefaultDesKey;

    /// <summary>Throws when the settings cannot work; the message never carries a secret.</summary>
    public void Validate()
    {
        if (string.IsNullOrEmpty(AppKey)) throw new InvalidOperationException("Curbside:AppKey is empty");
        if (string.IsNullOrEmpty(ApiSecret)) throw new InvalidOperationException("Curbside:ApiSecret is empty");
        if (ServerCrypto.DesKeyBytes(DesKey).Length < 8)
            throw new InvalidOperationException("Curbside:DesKey must be at least 8 UTF-8 bytes long");
        if (TimestampWindow <= TimeSpan.Zero) throw new InvalidOperationException("Curbside:TimestampWindow must be positive");
        if (ReplayCapacity <= 0) throw new InvalidOperationException("Curbside:ReplayCapacity must be positive");
        if (RateLimitBurst < 0 || RateLimitPerSecond < 0 || RateLimitBurst > 0 && RateLimitPerSecond == 0)
            throw new InvalidOperationException("Curbside:RateLimitBurst and Curbside:RateLimitPerSecond must be positive (a burst of 0 turns the limit off)");
        TrustedProxyList.Parse(TrustedProxies);
        if (!string.IsNullOrEmpty(Redis)) CheckRedis(Redis);
    }

    // Apart, so settings without Redis never load its client.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void CheckRedis(string configuration) => RedisReplayStore.Options(configuration);
}
