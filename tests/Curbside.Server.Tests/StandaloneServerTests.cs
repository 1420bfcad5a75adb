using System.Net;
using System.Text.Json;
using Curbside.LoadTest;
using Curbside.Tests;

namespace Curbside.Server.Tests;

/// <summary>The server as an operator runs it: its own process, its settings from a keys file and the command line.</summary>
public sealed class StandaloneServerTests : IDisposable
{
    private static readonly ServerSettings LiveKeys = new() { AppKey = "live-app", ApiSecret = "live-secret-5e1f0a", DesKey = "LiveKey9" };
    private readonly TempDir _dir = new();
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(10) };

    public void Dispose()
    {
        _http.Dispose();
        _dir.Dispose();
    }

    [Fact]
    public async Task OutsideDevelopmentTheBuiltInKeysAreRefused()
    {
        var (code, output) = await StandaloneServer.RunToExitAsync("Production");
        Assert.Equal(2, code);
        Assert.Contains("the built-in development keys are not served outside Development", output);
        Assert.DoesNotContain(ServerSettings.DefaultApiSecret, output);
    }

    [Fact]
    public async Task KeysFromAFileAreServedAndTheLogSaysWhyRequestsFailWithoutASecret()
    {
        using var server = await StandaloneServer.StartAsync("Production", "--keys-file", KeysFile(), "--Logging:LogLevel:Curbside.Server=Debug");
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var good = SignedRequest.For(LiveKeys, "player", now);
        Assert.Equal(HttpStatusCode.OK, await Send(server, good));
        Assert.Equal(HttpStatusCode.Unauthorized, await Send(server, good));
        Assert.Equal(HttpStatusCode.Unauthorized, await Send(server, SignedRequest.For(new ServerSettings { AppKey = LiveKeys.AppKey, DesKey = LiveKeys.DesKey }, "p", now)));
        Assert.Equal(HttpStatusCode.OK, (await _http.GetAsync(server.BaseUrl + ServerApp.MetricsPath)).StatusCode);
        using var ready = JsonDocument.Parse(await _http.GetStringAsync(server.BaseUrl + ServerApp.ReadyPath));
        Assert.Equal("Healthy", ready.RootElement.GetProperty("status").GetString());

        Assert.True(await server.PrintedAsync("bad_signature"));
        server.Dispose();
        var lines = server.Output.Where(l => l.StartsWith('{')).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Contains(lines, l => Category(l) == ServerLog.Category && Field(l, "Store") == nameof(MemoryReplayStore));
        var refusals = lines.Where(l => Category(l) == ServerLog.Category && Field(l, "Reason") is not null).Select(l => Field(l, "Reason")).ToList();
        Assert.Equal(["replay", "bad_signature"], refusals);
        var all = string.Join('\n', server.Output);
        foreach (var secret in new[] { LiveKeys.ApiSecret, LiveKeys.DesKey, good.Signature })
            Assert.DoesNotContain(secret, all);
    }

    [RedisFact]
    public async Task TwoProcessesOnOneRedisRefuseEachOthersReplays()
    {
        using var redis = RedisProcess.Start();
        using var a = await StandaloneServer.StartAsync("Production", "--keys-file", KeysFile(), "--redis", redis.Address);
        using var b = await StandaloneServer.StartAsync("Production", "--keys-file", KeysFile(), "--redis", redis.Address);
        var request = SignedRequest.For(LiveKeys, "player", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        Assert.Equal(HttpStatusCode.OK, await Send(a, request));
        Assert.Equal(HttpStatusCode.Unauthorized, await Send(b, request));
        using var ready = JsonDocument.Parse(await _http.GetStringAsync(b.BaseUrl + ServerApp.ReadyPath));
        Assert.Equal(nameof(RedisReplayStore), ready.RootElement.GetProperty("checks").GetProperty("replay-store").GetProperty("description").GetString());
    }

    private string KeysFile()
    {
        var path = Path.Combine(_dir.Path, "keys.json");
        File.WriteAllText(path, JsonSerializer.Serialize(new { Curbside = new { LiveKeys.AppKey, LiveKeys.ApiSecret, LiveKeys.DesKey } }));
        return path;
    }

    private static string? Category(JsonElement line) => line.TryGetProperty("Category", out var c) ? c.GetString() : null;

    private static string? Field(JsonElement line, string name) =>
        line.TryGetProperty("State", out var state) && state.TryGetProperty(name, out var v) ? v.ToString() : null;

    private async Task<HttpStatusCode> Send(StandaloneServer server, SignedRequest request)
    {
        using var m = request.Message(server.BaseUrl);
        using var r = await _http.SendAsync(m);
        return r.StatusCode;
    }
}
