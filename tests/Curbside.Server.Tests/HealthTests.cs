using System.Net;
using System.Text.Json;

namespace Curbside.Server.Tests;

public sealed class HealthTests
{
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(10) };

    [Theory]
    [InlineData(false, "Degraded", "the built-in development keys")]
    [InlineData(true, "Healthy", "own keys")]
    public async Task ReadinessNamesTheKeysAndTheReplayStore(bool ownKeys, string keys, string keysText)
    {
        var settings = ownKeys ? new ServerSettings { AppKey = "live-app", ApiSecret = "live-secret-0123", DesKey = "LiveKey9" } : new ServerSettings();
        await using var server = await CurbsideServer.StartAsync(settings);

        using var ready = await _http.GetAsync(server.BaseUrl + ServerApp.ReadyPath);
        Assert.Equal(HttpStatusCode.OK, ready.StatusCode);
        var body = await ready.Content.ReadAsStringAsync();
        using var doc = JsonDocument.Parse(body);
        var checks = doc.RootElement.GetProperty("checks");
        Assert.Equal(keys, doc.RootElement.GetProperty("status").GetString());
        Assert.Equal(keys, checks.GetProperty("keys").GetProperty("status").GetString());
        Assert.Equal(keysText, checks.GetProperty("keys").GetProperty("description").GetString());
        Assert.Equal("Healthy", checks.GetProperty("replay-store").GetProperty("status").GetString());
        Assert.DoesNotContain("live-secret", body);

        // Alive says only that the process answers: no check runs behind it.
        using var alive = await _http.GetAsync(server.BaseUrl + ServerApp.AlivePath);
        Assert.Equal(HttpStatusCode.OK, alive.StatusCode);
        Assert.Equal("{\"status\":\"Healthy\",\"checks\":{}}", await alive.Content.ReadAsStringAsync());
    }
}
