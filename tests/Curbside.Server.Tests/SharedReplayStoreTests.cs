using System.Net;
using Curbside.LoadTest;
using StackExchange.Redis;

namespace Curbside.Server.Tests;

/// <summary>Several instances of the server on one real redis-server, as behind a load balancer.</summary>
public sealed class SharedReplayStoreTests : IDisposable
{
    private readonly RedisProcess? _redis = RedisProcess.Missing() is null ? RedisProcess.Start() : null;
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(10) };

    private ServerSettings Settings => new() { Redis = _redis!.Address };

    public void Dispose()
    {
        _http.Dispose();
        _redis?.Dispose();
    }

    [RedisFact]
    public async Task ARequestServedByOneInstanceIsRefusedByTheOthers()
    {
        await using var a = await CurbsideServer.StartAsync(Settings);
        await using var b = await CurbsideServer.StartAsync(Settings);
        var request = SignedRequest.For(Settings, "player", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());

        Assert.Equal((HttpStatusCode.OK, null), await Send(a, request));
        Assert.Equal((HttpStatusCode.Unauthorized, "replayed request"), await Send(b, request));
        Assert.Equal((HttpStatusCode.Unauthorized, "replayed request"), await Send(a, request));

        // Sent to both at once, it is still served exactly once.
        for (int i = 0; i < 30; i++)
        {
            var raced = SignedRequest.For(Settings, $"racer-{i}", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
            var answers = await Task.WhenAll(Send(a, raced), Send(b, raced), Send(a, raced), Send(b, raced));
            Assert.Single(answers, x => x.status == HttpStatusCode.OK);
        }
    }

    [RedisFact]
    public async Task AClaimLivesInRedisForItsWindowAndNoLonger()
    {
        var settings = Settings;
        settings.TimestampWindow = TimeSpan.FromMinutes(2);
        await using var server = await CurbsideServer.StartAsync(settings);
        var stamp = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var request = SignedRequest.For(settings, "player", stamp);
        Assert.Equal(HttpStatusCode.OK, (await Send(server, request)).status);

        using var redis = await ConnectionMultiplexer.ConnectAsync(_redis!.Address);
        var life = await redis.GetDatabase().KeyTimeToLiveAsync(RedisReplayStore.KeyPrefix + request.Signature);
        // The timestamp is good for the window after it; the key outlives that only by the margin for clocks.
        var longest = TimeSpan.FromMilliseconds(stamp + 120_000 - DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()) + RedisReplayStore.ClockMargin;
        Assert.NotNull(life);
        Assert.InRange(life!.Value, longest - TimeSpan.FromSeconds(10), longest + TimeSpan.FromSeconds(1));
    }

    [RedisFact]
    public async Task WithoutItsRedisAnInstanceIsNotReadyAndServesNothing()
    {
        await using var server = await CurbsideServer.StartAsync(Settings);
        Assert.Equal(HttpStatusCode.OK, (await _http.GetAsync(server.BaseUrl + ServerApp.ReadyPath)).StatusCode);

        _redis!.Dispose();
        using var ready = await _http.GetAsync(server.BaseUrl + ServerApp.ReadyPath);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, ready.StatusCode);
        Assert.Contains("Redis does not answer", await ready.Content.ReadAsStringAsync());
        Assert.DoesNotContain(_redis.Address, await ready.Content.ReadAsStringAsync());
        Assert.Equal(HttpStatusCode.OK, (await _http.GetAsync(server.BaseUrl + ServerApp.AlivePath)).StatusCode);

        // Serving unchecked would let any captured request through: it is refused for a while instead.
        var answer = await Send(server, SignedRequest.For(Settings, "player", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
        Assert.Equal((HttpStatusCode.ServiceUnavailable, "replay store unavailable"), answer);
    }

    [RedisFact]
    public async Task AFullRedisRefusesNewRequestsAndForgetsNoOldOne()
    {
        // Redis's own default: at its memory limit it refuses writes instead of evicting keys, so a flood cannot
        // push a captured request's claim out.
        using var small = RedisProcess.Start("--maxmemory", "3mb", "--maxmemory-policy", "noeviction");
        using var store = RedisReplayStore.Connect(small.Address);
        var now = DateTimeOffset.UtcNow;
        Assert.Equal(ReplayVerdict.Accepted, await store.ClaimAsync("captured", now, now.AddMinutes(5)));

        var verdicts = new List<ReplayVerdict>();
        for (int batch = 0; batch < 200 && !verdicts.Contains(ReplayVerdict.Unavailable); batch++)
            verdicts.AddRange(await Task.WhenAll(Enumerable.Range(0, 1000).Select(i => store.ClaimAsync($"flood-{batch}-{i}", now, now.AddMinutes(5)).AsTask())));

        Assert.Contains(ReplayVerdict.Unavailable, verdicts);
        Assert.DoesNotContain(ReplayVerdict.Replayed, verdicts);
        // The flood's thousand requests in flight held buffers of their own, and freeing them makes room for a few
        // more keys: fill that room one claim at a time, so that the store stands at its limit for the next claim.
        var topUp = ReplayVerdict.Accepted;
        for (int i = 0; i < 100_000 && topUp == ReplayVerdict.Accepted; i++)
            topUp = await store.ClaimAsync($"top-up-{i}", now, now.AddMinutes(5));
        Assert.Equal(ReplayVerdict.Unavailable, topUp);
        Assert.Equal(ReplayVerdict.Unavailable, await store.ClaimAsync("new", now.AddMinutes(1), now.AddMinutes(6)));
        Assert.NotEqual(ReplayVerdict.Accepted, await store.ClaimAsync("captured", now.AddMinutes(1), now.AddMinutes(6)));
        using var redis = await ConnectionMultiplexer.ConnectAsync(small.Address);
        Assert.True(await redis.GetDatabase().KeyExistsAsync(RedisReplayStore.KeyPrefix + "captured"));
    }

    [RedisFact]
    public async Task TwoInstancesUnderASecondsLoadServeEveryFreshRequestAndRefuseEveryReplay()
    {
        var settings = Settings;
        settings.RateLimitBurst = settings.RateLimitPerSecond = 5000;
        await using var a = await CurbsideServer.StartAsync(settings);
        await using var b = await CurbsideServer.StartAsync(settings);
        var report = await LoadRun.RunAsync([a.BaseUrl, b.BaseUrl], settings, new LoadOptions(Seconds: 2, Rate: 1000, ReplayEvery: 5));
        Assert.True(report.Passed, report.ToString());
        Assert.True(report.ReplaysRefused > 100, report.ToString());
    }

    private async Task<(HttpStatusCode status, string? refusal)> Send(CurbsideServer server, SignedRequest request)
    {
        using var m = request.Message(server.BaseUrl);
        using var r = await _http.SendAsync(m);
        return (r.StatusCode, r.IsSuccessStatusCode ? null : await r.Content.ReadAsStringAsync());
    }
}
