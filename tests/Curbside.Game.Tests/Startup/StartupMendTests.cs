using System.Text.Json;
using Curbside.Engine;
using Curbside.Game.Core;
using Curbside.Game.Economy;
using Curbside.Game.Startup;

namespace Curbside.Game.Tests.Startup;

/// <summary>Start-ups that meet answers they cannot use, and go on the way a player can live with.</summary>
public sealed class StartupMendTests : IDisposable
{
    private readonly StartupWorld _w = new();
    private readonly ScriptedServer _server;
    private static readonly DateTime Morning = new(2026, 6, 1, 10, 0, 0);

    public StartupMendTests() => _server = new ScriptedServer(_w.Clock);

    public void Dispose()
    {
        _w.Dispose();
        _server.Dispose();
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{\"currentTime\":\"soon\"}")]
    [InlineData("{\"currentTime\":1.5e3}")]
    [InlineData("{\"currentTime\":0}")]
    [InlineData("{\"currentTime\":-3}")]
    [InlineData("{\"currentTime\":9223372036854775807}")]
    [InlineData("<html>maintenance</html>")]
    [InlineData("")]
    public void AnAnswerWithoutAUsableTimeShowsTheDisconnectDialogAndARetryGoesOn(string answer)
    {
        _server.TimeAnswers.Enqueue(answer);
        _w.Start(Morning, _server.BaseUrl);
        Assert.True(_w.Engine.RunUntil(() => StartupWorld.Disconnected, 10f), "no disconnect dialog after an unusable time");
        Assert.False(TimeMgr.Instance.IsSynced);
        Assert.True(Log.CapturedContains("获取网络时间失败"));
        _w.Engine.RunSeconds(0.5f);
        _w.TapRetry();
        Assert.True(_w.RunUntilGame(), "the retry did not reach the game");
        Assert.True(TimeMgr.Instance.IsSynced);
        Assert.Equal(2, _server.TimeRequests);
    }

    [Fact]
    public void ATimeAnswerFarLargerThanATimeIsRefusedAndARetryGoesOn()
    {
        _server.TimeAnswers.Enqueue($"{{\"currentTime\":{_w.Clock.Now.ToUnixTimeMilliseconds()},\"pad\":\"{new string('x', 1 << 20)}\"}}");
        _w.Start(Morning, _server.BaseUrl);
        Assert.True(_w.Engine.RunUntil(() => StartupWorld.Disconnected, 10f), "no disconnect dialog after a huge answer");
        Assert.True(Log.CapturedContains("Response too large"));
        _w.Engine.RunSeconds(0.5f);
        _w.TapRetry();
        Assert.True(_w.RunUntilGame(), "the retry did not reach the game");
    }

    [Theory]
    [InlineData(ScriptedServer.ConfigPace.Never)]
    [InlineData(ScriptedServer.ConfigPace.Drip)]
    public void AConfigurationAnswerThatNeverCompletesDoesNotHoldTheStartUp(ScriptedServer.ConfigPace pace)
    {
        _server.Pace = pace;
        _server.ConfigBody = JsonSerializer.Serialize(new { cashlevel = JsonSerializer.Serialize(new[] { new { key = 1, threshold = 1000, minValue = 7, maxValue = 9 } }) });
        _w.Start(Morning, _server.BaseUrl);
        var shipped = Keys();
        Assert.True(_w.Engine.RunUntil(() => TimeMgr.Instance.IsSynced, 30f), "no network time");
        double synced = Time.RealtimeSinceStartupAsDouble;
        Assert.True(_w.RunUntilGame(SplashMgr.ConfigWait + 5f), "the game waited on the configuration answer");
        Assert.InRange(Time.RealtimeSinceStartupAsDouble - synced, SplashMgr.ConfigWait - 0.5, SplashMgr.ConfigWait + 3);
        Assert.Equal(shipped, Keys());
        Assert.True(SplashMgr.PrizesStarted);
    }

    public static TheoryData<string> UnusableCashTables => new()
    {
        "{}",
        "{\"cashlevel\":5}",
        "{\"cashlevel\":null}",
        "{\"cashlevel\":[{\"key\":1}]}",
        "{\"cashlevel\":\"\"}",
        "{\"cashlevel\":\"[]\"}",
        "{\"cashlevel\":\"[null]\"}",
        "{\"cashlevel\":\"not a table\"}",
        "{\"cashlevel\":\"{\\\"key\\\":1}\"}",
    };

    [Theory]
    [MemberData(nameof(UnusableCashTables))]
    public void AnUnusableRemoteCashTableKeepsTheShippedOneAndTheGameStillLoads(string body)
    {
        _server.ConfigBody = body;
        _w.Start(Morning, _server.BaseUrl);
        var shipped = Keys();
        Assert.True(_w.RunUntilGame(), "the game did not load after an unusable cash table");
        Assert.Equal(shipped, Keys());
        Assert.NotEmpty(shipped);
        Assert.True(SplashMgr.PrizesStarted);
        Assert.Equal(1, _w.CallsTo("EnterMainSceneBridge"));
        Assert.True(Log.CapturedContains("Remote cash table not used"));
    }

    [Fact]
    public void AUsableRemoteCashTableReplacesTheShippedOne()
    {
        var table = JsonSerializer.Serialize(new[] { new { key = 1, threshold = 1000, minValue = 7, maxValue = 9 } });
        _server.ConfigBody = JsonSerializer.Serialize(new { cashlevel = table });
        _w.Start(Morning, _server.BaseUrl);
        Assert.True(_w.RunUntilGame());
        var level = Assert.Single(ConfigMgr.Instance.GetAllConfig<CashLevel>());
        Assert.Equal((7, 9), (level.minValue, level.maxValue));
    }

    [Fact]
    public void ATimeRequestThatNeverAnswersGivesUpAfterItsTimeoutIntoTheDisconnectDialog()
    {
        _server.TimeHangs = true;
        _w.Start(Morning, _server.BaseUrl);
        Assert.True(_w.Engine.RunUntil(() => Log.CapturedContains("CheckNetWorkTime"), 20f), "no time request");
        _w.Engine.RunSeconds(SplashMgr.TimeRequestTimeout - 1f);
        Assert.False(StartupWorld.Disconnected, "the dialog showed before the request's time ran out");
        Assert.True(_w.Engine.RunUntil(() => StartupWorld.Disconnected, 3f), "the unanswered request never gave up");
        Assert.Equal(1, _server.TimeRequests);
        _server.TimeHangs = false;
        _w.Engine.RunSeconds(0.5f);
        _w.TapRetry();
        Assert.True(_w.RunUntilGame(), "the retry did not reach the game");
    }

    [Fact]
    public void AVideoThatDidNotPlayChecksTheNetworkTimeAgain()
    {
        _w.Start(Morning, _server.BaseUrl, o => o.Ads = Curbside.Host.AdsMode.Fail);
        Assert.True(_w.RunUntilGame());
        Assert.Equal(1, _server.TimeRequests);
        _server.TimeHangs = true;
        Curbside.Game.Host.GameToPlatform.WatchVideo(null);
        Assert.True(_w.Engine.RunUntil(() => _server.TimeRequests == 2, 10f), "the failed video asked for no network-time check");
        // A check in passing keeps the game usable while it waits: no waiting view over it.
        _w.Engine.RunSeconds(1f);
        Assert.NotEqual(Curbside.Game.UI.EViewState.Open, Curbside.Game.UI.UIMgr.GetState<Curbside.Game.UI.WaitingView>());
    }

    [Fact]
    public void StartingPlayFromTheStartScreenChecksTheNetworkTimeAgain()
    {
        _w.Start(Morning, _server.BaseUrl);
        Assert.True(_w.RunUntilGame());
        // Home, as the HUD's home button goes: the start screen over the level.
        Curbside.Game.Gameplay.Flow.GameController.StartStage = true;
        Curbside.Game.Gameplay.Flow.GameController.StartLevel(Curbside.Game.Gameplay.Flow.GameController.ActualLevelId, true);
        Assert.True(_w.Engine.RunUntil(() => Curbside.Game.Gameplay.Touch.UITouchHandler.Enabled, 10f));
        Assert.Equal(1, _server.TimeRequests);
        _w.Engine.Tap(new Vec2(Screen.Width * 0.5f, Screen.Height * 0.5f));
        Assert.False(Curbside.Game.Gameplay.Flow.GameController.StartStage);
        Assert.True(_w.Engine.RunUntil(() => _server.TimeRequests == 2, 5f), "play started without a network-time check");
    }

    private static int[] Keys() => ConfigMgr.Instance.GetAllConfig<CashLevel>().Select(c => c.key).ToArray();
}
