using System.Collections;
using System.Text.Json;
using Curbside.Engine;
using Curbside.Game.Core;
using Curbside.Game.Economy;
using Curbside.Game.Gameplay.Touch;
using Curbside.Game.Host;
using Curbside.Game.Hud;
using Curbside.Game.Net;
using Curbside.Game.Prizes;
using Curbside.Game.UI;
using Curbside.Game.Withdraw;

namespace Curbside.Game.Startup;

/// <summary>
/// The splash: it tells the host the game started, picks the currency from the country, installs the game's
/// app face and shows the loading screen. When the bar is full it syncs the clock with the network-time
/// service (behind the disconnect dialog for as long as that cannot be reached), fetches the remote cash
/// table, starts the prizes, tells the host and loads the game, and counts the play day. It lives on, and
/// serves the network checks the rest of the game asks for.
/// </summary>
public sealed class SplashMgr : Behaviour
{
    public const string SceneName = "Splash";
    public const float TimeRequestTimeout = 20f;

    /// <summary>The network time's answer is a few dozen bytes; anything near this size is not one.</summary>
    public const long TimeAnswerMaxBytes = 16 * 1024;

    /// <summary>
    /// How long the start-up waits for the remote cash table (real seconds) before it plays on the shipped one:
    /// a server that never answers, or drips its answer, must not hold the player at the loading bar.
    /// </summary>
    public const float ConfigWait = 5f;

    static SplashMgr() => Engine.Engine.Resetting += () =>
    {
        Instance = null;
        PrizesStarted = false;
    };

    public static SplashMgr? Instance { get; private set; }

    /// <summary>Whether the prizes model has read its stored lists this run.</summary>
    public static bool PrizesStarted { get; private set; }

    private bool _switchChecked;

    /// <summary>The splash scene: one object carrying this manager.</summary>
    public static void Build() => new GameObject(nameof(SplashMgr)).AddComponent<SplashMgr>();

    protected override void Awake()
    {
        if (!OnePerProcess.Claim(this, Instance)) return;
        Instance = this;
        GameToPlatform.EnterGame();
        PickCurrency();
        GameToPlatform.NetworkTimeCheckRequested -= CheckInPassing;
        GameToPlatform.NetworkTimeCheckRequested += CheckInPassing;
        UITouchHandler.StartTapped -= CheckInPassing;
        UITouchHandler.StartTapped += CheckInPassing;
        if (Looks.LookTable.Find(GameRun.Current.Look) is { AtStartup: true } look) look.BeginAtStartup(GameObject);
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        GameToPlatform.NetworkTimeCheckRequested -= CheckInPassing;
        UITouchHandler.StartTapped -= CheckInPassing;
    }

    protected override void Start()
    {
        Host.AppFace.AssembleAppFace(AppFaceMgr.Instance);
        UIMgr.GetView<LoadingView>().Open(LoadingHandler);
        // The bar's last second is mostly waiting: the game scene's pieces are made meanwhile.
        GameScenePreparation.Begin(GameObject);
        var ui = UIMgr.Ensure();
        if (ui.GetCanvasTrans(EViewType.Middle).Parent?.GameObject.GetComponent<Engine.UI.Canvas>() is { } canvas) canvas.PlaneDistance = 10f;
        if (ui.GetCamera() is { } camera) camera.Transform.Position = new Vec3(0f, 0f, -100f);
    }

    /// <summary>
    /// The country's currency (the first record of the table with that exact code); dollars at rate 1 without one.
    /// The bridge gives the empty code when the host cannot be asked.
    /// </summary>
    public static void PickCurrency()
    {
        var country = GameToPlatform.GetCountryCode();
        if (string.IsNullOrEmpty(country)) return;
        foreach (var cfg in ConfigMgr.Instance.GetAllConfig<CurrencyCfg>())
        {
            if (cfg.country_code != country) continue;
            WithdrawController.Instance.Currency = cfg.key;
            UserDataModule.Instance.Currency = cfg.currency_symbol;
            UserDataModule.Instance.CurrencyRate = cfg.from_dollar_ratio;
            UserDataModule.Instance.CurrencyCountry = cfg.country_code;
            return;
        }
    }

    /// <summary>The loading bar is full: sync the clock, then go on to the remote switch and the game.</summary>
    private void LoadingHandler() => SyncNetWorkTime(ok =>
    {
        if (ok) CheckSwitch();
    });

    /// <summary>Checks the time service and sets the game's clock from its answer.</summary>
    public void SyncNetWorkTime(Action<bool>? callback)
    {
        CheckNetWorkTime((_, json) =>
        {
            Log.Info(json);
            if (!TryReadNetworkTime(json, out var local, out var error))
            {
                Log.Error(string.Format("获取网络时间失败：{0}", error));
                // An answer without a usable time is as good as none: the player can try again.
                UIMgr.GetView<DisconnectView>().Open(() => SyncNetWorkTime(callback));
                return;
            }
            Log.Error(local.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            TimeMgr.Instance.SyncTime(local);
            TimeMgr.Instance.SyncTime(local);
            callback?.Invoke(true);
        }, false);
    }

    /// <summary>
    /// The answer's "currentTime" (milliseconds since 1970, UTC) as a local date-time; false with the reason when
    /// the answer is not JSON, lacks the member, or its value is not a whole number of milliseconds in the calendar.
    /// </summary>
    public static bool TryReadNetworkTime(string? json, out DateTime local, out string error)
    {
        local = default;
        error = "";
        try
        {
            using var doc = JsonDocument.Parse(string.IsNullOrEmpty(json) ? "null" : json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("currentTime", out var value)
                || value.ValueKind != JsonValueKind.Number
                || !value.TryGetInt64(out long ms)
                || ms <= 0 || ms > TimeUtil.ToTimeStamp(DateTime.MaxValue.AddDays(-1)))
            {
                error = $"no usable \"currentTime\" in '{json}'";
                return false;
            }
            local = DateTime.SpecifyKind(TimeUtil.ToDateTime(ms), DateTimeKind.Utc).ToLocalTime();
            return true;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Checks that the time service answers. On failure the disconnect dialog offers a retry (without the waiting
    /// view), as often as the player taps it; on success the callback gets the answer.
    /// </summary>
    public void CheckNetWorkTime(Action<bool, string>? callback, bool bWait)
    {
        var url = NetSettings.NetworkTimeUrl;
        Log.Info("CheckNetWorkTime: " + url);
        if (bWait) UIMgr.GetView<WaitingView>().Open();
        StartCoroutine(Fetch(url, (ok, json) =>
        {
            if (bWait) UIMgr.GetView<WaitingView>().Close();
            if (!ok)
            {
                UIMgr.GetView<DisconnectView>().Open(() => CheckNetWorkTime(callback, false));
                return;
            }
            Log.Info(json);
            callback?.Invoke(true, json);
        }));
    }

    /// <summary>The checks the game makes along the way (play started from the start screen, a video that did not play): the dialog shows if the service is down.</summary>
    private void CheckInPassing() => CheckNetWorkTime(null, false);

    private IEnumerator Fetch(string url, Action<bool, string> done)
    {
        var state = new NetTimeRequest(new EngineHttpRequest(url, "GET") { Download = new DownloadBuffer(), MaxDownloadBytes = TimeAnswerMaxBytes });
        state.Timeout = StartCoroutine(WatchTimeout(state, TimeRequestTimeout));
        yield return state.Request.Send();
        var r = state.Request;
        Log.Info(string.Format("responseCode: {0}; http: {1}, net: {2}\nerror: {3}", r.ResponseCode, r.IsHttpError, r.IsNetworkError, r.Error));
        StopCoroutine(state.Timeout);
        if (r.IsNetworkError || r.IsHttpError || state.TimedOut) done(false, "");
        else done(true, r.DownloadedText ?? "");
    }

    private static IEnumerator WatchTimeout(NetTimeRequest state, float seconds)
    {
        double start = Time.RealtimeSinceStartupAsDouble;
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            if (Time.RealtimeSinceStartupAsDouble - start <= seconds) continue;
            Log.Error("时间请求超时");
            state.TimedOut = true;
            state.Request.Abort();
            yield break;
        }
    }

    /// <summary>The remote cash table, then the prizes, the host and the game; runs once per run.</summary>
    public void CheckSwitch()
    {
        if (_switchChecked) return;
        _switchChecked = true;
        var api = new RemoteDataWebApi(NetSettings.RemoteConfig);
        api.GetConfigV4("cashlevel", ConfigWait).Then(answer =>
        {
            RemoteCashLevel.Apply(answer.ok, answer.data);
            PrizesModel.Instance.InitPrizesModel(PrizeRewards.Pay);
            PrizesStarted = true;
            GameToPlatform.EnterMainScene();
            SceneManager.LoadScene(GameScene.Name);
            PlayDays.Count(TimeMgr.Instance.NowTime);
        });
    }
}
