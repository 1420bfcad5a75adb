using Curbside.Engine;
using Curbside.Host;

namespace Curbside.Desktop.Tests;

public class HostOptionsTests
{
    private static AppOptions Options(params string[] args)
    {
        AppOptions? seen = null;
        Assert.Equal(0, CommandLine.Run(args, o => { seen = o; return 0; }, TextWriter.Null, TextWriter.Null));
        return seen!;
    }

    [Fact]
    public void HostOptionsReachTheStandIn()
    {
        var o = Options("--ads", "success", "--country", "fr", "--plain-coins", "--data-dir", "/tmp/x",
            "--ab", "904=[{\"cash_open\":2,\"cash_interval\":4}]", "--ab", "842=broken");
        var host = o.Host!;
        Assert.Equal(AdsMode.Success, host.Ads);
        Assert.Equal("fr", host.Country);
        Assert.True(host.PlainCoins);
        Assert.Equal("/tmp/x", host.DataDir);
        Assert.Equal("[{\"cash_open\":2,\"cash_interval\":4}]", host.AbOverrides[904]);
        Assert.Equal("broken", host.AbOverrides[842]);
    }

    [Fact]
    public void DefaultsAreManualAdvertisementsAndTheSystemRegion()
    {
        var host = Options().Host!;
        Assert.Equal(AdsMode.Manual, host.Ads);
        Assert.Null(host.Country);
        Assert.False(host.PlainCoins);
        Assert.Empty(host.AbOverrides);
    }

    [Theory]
    [InlineData(new[] { "--coin-rain" }, AdsMode.Success)]
    [InlineData(new[] { "--coin-rain", "--ads", "manual" }, AdsMode.Manual)]
    [InlineData(new[] { "--coin-rain", "--ads", "fail" }, AdsMode.Fail)]
    public void TheCoinRainAnswersItsAdvertisementsUnlessToldOtherwise(string[] args, AdsMode expected) =>
        Assert.Equal(expected, Options(args).Host!.Ads);

    [Theory]
    [InlineData("--ads", "sometimes", "--ads expects manual, success or fail")]
    [InlineData("--ads", "1", "--ads expects manual, success or fail")]
    [InlineData("--country", "FRA", "--country expects a two-letter code")]
    [InlineData("--ab", "nine=[]", "--ab expects ID=JSON")]
    public void BadHostOptionsAreUsageErrors(string option, string value, string message)
    {
        var error = new StringWriter();
        Assert.Equal(CommandLine.UsageError, CommandLine.Run(new[] { option, value }, _ => 0, TextWriter.Null, error));
        Assert.Contains(message, error.ToString());
    }

    [Fact]
    public void TheSceneStartInstallsTheStandInAndTheGamesReceiver()
    {
        var dir = Path.Combine(Path.GetTempPath(), "curbside-host-wiring-" + Guid.NewGuid().ToString("N"));
        try
        {
            var engine = new HeadlessHost();
            Log.ConsoleOutput = false;
            SceneManager.CreateEmptyScene("Boot");
            var o = Options("--data-dir", dir, "--ads", "success", "--demo", "ad-banner");
            App.StartScene(o);
            engine.Step();
            Assert.NotNull(HostStandIn.Current);
            Assert.NotNull(GameObject.Find(Curbside.Game.Host.PlatformToGame.ObjectName));
            Assert.True(HostStandIn.Current!.Banner.IsShown);
            // The game's app face is in place: its uploads reach the host's statistics file.
            Curbside.Game.Host.AppFace.Instance.Upload("pm_home_click", "prizes", "", "", "");
            Assert.Contains("pm_home_click", File.ReadAllText(Path.Combine(dir, StatisticsLog.FileName)));
        }
        finally
        {
            Prefs.Close();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
