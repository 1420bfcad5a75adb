using Curbside.Engine;
using Curbside.Game.Core;
using Curbside.Game.Economy;
using Curbside.Game.Host;
using Curbside.Game.Hud;
using Curbside.Game.Startup;
using Curbside.Game.UI;
using Curbside.Host;

namespace Curbside.Game.Tests.Startup;

/// <summary>The start-up end to end: first scene, splash, network time, remote cash table and the game, against the real server.</summary>
public sealed class StartupTests : IDisposable
{
    private readonly StartupWorld _w = new();
    private static readonly DateTime Morning = new(2026, 6, 1, 10, 0, 0);

    public void Dispose() => _w.Dispose();

    [Fact]
    public void AFirstStartReachesTheGameCountsDayOneAndStoresTheDevice()
    {
        var url = _w.StartServer();
        _w.Start(Morning, url);
        Assert.True(_w.RunUntilGame(), "the game scene was not reached");

        var prefs = CommonPrefsMgr.Instance;
        Assert.Equal(_w.Host.Device.DeviceId, prefs.DeviceUniqueIdentifier);
        Assert.Equal(_w.Host.Device.VersionCode, prefs.VersionCodeForFirstInstall);
        Assert.NotEqual(-1, prefs.FirstRunLocalTimestamp);
        Assert.Equal(1, PlayerPrefsMgr.Instance.GameDayCount);
        Assert.Equal(new[] { "game_stay_1" }, _w.HostEvents());
        // The host hears the entry, the main scene and the end of loading, in that order, each once.
        var entries = _w.Host.Calls.Select(c => c.Method).Where(m => m is "EnterGameBridge" or "EnterMainSceneBridge" or "FinishLoadingBridge");
        Assert.Equal(new[] { "EnterGameBridge", "EnterMainSceneBridge", "FinishLoadingBridge" }, entries);
        Assert.Single(_w.Uploads(), u => u == "loading_finish");
        Assert.Equal(EViewState.Close, UIMgr.GetState<LoadingView>());
        // The clock follows the server from now on.
        Assert.True(TimeMgr.Instance.IsSynced);
        Assert.InRange((TimeMgr.Instance.NowTime - Morning).TotalSeconds, 0, 60);
        Assert.True(SplashMgr.PrizesStarted);
        // Every glyph a layout or a builder names is painted before it is looked up.
        _w.Engine.RunSeconds(2f);
        Assert.DoesNotContain(Log.Captured!, l => l.Contains("no sprite named"));
    }

    [Theory]
    [InlineData(23, 0, 0, 1)]   // the same evening: no new day
    [InlineData(24, 0, 30, 2)]  // half past midnight: one more
    [InlineData(72, 9, 0, 2)]   // days later: still only one more
    public void LaterStartsCountANewDayOnlyAfterMidnight(int hours, int extraHours, int minutes, int days)
    {
        var url = _w.StartServer();
        _w.Start(Morning, url);
        Assert.True(_w.RunUntilGame());
        var second = Morning.Date.AddHours(hours + extraHours).AddMinutes(minutes);
        _w.Start(second, url);
        Assert.True(_w.RunUntilGame());
        Assert.Equal(days, PlayerPrefsMgr.Instance.GameDayCount);
        Assert.Equal(days == 2 ? new[] { "game_stay_2" } : Array.Empty<string>(), _w.HostEvents());
    }

    [Fact]
    public void AfterARealStartExchangingTheCompleteCoinPackPaysItsCoins()
    {
        var url = _w.StartServer();
        _w.Start(Morning, url);
        Assert.True(_w.RunUntilGame());
        var model = Curbside.Game.Prizes.PrizesModel.Instance;
        var pack = ConfigMgr.Instance.GetConfig<Curbside.Game.Prizes.PuzzleCfg>(Curbside.Game.Prizes.PrizesModel.CoinPuzzleId)!;
        model.AddGoods2BagList(pack.key, pack.param1, debug: true);
        int coins = Curbside.Game.Gameplay.Flow.GameController.CoinsCount;
        Assert.True(model.GiveOutRewards(pack.key, pack.rewardNum, pack.param1));
        Assert.Equal(coins + pack.rewardNum, Curbside.Game.Gameplay.Flow.GameController.CoinsCount);
    }

    [Fact]
    public void SavedDataFromAnotherDeviceIsWipedAndTheFirstRunFactsWrittenAfresh()
    {
        var url = _w.StartServer();
        _w.Start(Morning, url);
        Assert.True(_w.RunUntilGame());
        var firstDevice = _w.Host.Device.DeviceId;
        PlayerPrefsMgr.Instance.VideoPlayedCount = 7;
        Prefs.SetInt("settings_CurrentLevelID", 12);
        Prefs.Save();

        // The same saved data on another device: the host's device id is new.
        File.Delete(_w.Dir.File(DeviceInfo.DeviceIdFile));
        _w.Start(Morning.AddHours(2), url);
        Assert.True(_w.RunUntilGame());

        var prefs = CommonPrefsMgr.Instance;
        Assert.NotEqual(firstDevice, _w.Host.Device.DeviceId);
        Assert.Equal(_w.Host.Device.DeviceId, prefs.DeviceUniqueIdentifier);
        Assert.Equal(0, PlayerPrefsMgr.Instance.VideoPlayedCount);
        Assert.NotEqual(12, Prefs.GetInt("settings_CurrentLevelID", 0));
        // Wiped data starts over: day one again, and the first-run facts are stored again, not only remembered.
        Assert.Equal(1, PlayerPrefsMgr.Instance.GameDayCount);
        Assert.True(prefs.HasKey("first_run_local_timestamp"));
        Assert.True(prefs.HasKey("version_code_for_first_install"));
        // The wipe is reported before the game's app face is in place, so the host never hears of it.
        Assert.DoesNotContain("all_local_record_clean", _w.Uploads());
        Assert.True(Log.CapturedContains("belongs to another device"));
    }

    [Fact]
    public void AnOfflineStartWaitsBehindTheDisconnectDialogUntilTheServerComesUp()
    {
        var url = StartupWorld.FreeAddress();
        _w.Start(Morning, url);
        Assert.True(_w.Engine.RunUntil(() => StartupWorld.Disconnected, 10f), "no disconnect dialog" + string.Join("\n", Log.Captured!.TakeLast(30)));
        Assert.Equal(SplashMgr.SceneName, SceneManager.ActiveSceneName);
        // A retry while the server is still down brings the dialog back.
        _w.Engine.RunSeconds(0.5f);
        _w.TapRetry();
        Assert.True(_w.Engine.RunUntil(() => !StartupWorld.Disconnected, 2f));
        Assert.True(_w.Engine.RunUntil(() => StartupWorld.Disconnected, 10f), "the failed retry did not show the dialog again");
        Assert.Equal(0, _w.CallsTo("EnterMainSceneBridge"));

        _w.StartServer(url);
        _w.Engine.RunSeconds(0.5f);
        _w.TapRetry();
        Assert.True(_w.RunUntilGame(), "the retry against the server that came up did not reach the game");
        Assert.Equal(1, _w.CallsTo("EnterMainSceneBridge"));
        Assert.Equal(1, PlayerPrefsMgr.Instance.GameDayCount);
    }

    [Theory]
    [InlineData("DE", true)]
    [InlineData("", false)]
    [InlineData(null, false)] // the host's locale lookup throws
    public void TheCurrencyFollowsTheCountryAndFallsBackToDollars(string? country, bool local)
    {
        var url = _w.StartServer();
        _w.Start(Morning, url, o => o.Country = country ?? "");
        if (country is null) NativeBridge.CurrentActivity = new ThrowingActivity();
        Assert.True(_w.RunUntilGame());
        var data = UserDataModule.Instance;
        if (local)
        {
            var cfg = ConfigMgr.Instance.GetAllConfig<Curbside.Game.Withdraw.CurrencyCfg>().First(c => c.country_code == country);
            Assert.Equal(cfg.currency_symbol, data.Currency);
            Assert.Equal(cfg.from_dollar_ratio, data.CurrencyRate);
            Assert.Equal(cfg.key, Curbside.Game.Withdraw.WithdrawController.Instance.Currency);
        }
        else
        {
            Assert.Equal("$", data.Currency);
            Assert.Equal(1.0, data.CurrencyRate);
        }
    }

    [Fact]
    public void HostNoticesCutTheLoadingShortAndWithoutThemTheBarRunsItsTwelveSeconds()
    {
        var url = _w.StartServer();
        _w.Start(Morning, url, o => o.AdsReadySeconds = -1f);
        // Without the open-app notice the A/B update still cuts it short while the cash layer is on.
        Assert.True(_w.Engine.RunUntil(() => StartupWorld.InGame, 3f));

        _w.Start(Morning.AddHours(1), url, o =>
        {
            o.AdsReadySeconds = -1f;
            o.PlainCoins = true;
        });
        _w.Engine.RunSeconds(10f);
        Assert.False(StartupWorld.InGame);
        Assert.True(_w.RunUntilGame(5f));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void GoingToTheBackgroundOrQuittingSavesThePrizesForTheNextStart(bool pause)
    {
        var url = _w.StartServer();
        _w.Start(Morning, url);
        Assert.True(_w.RunUntilGame());
        Curbside.Game.Prizes.PrizesModel.Instance.AddGoods2BagList(Curbside.Game.Prizes.PrizesModel.CoinPuzzleId, 3f);
        if (pause) Application.SetPaused(true);
        else Application.Quit();
        Assert.True(Log.CapturedContains("App: prizes and preferences saved"));

        _w.Start(Morning.AddHours(1), url);
        Assert.True(_w.RunUntilGame());
        Assert.Equal(3f, Curbside.Game.Prizes.PrizesModel.Instance.GetGoodsNumByGoodsId(Curbside.Game.Prizes.PrizesModel.CoinPuzzleId));
    }

    /// <summary>An activity whose resources cannot be read, as a host in trouble gives it.</summary>
    public sealed class ThrowingActivity
    {
        public object getResources() => throw new InvalidOperationException("no resources");
    }
}
