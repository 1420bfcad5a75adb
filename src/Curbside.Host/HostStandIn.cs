using System.Collections;
using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Host;

/// <summary>
/// The desktop stand-in for the host application. It registers its event handler where the game looks for it
/// (the application identifier + ".gameevent.GameEventHandler"), answers with device data and A/B records,
/// writes statistics to statistics.jsonl and shows advertisements on its own canvas above the game's. Its
/// messages reach the game through the engine's host messages, addressed to the receiver object.
/// </summary>
public sealed class HostStandIn : Behaviour
{
    public const string ObjectName = "HostCanvas";

    /// <summary>Above every canvas of the game.</summary>
    public const int CanvasSortOrder = 1000;

    private readonly List<(string Method, string[] Args)> _calls = new();
    private readonly Queue<AdKind> _queuedAds = new();

    static HostStandIn() => Engine.Engine.Resetting += () => Current = null;

    /// <summary>The installed stand-in, or null.</summary>
    public static HostStandIn? Current { get; private set; }

    public HostOptions Options { get; private set; } = new();

    public AbRecords Ab { get; private set; } = null!;

    /// <summary>The interstitials' caps; null when the options leave adverts unpaced.</summary>
    public AdPacing? Pacing { get; private set; }

    public DeviceInfo Device { get; private set; } = null!;

    public StatisticsLog Statistics { get; private set; } = null!;

    public GameEventHandler Handler { get; private set; } = null!;

    public AdOverlay Ads { get; private set; } = null!;

    public BannerStrip Banner { get; private set; } = null!;

    public HostPanel Panel { get; private set; } = null!;

    /// <summary>The card that shows a web address the game asked to open.</summary>
    public WebPageNote WebPage { get; private set; } = null!;

    /// <summary>Every call the game made, in order, with its arguments as text.</summary>
    public IReadOnlyList<(string Method, string[] Args)> Calls => _calls;

    /// <summary>Puts the stand-in in place for the running engine (after its boot).</summary>
    public static HostStandIn Install(HostOptions options)
    {
        if (EngineObject.IsAlive(Current)) EngineObject.DestroyImmediate(Current!.GameObject);
        try
        {
            Directory.CreateDirectory(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Each of the host's files says for itself what it cannot keep; the host runs on without them.
            Log.Error($"Host stand-in: the data directory '{options.DataDir}' cannot be made ({e.Message})");
        }

        var go = new GameObject(ObjectName, new RectTransform());
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vec2(1080f, 1920f);
        scaler.MatchWidthOrHeight = 0.5f;
        go.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        EngineObject.DontDestroyOnLoad(go);

        var host = go.AddComponent<HostStandIn>();
        host.Options = options;
        host.Ab = new AbRecords(options);
        host.Device = new DeviceInfo(options);
        if (options.PaceAds) host.Pacing = AdPacing.FromHostFile(options.DataDir, host.Device.IsNew);
        host.Statistics = new StatisticsLog(options.DataDir);
        host.Handler = new GameEventHandler(host);
        host.Banner = BannerStrip.Build(go.Transform);
        var overlay = HostUi.Stretch("AdOverlay", go.Transform);
        host.Ads = overlay.GameObject.AddComponent<AdOverlay>();
        host.Ads.Init(host);
        host.Panel = HostPanel.Build(go.Transform, host);
        host.WebPage = WebPageNote.Build(go.Transform);
        Application.UrlOpenRequested += host.OpenWebPage;
        Current = host;
        Engine.Engine.AddSystem(new HostBackKey(host));

        NativeBridge.RegisterClass(Application.Identifier + ".gameevent.GameEventHandler", typeof(GameEventHandler));
        NativeBridge.CurrentActivity = new HostActivity(host.Device.Country);
        SystemInfo.DeviceUniqueIdentifier = host.Device.DeviceId;
        // The game starts silent; a development host switches its log on before the first frame's work.
        if (options.GameLog) host.SendToGame("GameLog", "1");
        Log.Info($"Host stand-in: ads {options.Ads}, country '{host.Device.Country}', device {host.Device.DeviceId}, data in {options.DataDir}");
        return host;
    }

    protected override void OnDestroy()
    {
        Application.UrlOpenRequested -= OpenWebPage;
        if (Current == this) Current = null;
    }

    private void OpenWebPage(string url)
    {
        Record("OpenWebPage", url);
        if (EngineObject.IsAlive(WebPage)) WebPage.Show(url);
    }

    internal void Record(string method, params string[] args)
    {
        _calls.Add((method, args));
        Log.Info($"Host: {method}({string.Join(", ", args)})");
    }

    /// <summary>A message to the game's receiver, delivered at the start of the next frame.</summary>
    public void SendToGame(string method, string payload) => HostMessages.Send(Options.ReceiverName, method, payload);

    /// <summary>The game has started: the host's A/B records refresh and its advertisements get ready, each a moment later.</summary>
    internal void OnGameEntered()
    {
        SendLater(Options.AbUpdateDelaySeconds, "NotifyBaseDataUpdate");
        if (Options.AdsReadySeconds >= 0f) SendLater(Options.AdsReadySeconds, "NotifyOpenAdsShow");
    }

    /// <summary>
    /// A message without payload after that many real seconds, and never in the frame of the entry itself: the
    /// splash that announced the entry shows its loading screen later in that frame.
    /// </summary>
    private void SendLater(float seconds, string method) => StartCoroutine(SendAfter(seconds, method));

    private IEnumerator SendAfter(float seconds, string method)
    {
        if (seconds > 0f) yield return new WaitForSecondsRealtime(seconds);
        else yield return null;
        SendToGame(method, "");
    }

    internal void RequestAd(AdKind kind)
    {
        string id = kind == AdKind.Rewarded ? "103" : "108";
        switch (Options.Ads)
        {
            case AdsMode.Success:
                if (kind != AdKind.Interactive) SendToGame("Response", id + ":1");
                return;
            case AdsMode.Fail:
                if (kind != AdKind.Interactive) SendToGame("Response", id + ":0");
                return;
        }
        if (kind == AdKind.Interstitial && Pacing is { } pacing && !pacing.Allows(Time.UnscaledTime, out var why))
        {
            Log.Info($"Host: interstitial not shown ({why})");
            SendToGame("Response", id + ":0");
            return;
        }
        if (Ads.IsShowing)
        {
            // One advertisement at a time: the later one follows when the current one ends.
            Log.Info($"Host: {kind} requested while {Ads.Kind} is showing; it comes next");
            _queuedAds.Enqueue(kind);
            return;
        }
        Show(kind);
    }

    internal void AdEnded()
    {
        if (_queuedAds.Count > 0) Show(_queuedAds.Dequeue());
    }

    private void Show(AdKind kind)
    {
        if (kind == AdKind.Interstitial) Pacing?.Shown(Time.UnscaledTime);
        Ads.Show(kind);
    }

    internal void SetBanner(bool show) => Banner.Show(show);

    public void TogglePanel() => Panel.Toggle();
}
