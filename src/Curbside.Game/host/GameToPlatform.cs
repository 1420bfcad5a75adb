using Curbside.Game.Economy;
using System.Globalization;
using Curbside.Engine;
using Curbside.Game.UI;

namespace Curbside.Game.Host;

/// <summary>
/// The game's side of the host bridge: named calls on the host's event handler. Advertisements answer later
/// through <see cref="PlatformToGame"/> under notice 103 (rewarded video) or 108 (interstitial); with
/// <see cref="Check_ADS_Switch"/> off the game answers itself with success one second later.
/// </summary>
public static class GameToPlatform
{
    private static HostBridge _bridge = new();

    public static bool Check_ADS_Switch = true;

    /// <summary>The banner state last sent to the host.</summary>
    public static bool BannerShow;

    static GameToPlatform()
    {
        Engine.Engine.Resetting += () =>
        {
            _bridge = new HostBridge();
            Check_ADS_Switch = true;
            BannerShow = false;
            NetworkTimeCheckRequested = null;
        };
    }

    /// <summary>
    /// Asked for after a rewarded video that did not play to the end: the start-up flow re-checks the
    /// network-time service then (without waiting view or callback) and shows the disconnect view when it is down.
    /// </summary>
    public static event Action? NetworkTimeCheckRequested;

    /// <summary>The host's event handler, or null while it cannot be found.</summary>
    public static NativeObject? appObject => _bridge.AppObject;

    public static void EnterGame()
    {
        Log.Info("通知设备进入了游戏");
        _bridge.Call("EnterGameBridge");
    }

    public static void EnterMainScene()
    {
        Log.Info("loading结束 通知设备进入主游戏界面");
        _bridge.Call("EnterMainSceneBridge");
    }

    public static void FinishLoading()
    {
        Log.Info("通知设备结束loading");
        _bridge.Call("FinishLoadingBridge");
    }

    public static void LoadFullAd() => _bridge.Call("LoadAdsBridge");

    /// <summary>
    /// Shows an interstitial. While an earlier one is unanswered the new listener is not added and the earlier
    /// one takes the answer. Codes of 1000 and above use the listener up without a callback.
    /// </summary>
    public static void PlayFullAd(int totallevel, string entrance, Action<bool>? callback)
    {
        Log.Info("播放插屏广告！" + entrance);
        PlatformToGame.Ensure().AddListener((int)ENotice.PlayAds, payload =>
        {
            int code = ParseCode(payload, ENotice.PlayAds);
            if (code >= 1000) return;
            callback?.Invoke(code > 0);
        });
        // No host to show it (the call went nowhere): answered as not shown, so nothing waits for an advert.
        if (Check_ADS_Switch)
        {
            if (!_bridge.TryCall("PlayAdsBridge", totallevel, entrance ?? "")) PlatformToGame.Ensure().ResponseAsync((int)ENotice.PlayAds + ":0");
        }
        else PlatformToGame.Ensure().ResponseAsync((int)ENotice.PlayAds + ":1");
    }

    /// <summary>
    /// Asks for a rewarded video behind the waiting view. False when one is already waiting for its answer
    /// (a "wait_moment" toast shows; the request still counts).
    /// </summary>
    public static bool WatchVideo(Action<bool, int>? callback)
    {
        Log.Info("观看激励视频");
        UIMgr.GetView<WaitingView>().Open();
        PlayerPrefsMgr.Instance.VideoPlayedCount++;
        bool added = PlatformToGame.Ensure().AddListener((int)ENotice.WatchVideo, payload =>
        {
            int code = ParseCode(payload, ENotice.WatchVideo);
            try
            {
                callback?.Invoke(code == 1, code);
            }
            finally
            {
                UIMgr.GetView<WaitingView>().Close();
                if (code != 1) RequestNetworkTimeCheck();
            }
        });
        if (!added)
        {
            UIMgr.GetView<Toast>().Open("wait_moment");
            return false;
        }
        if (Check_ADS_Switch) _bridge.Call("WatchVideoBridge");
        else PlatformToGame.Ensure().ResponseAsync((int)ENotice.WatchVideo + ":1");
        return true;
    }

    public static string GetABDataById(int id)
    {
        Log.Info("请求AB数据 : " + id.ToString(CultureInfo.InvariantCulture));
        return _bridge.CallString("GetABDataByIdBridge", id);
    }

    public static void ShowBanner(bool show)
    {
        Log.Info("Banner : " + show);
        if (show == BannerShow) return;
        BannerShow = show;
        _bridge.Call("SetBannerActiveBridge", show);
    }

    /// <summary>A statistics event. The host takes the statistics object second, before the entrance.</summary>
    public static void Upload103(string operationCode, string entrance, string tab, string statisticsObject, string remark)
    {
        Log.Info("Upload103 operationCode=" + operationCode + "ent=" + entrance + ", tab=" + tab);
        _bridge.Call("Upload103Bridge", operationCode ?? "", statisticsObject ?? "", entrance ?? "", tab ?? "", remark ?? "");
    }

    public static int GetVersionCode()
    {
        Log.Info("获取版本号： ");
        return _bridge.CallInt("GetVersionCodeBridge");
    }

    public static void QuitGame()
    {
        Log.Info("退出游戏");
        _bridge.Call("QuitGameBridge");
    }

    public static void OpenOKSpinInteractive()
    {
        AppFace.Instance.Upload("pm_ads_click", "", "", "", "");
        _bridge.Call("OpenOKSpinInteractive");
    }

    /// <summary>A host event ("ad_impress_10", "level_complete_80", "game_stay_2").</summary>
    public static void UploadAf(string parameterName) => _bridge.Call("UploadAfEvent", parameterName ?? "");

    public static void OpenComment() { }

    /// <summary>
    /// The device's region code from the host's locale (usually two letters, possibly empty). A host without
    /// an activity, or one that fails, gives the empty code, so the start-up falls back to dollars.
    /// </summary>
    public static string GetCountryCode()
    {
        try
        {
            var activity = NativeBridge.CurrentActivity ?? throw new NativeException("no current activity");
            var locale = new NativeObject(activity)
                .Call<NativeObject>("getResources")
                .Call<NativeObject>("getConfiguration")
                .Get<NativeObject>("locale");
            return locale.Call<string>("getCountry") ?? "";
        }
        catch (Exception e)
        {
            Log.Error("GetCountryCode failed: " + e.Message);
            return "";
        }
    }

    public static string GetTreasureData() =>
        "{\"cfg_tb_id\":0,\"cfg_id\":12261,\"switch_norm\":\"1\",\"time\":3}";

    public static string GetLotteryData() =>
        "{\"open_when\":58,\"cfg_id\":20085,\"show_interval\":6,\"switch\":\"1\",\"close_logic\":0,\"cfg_tb_id\":0}";

    public static string GetBonusData() =>
        "{\"cfg_tb_id\":0,\"cfg_id\":17683,\"cash_open\":4,\"cash_interval\":3,\"daily_limit\":10}";

    public static string GetLotteryCfgData() => Engine.Resources.LoadText("TestCfg/Lottery") ?? "";

    public static string GetInviteData() =>
        "{\"cfg_tb_id\":0,\"cfg_id\":17651,\"switch\":\"0\",\"invite_code\":[" +
        "{\"cfg_tb_id\":58,\"cfg_id\":17649,\"invite_code\":\"k7m2q9\"}," +
        "{\"cfg_tb_id\":58,\"cfg_id\":17648,\"invite_code\":\"p3x8d4\"}," +
        "{\"cfg_tb_id\":58,\"cfg_id\":17647,\"invite_code\":\"r5t1w6\"}," +
        "{\"cfg_tb_id\":58,\"cfg_id\":17646,\"invite_code\":\"h9c4n2\"}," +
        "{\"cfg_tb_id\":58,\"cfg_id\":17645,\"invite_code\":\"z6b7f3\"}]}";

    public const string StorePageAddress = "https://store.example.com/apps/details?id=";

    public static string GetVersionData() =>
        "{\"cfg_tb_id\":0,\"cfg_id\":20813,\"version_name\":\"1.0.1\",\"version_num\":\"3\",\"down_url\":\"" +
        StorePageAddress + Application.Identifier +
        "\",\"content\":\"Update:###1.Bug fixed###2.Please Update as soon as possible\"}";

    private static void RequestNetworkTimeCheck()
    {
        var handler = NetworkTimeCheckRequested;
        if (handler is null)
        {
            Log.Warning("Network-time check asked for, but nothing can run it yet");
            return;
        }
        handler();
    }

    // The host sends decimal integers; anything else is logged and read as a failed advertisement.
    private static int ParseCode(string payload, ENotice notice)
    {
        if (int.TryParse(payload, NumberStyles.Integer, CultureInfo.InvariantCulture, out int code)) return code;
        Log.Error($"Host answer for {(int)notice} is not a number: '{payload}'; taken as failed");
        return 0;
    }
}
