using Curbside.Game.Net;

namespace Curbside.Desktop.Tests;

public class NetworkOptionsTests
{
    private static AppOptions Options(params string[] args)
    {
        AppOptions? seen = null;
        Assert.Equal(0, CommandLine.Run(args, o => { seen = o; return 0; }, TextWriter.Null, TextWriter.Null));
        return seen!;
    }

    [Fact]
    public async Task ByDefaultAnEmbeddedServerAnswersWhereTheGameLooks()
    {
        NetSettings.Reset();
        using var server = App.StartServer(Options());
        Assert.NotNull(server);
        Assert.Equal(server.BaseUrl, NetSettings.RemoteConfig.prefix);
        // The server took its keys from the table file itself: the same record the game signs its requests with.
        var (game, read) = (NetSettings.RemoteConfig, NetSettings.PackagedRemoteConfig());
        Assert.Equal((game.apiKey, game.apiSecret, game.desKey), (read.apiKey, read.apiSecret, read.desKey));
        Assert.NotNull(await server.Started);
        using var http = new HttpClient();
        var text = await http.GetStringAsync(NetSettings.NetworkTimeUrl);
        Assert.Contains("\"currentTime\":", text);
        NetSettings.Reset();
    }

    [Theory]
    [InlineData("--server", "http://10.1.2.3:5080/", "http://10.1.2.3:5080")]
    [InlineData("--offline", null, NetSettings.DefaultPrefix)]
    public void ServerOrOfflineStartsNoEmbeddedServer(string option, string? value, string expectedPrefix)
    {
        NetSettings.Reset();
        var options = Options(value is null ? new[] { option } : new[] { option, value });
        Assert.Null(App.StartServer(options));
        Assert.Equal(expectedPrefix, NetSettings.RemoteConfig.prefix);
        Assert.Equal(expectedPrefix + "/adv_time/time/getCurrentTime", NetSettings.NetworkTimeUrl);
        NetSettings.Reset();
    }

    [Theory]
    [InlineData("ftp://host/")]
    [InlineData("not-an-address")]
    public void ServerMustBeAnHttpAddress(string value)
    {
        var error = new StringWriter();
        Assert.Equal(CommandLine.UsageError, CommandLine.Run(new[] { "--server", value }, _ => 0, TextWriter.Null, error));
        Assert.Contains("--server expects an http or https address", error.ToString());
    }
}
