using System.Net;

namespace Curbside.Server.Tests;

public sealed class RateLimitTests
{
    private const string TimePath = "/adv_time/time/getCurrentTime";
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(10) };

    [Fact]
    public async Task AClientPastItsBurstGets429WithRetryAfterWhileHealthStillAnswers()
    {
        await using var server = await CurbsideServer.StartAsync(new ServerSettings { RateLimitBurst = 5, RateLimitPerSecond = 1 });
        for (int i = 0; i < 5; i++) Assert.Equal(HttpStatusCode.OK, (await Get(server, TimePath)).StatusCode);

        using var refused = await Get(server, TimePath);
        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        Assert.InRange(refused.Headers.RetryAfter?.Delta ?? TimeSpan.Zero, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(2));
        Assert.Equal("too many requests", await refused.Content.ReadAsStringAsync());
        // The configuration route draws on the same bucket; a balancer's probes never do.
        Assert.Equal(HttpStatusCode.TooManyRequests, (await Get(server, ConfigurationsEndpoint.Path)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await Get(server, ServerApp.ReadyPath)).StatusCode);

        await Task.Delay(TimeSpan.FromSeconds(1.2));
        Assert.Equal(HttpStatusCode.OK, (await Get(server, TimePath)).StatusCode);
    }

    [Theory]
    [InlineData("127.0.0.1", true)]
    [InlineData("127.0.0.0/8,10.0.0.0/8", true)]
    [InlineData("", false)]
    [InlineData("10.1.2.3", false)]
    public async Task TheForwardedAddressCountsOnlyBehindATrustedProxy(string proxies, bool separateBuckets)
    {
        await using var server = await CurbsideServer.StartAsync(new ServerSettings { RateLimitBurst = 3, RateLimitPerSecond = 1, TrustedProxies = proxies });
        for (int i = 0; i < 3; i++) Assert.Equal(HttpStatusCode.OK, (await Get(server, TimePath, "203.0.113.5")).StatusCode);
        Assert.Equal(HttpStatusCode.TooManyRequests, (await Get(server, TimePath, "203.0.113.5")).StatusCode);

        // Another player behind the same proxy has a bucket of its own; a client that only claims to be one does not.
        var other = await Get(server, TimePath, "203.0.113.6");
        Assert.Equal(separateBuckets ? HttpStatusCode.OK : HttpStatusCode.TooManyRequests, other.StatusCode);
    }

    [Fact]
    public async Task TheDefaultsLetAPlayersOwnTrafficThroughUntouched()
    {
        // Many starts in a row, each the network time and a configuration fetch (with retries), stay far inside the limit.
        await using var server = await CurbsideServer.StartAsync();
        for (int i = 0; i < 60; i++) Assert.Equal(HttpStatusCode.OK, (await Get(server, TimePath)).StatusCode);
    }

    [Theory]
    [InlineData("10.0.0.300")]
    [InlineData("proxy.local")]
    [InlineData("10.0.0.0/99")]
    public async Task AnUnreadableProxyListRefusesToStart(string proxies)
    {
        var e = await Assert.ThrowsAsync<InvalidOperationException>(() => CurbsideServer.StartAsync(new ServerSettings { TrustedProxies = proxies }));
        Assert.Contains("Curbside:TrustedProxies", e.Message);
    }

    private async Task<HttpResponseMessage> Get(CurbsideServer server, string path, string? forwardedFor = null)
    {
        var m = new HttpRequestMessage(HttpMethod.Get, server.BaseUrl + path);
        if (forwardedFor is not null) m.Headers.TryAddWithoutValidation("X-Forwarded-For", forwardedFor);
        return await _http.SendAsync(m);
    }
}
