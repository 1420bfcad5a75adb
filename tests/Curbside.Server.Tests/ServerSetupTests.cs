namespace Curbside.Server.Tests;

public class ServerSetupTests
{
    [Theory]
    [InlineData("[]")]
    [InlineData("{}")]
    [InlineData("not json")]
    [InlineData("[{\"key\":1,\"threshold\":100,\"minValue\":5}]")]
    [InlineData("[{\"key\":1,\"threshold\":100,\"minValue\":9,\"maxValue\":5}]")]
    [InlineData("[{\"key\":1,\"threshold\":100,\"minValue\":1,\"maxValue\":5},{\"key\":1,\"threshold\":200,\"minValue\":1,\"maxValue\":5}]")]
    [InlineData("[{\"key\":\"1\",\"threshold\":100,\"minValue\":1,\"maxValue\":5}]")]
    public void UnusableCashTablesAreNotServed(string text)
    {
        Assert.Null(CashLevelTable.Normalize(text, out var problem));
        Assert.False(string.IsNullOrEmpty(problem));
    }

    [Fact]
    public void ShippedCashTableIsUsableAndCompact()
    {
        var notes = new List<string>();
        var table = CashLevelTable.Load(new ServerSettings().CashLevelFile, notes.Add);
        Assert.Empty(notes);
        Assert.StartsWith("[{\"key\":1,", table);
    }

    [Theory]
    [InlineData("", "secret", "DesKey88")]
    [InlineData("app", "", "DesKey88")]
    [InlineData("app", "secret", "short")]
    public async Task BrokenSettingsRefuseToStartWithoutNamingTheSecret(string appKey, string secret, string desKey)
    {
        var e = await Assert.ThrowsAsync<InvalidOperationException>(() =>
            CurbsideServer.StartAsync(new ServerSettings { AppKey = appKey, ApiSecret = secret, DesKey = desKey }));
        Assert.DoesNotContain("DesKey88", e.Message);
        Assert.StartsWith("Curbside:", e.Message);
    }

    [Theory]
    [InlineData("password=hunter2,abc=def")]
    [InlineData("password=hunter2")]
    [InlineData("redis:port")]
    public async Task AnUnreadableRedisSettingRefusesToStartWithoutRepeatingIt(string redis)
    {
        var e = await Assert.ThrowsAsync<InvalidOperationException>(() => CurbsideServer.StartAsync(new ServerSettings { Redis = redis }));
        Assert.StartsWith("Curbside:Redis is not a Redis configuration", e.Message);
        Assert.DoesNotContain("hunter2", e.Message);
    }

    [Fact]
    public async Task MissingCashTableStartsButServesNoCashLevel()
    {
        var notes = new List<string>();
        await using var server = await CurbsideServer.StartAsync(new ServerSettings { CashLevelFile = "/nonexistent/cash.json" }, note: notes.Add);
        Assert.Contains(notes, n => n.Contains("\"cashlevel\" is not served"));
        using var http = new HttpClient();
        Assert.Equal(200, (int)(await http.GetAsync(server.BaseUrl + "/adv_time/time/getCurrentTime")).StatusCode);
    }
}
