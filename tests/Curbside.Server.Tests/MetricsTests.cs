using System.Net;
using Curbside.LoadTest;

namespace Curbside.Server.Tests;

public sealed class MetricsTests
{
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(10) };

    [Fact]
    public async Task RefusalsAreCountedByReasonNextToTheRequestLatencies()
    {
        var settings = new ServerSettings { Metrics = true, RateLimitBurst = 6, RateLimitPerSecond = 1 };
        await using var server = await CurbsideServer.StartAsync(settings);
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var good = SignedRequest.For(settings, "player", now);
        Assert.Equal(HttpStatusCode.OK, await Send(server, good));
        Assert.Equal(HttpStatusCode.Unauthorized, await Send(server, good));
        Assert.Equal(HttpStatusCode.Unauthorized, await Send(server, good with { Signature = "AAAA" }));
        Assert.Equal(HttpStatusCode.Unauthorized, await Send(server, SignedRequest.For(settings, "late", now - 3_600_000)));
        for (int i = 0; i < 2; i++) await Send(server, SignedRequest.For(settings, $"more-{i}", now));
        Assert.Equal(HttpStatusCode.TooManyRequests, await Send(server, SignedRequest.For(settings, "flood", now)));

        // The exporter gathers on a scrape; its text is the format scrapers read.
        var text = await _http.GetStringAsync(server.BaseUrl + ServerApp.MetricsPath);
        foreach (var reason in new[] { "replay", "bad_signature", "stale_timestamp", "rate_limit" })
            Assert.Contains($"curbside_requests_refused_total{{otel_scope_name=\"{ServerMetrics.MeterName}\",reason=\"{reason}\"}} 1", text);
        Assert.Contains("curbside_configurations_served_total{otel_scope_name=\"Curbside.Server\"} 3", text);
        Assert.Contains("http_server_request_duration_seconds_bucket{", text);
        Assert.Contains("http_route=\"/api/v4/configurations\"", text);
        Assert.Contains("curbside_replay_store_duration_seconds_count{", text);
        Assert.DoesNotContain(good.Signature, text);
        Assert.DoesNotContain(ServerSettings.DefaultApiSecret, text);
    }

    [Fact]
    public async Task TheEmbeddedServerExportsNothing()
    {
        await using var server = await CurbsideServer.StartAsync();
        Assert.Equal(HttpStatusCode.NotFound, (await _http.GetAsync(server.BaseUrl + ServerApp.MetricsPath)).StatusCode);
    }

    private async Task<HttpStatusCode> Send(CurbsideServer server, SignedRequest request)
    {
        using var m = request.Message(server.BaseUrl);
        using var r = await _http.SendAsync(m);
        return r.StatusCode;
    }
}
