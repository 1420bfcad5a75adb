using StackExchange.Redis;

namespace Curbside.Server;

/// <summary>
/// The replay store shared by every instance of the server: one Redis key per accepted signature, set only if
/// absent, living as long as the request's time window (and a margin for instances whose clocks differ).
/// </summary>
public sealed class RedisReplayStore : IReplayStore, IDisposable
{
    public const string KeyPrefix = "curbside:replay:";

    /// <summary>Instances' clocks differ a little; a key outlives its window by this much so none accepts it late.</summary>
    public static readonly TimeSpan ClockMargin = TimeSpan.FromSeconds(30);

    private readonly ConnectionMultiplexer _redis;
    private readonly RedisValue _marker = 1;

    private RedisReplayStore(ConnectionMultiplexer redis) => _redis = redis;

    /// <summary>Throws when the setting is no Redis configuration with an endpoint; the message never repeats it (it may hold a password).</summary>
    public static ConfigurationOptions Options(string configuration)
    {
        ConfigurationOptions options;
        try { options = ConfigurationOptions.Parse(configuration); }
        catch (ArgumentException) { options = new ConfigurationOptions(); }
        if (options.EndPoints.Count == 0)
            throw new InvalidOperationException("Curbside:Redis is not a Redis configuration (HOST:PORT, then options after commas)");
        return options;
    }

    /// <summary>Connects in the background: the server starts while Redis is still away, and reports not ready.</summary>
    public static RedisReplayStore Connect(string configuration)
    {
        var options = Options(configuration);
        options.AbortOnConnectFail = false;
        options.ConnectTimeout = 2000;
        options.SyncTimeout = options.AsyncTimeout = 2000;
        options.ClientName = "curbside-server";
        return new RedisReplayStore(ConnectionMultiplexer.Connect(options));
    }

    public async ValueTask<ReplayVerdict> ClaimAsync(string signature, DateTimeOffset now, DateTimeOffset expires)
    {
        var life = expires - now + ClockMargin;
        try
        {
            var fresh = await _redis.GetDatabase().StringSetAsync(KeyPrefix + signature, _marker, life, When.NotExists);
            return fresh ? ReplayVerdict.Accepted : ReplayVerdict.Replayed;
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            return ReplayVerdict.Unavailable;
        }
    }

    public async Task<string?> ProblemAsync(CancellationToken cancel)
    {
        try
        {
            await _redis.GetDatabase().PingAsync().WaitAsync(cancel);
            return null;
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            return $"Redis does not answer ({e.GetType().Name})";
        }
    }

    public void Dispose() => _redis.Dispose();
}
