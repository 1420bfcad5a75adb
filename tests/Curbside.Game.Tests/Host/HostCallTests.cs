using System.Text.Json;
using Curbside.Engine;
using Curbside.Game.Core;
using Curbside.Game.Host;
using Curbside.Host;

namespace Curbside.Game.Tests.Host;

/// <summary>Calls by name into the host: lookup, the wire contract of the stand-in, and failures that yield neutral results.</summary>
public sealed class HostCallTests : IDisposable
{
    private HostFixture _f = new();

    public void Dispose() => _f.Dispose();

    private string[] StatisticsLines() => File.ReadAllLines(_f.StatisticsFile);

    [Fact]
    public void Upload103SendsTheStatisticsObjectSecondAndTheLogKeepsTheReceivedOrder()
    {
        GameToPlatform.Upload103("pm_video_watch", "4", "1", "obj", "note");
        var call = _f.Host.Calls.Single(c => c.Method == "Upload103Bridge");
        Assert.Equal(new[] { "pm_video_watch", "obj", "4", "1", "note" }, call.Args);

        var line = Assert.Single(StatisticsLines());
        using var doc = JsonDocument.Parse(line);
        var names = doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        Assert.Equal(new[] { "time", "method", "operationCode", "statisticsObject", "entrance", "tab", "remark" }, names);
        Assert.Equal("obj", doc.RootElement.GetProperty("statisticsObject").GetString());
        Assert.Equal("4", doc.RootElement.GetProperty("entrance").GetString());
        Assert.True(Log.CapturedContains("Upload103 operationCode=pm_video_watchent=4, tab=1"));
    }

    [Fact]
    public void TheGameAppFaceUploadsThroughTheBridgeAndHostEventsAppendLines()
    {
        AppFace.Instance.Upload("pm_home_click", "prizes", "", "r", "o");
        GameToPlatform.UploadAf("game_stay_2");
        var lines = StatisticsLines();
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"operationCode\":\"pm_home_click\",\"statisticsObject\":\"o\",\"entrance\":\"prizes\",\"tab\":\"\",\"remark\":\"r\"", lines[0]);
        Assert.Contains("\"method\":\"UploadAfEvent\",\"parameterName\":\"game_stay_2\"", lines[1]);
    }

    [Fact]
    public void AStatisticsFileThatCannotBeOpenedLosesTheLineWithALogLineAndTheGameGoesOn()
    {
        // A folder where the log file should be: the open is refused.
        Directory.CreateDirectory(_f.StatisticsFile);

        GameToPlatform.UploadAf("game_stay_2");

        Assert.True(Log.CapturedContains("Statistics line lost"));
        Assert.True(Log.CapturedContains("game_stay_2"));
        Assert.Single(_f.Host.Calls, c => c.Method == "UploadAfEvent");
    }

    [Fact]
    public void TheStatisticsFileRollsOverToOneOlderFileAndStaysBounded()
    {
        _f.Host.Statistics.MaxFileBytes = 2000;
        for (int i = 0; i < 200; i++) GameToPlatform.UploadAf($"game_stay_{i:000}");

        var rolled = StatisticsLog.RolledName(_f.StatisticsFile);
        Assert.InRange(new FileInfo(_f.StatisticsFile).Length, 1, 2000);
        Assert.InRange(new FileInfo(rolled).Length, 1500, 2000);
        Assert.False(File.Exists(_f.StatisticsFile + ".2"));
        Assert.Contains("game_stay_199", StatisticsLines()[^1]);
        // Nothing is lost at the seam: the older file ends with the line before the current file's first.
        int first = int.Parse(StatisticsLines()[0].Split("game_stay_")[1][..3]);
        Assert.Contains($"game_stay_{first - 1:000}", File.ReadAllLines(rolled)[^1]);
    }

    [Fact]
    public void TheInteractiveAdvertisementReportsItsClickFirst()
    {
        GameToPlatform.OpenOKSpinInteractive();
        Assert.Equal(new[] { "Upload103Bridge", "OpenOKSpinInteractive" }, _f.Host.Calls.Select(c => c.Method).ToArray());
        Assert.Equal("pm_ads_click", _f.Host.Calls[0].Args[0]);
        Assert.Equal(AdKind.Interactive, _f.Host.Ads.Kind);
    }

    [Fact]
    public void DeviceDataComesFromTheStandIn()
    {
        _f.Dispose();
        _f = new HostFixture(configure: o => o.Country = "de");
        Assert.Equal("DE", GameToPlatform.GetCountryCode());
        Assert.True(_f.Host.Device.VersionCode >= 10000);
        Assert.Equal(_f.Host.Device.VersionCode, GameToPlatform.GetVersionCode());
        Assert.Equal(_f.Host.Device.VersionCode, AppFace.Self.GetVersionCode());
        Assert.Equal(0, AppFaceMgr.Instance.GetVersionCode());
    }

    [Fact]
    public void TheDeviceIdIsKeptAcrossRunsAndAWipedPreferenceStoreDoesNotChangeIt()
    {
        var first = _f.Host.Device.DeviceId;
        Prefs.DeleteAll();
        var again = new DeviceInfo(new HostOptions { DataDir = _f.Dir.Path });
        Assert.Equal(first, again.DeviceId);
        Assert.Equal(32, first.Length);
    }

    [Theory]
    [InlineData(1, 2, 3, 10203)]
    [InlineData(1, 0, 0, 10000)]
    [InlineData(2, 13, 7, 21307)]
    public void VersionCodeFromTheAssemblyVersion(int major, int minor, int build, int code)
    {
        var name = new System.Reflection.AssemblyName("x") { Version = new Version(major, minor, build) };
        var asm = System.Reflection.Emit.AssemblyBuilder.DefineDynamicAssembly(name, System.Reflection.Emit.AssemblyBuilderAccess.Run);
        Assert.Equal(code, DeviceInfo.VersionCodeOf(asm));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void EnterGameIsFollowedByTheAbUpdateAfterTheHostsDelay(float delay)
    {
        _f.Dispose();
        _f = new HostFixture(configure: o => o.AbUpdateDelaySeconds = delay);
        int updates = 0;
        Curbside.Game.Core.NoticeCenter.Instance.Register((int)ENotice.ABData, (_, _) => updates++);
        GameToPlatform.EnterGame();
        if (delay > 0f)
        {
            _f.Engine.RunSeconds(delay - 0.1f);
            Assert.Equal(0, updates);
        }
        _f.Engine.RunSeconds(0.2f);
        Assert.Equal(1, updates);
    }

    [Fact]
    public void QuitGameClosesTheApplication()
    {
        GameToPlatform.QuitGame();
        Assert.True(Application.IsQuitRequested);
    }

    [Fact]
    public void TheFixedDataAnswersAreJsonWithTheirFieldsInOrder()
    {
        using var lottery = JsonDocument.Parse(GameToPlatform.GetLotteryData());
        Assert.Equal(new[] { "open_when", "cfg_id", "show_interval", "switch", "close_logic", "cfg_tb_id" },
            lottery.RootElement.EnumerateObject().Select(p => p.Name).ToArray());
        using var invite = JsonDocument.Parse(GameToPlatform.GetInviteData());
        Assert.Equal(new[] { 17649, 17648, 17647, 17646, 17645 },
            invite.RootElement.GetProperty("invite_code").EnumerateArray().Select(e => e.GetProperty("cfg_id").GetInt32()).ToArray());
        using var version = JsonDocument.Parse(GameToPlatform.GetVersionData());
        Assert.EndsWith(Application.Identifier, version.RootElement.GetProperty("down_url").GetString());
        foreach (var json in new[] { GameToPlatform.GetTreasureData(), GameToPlatform.GetBonusData(), GameToPlatform.GetLotteryCfgData() })
            JsonDocument.Parse(json).Dispose();
    }
}

/// <summary>The bridge layer against small host classes of the test's own: failures are caught and neutral.</summary>
public sealed class BridgeFailureTests
{
    public sealed class OddHandler
    {
        public static OddHandler? Made;
        public static int Lookups;

        public static OddHandler? getInstance()
        {
            Lookups++;
            return Made;
        }

        public string GetABDataByIdBridge(int id) => throw new InvalidOperationException("host broke");
        public int GetVersionCodeBridge(int unexpected) => unexpected;
        public bool IsThere() => true;
        public string? Nothing() => null;
    }

    public sealed class FakeActivity
    {
        public object getResources() => throw new InvalidOperationException("no resources");
    }

    public BridgeFailureTests()
    {
        _ = QuietHost.Boot();
        SceneManager.CreateEmptyScene("Game");
        OddHandler.Made = null;
        OddHandler.Lookups = 0;
        NativeBridge.RegisterClass(Application.Identifier + ".gameevent.GameEventHandler", typeof(OddHandler));
    }

    [Fact]
    public void TheLookupRepeatsWhileItYieldsNoObjectThenStays()
    {
        Assert.Null(GameToPlatform.appObject);
        Assert.Null(GameToPlatform.appObject);
        OddHandler.Made = new OddHandler();
        Assert.NotNull(GameToPlatform.appObject);
        Assert.NotNull(GameToPlatform.appObject);
        Assert.Equal(3, OddHandler.Lookups);
    }

    [Fact]
    public void MissingMethodsWrongArgumentCountsAndHostExceptionsGiveNeutralResults()
    {
        OddHandler.Made = new OddHandler();
        Assert.Equal("", GameToPlatform.GetABDataById(728));
        Assert.True(Log.CapturedContains("SendMessageToAndroid----------methodName: error"));
        Assert.True(Log.CapturedContains("host broke"));
        Assert.Equal(0, GameToPlatform.GetVersionCode());
        Assert.True(Log.CapturedContains("GetVersionCodeBridge takes no 0 argument"));
        GameToPlatform.EnterGame();
        Assert.True(Log.CapturedContains("no method 'EnterGameBridge'"));
    }

    [Fact]
    public void AnotherApplicationIdentifierFindsNoHandler()
    {
        OddHandler.Made = new OddHandler();
        Application.Identifier = "org.other.app";
        try
        {
            Assert.Null(GameToPlatform.appObject);
            Assert.True(Log.CapturedContains("'org.other.app.gameevent.GameEventHandler' not found"));
        }
        finally
        {
            Application.Identifier = GameIdentity.ApplicationId;
        }
    }

    [Fact]
    public void ACountryQuestionThatFailsGivesTheEmptyCode()
    {
        Assert.Equal("", GameToPlatform.GetCountryCode());
        NativeBridge.CurrentActivity = new FakeActivity();
        Assert.Equal("", GameToPlatform.GetCountryCode());
        Assert.True(Log.CapturedContains("no resources"));
    }
}
