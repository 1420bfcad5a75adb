using System.Collections;
using System.Globalization;
using Curbside.Engine;
using Curbside.Game.Core;

namespace Curbside.Game.Host;

/// <summary>
/// Receives the host's messages. It lives on the persistent object named <see cref="ObjectName"/>, which is
/// the name the host addresses; each message is a method marked <see cref="HostMessageAttribute"/> taking one
/// string (or nothing), and nothing else on the receiver can be reached by a message. Answers to advertisement
/// requests ("103:1") go to one-shot listeners keyed by notice id.
/// </summary>
public sealed class PlatformToGame : Behaviour
{
    /// <summary>The scene object the host sends its messages to.</summary>
    public const string ObjectName = "PlatformToGame";

    // Float sums of frame times fall a hair short of whole seconds.
    private const float DelayTolerance = 1e-4f;

    private readonly Dictionary<int, Action<string>> callback = new();

    static PlatformToGame()
    {
        Engine.Engine.Resetting += () => Instance = null;
    }

    public static PlatformToGame? Instance { get; private set; }

    /// <summary>The live receiver, created on its persistent object when there is none.</summary>
    public static PlatformToGame Ensure()
    {
        if (EngineObject.IsAlive(Instance)) return Instance!;
        var go = new GameObject(ObjectName);
        EngineObject.DontDestroyOnLoad(go);
        return go.AddComponent<PlatformToGame>();
    }

    protected override void Awake()
    {
        Instance = this;
        HostMessages.Ensure();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Registers a one-shot listener; false (and nothing changes) when the id already has one.</summary>
    public bool AddListener(int notice, Action<string> listener)
    {
        if (listener is null || callback.ContainsKey(notice)) return false;
        callback[notice] = listener;
        return true;
    }

    public bool HasListener(int notice) => callback.ContainsKey(notice);

    /// <summary>Above 0 switches the log on, otherwise off.</summary>
    [HostMessage]
    public void GameLog(string msg)
    {
        if (!TryParseInt(msg, nameof(GameLog), out int v)) return;
        Log.Enabled = v > 0;
    }

    [HostMessage]
    public void QuitTheGame() => Application.Quit();

    [HostMessage]
    public void SetUseNetWorkTime(string msg)
    {
        if (!TryParseInt(msg, nameof(SetUseNetWorkTime), out int v)) return;
        TimeMgr.Instance.isUseNetTime = v > 0;
    }

    /// <summary>The host refreshed its A/B records: the gift-card switch reads its record again.</summary>
    [HostMessage]
    public void NotifyBaseDataUpdate(string msg)
    {
        if (SceneManager.ActiveSceneName == "Main") return;
        GiftCardABTest.Instance.Reset();
        Log.Info(string.Format("收到AB变化通知，重新获取728AB：{0}", GiftCardABTest.Instance.ABJson));
        NoticeCenter.Instance.SentNotification((int)ENotice.ABData, Notice.TRUE);
        if (GiftCardABTest.Instance.bSwitch && Prefs.GetInt("first_enter_game", 1) == 1)
            NoticeCenter.Instance.SentNotification((int)ENotice.Accelerate, Notice.TRUE);
    }

    /// <summary>The host shows its open-app advertisement; only the splash cares.</summary>
    [HostMessage]
    public void NotifyOpenAdsShow(string msg)
    {
        if (SceneManager.ActiveSceneName == "Splash")
            NoticeCenter.Instance.SentNotification((int)ENotice.OpenAdsShow, Notice.TRUE);
    }

    [HostMessage]
    public void ShowPrivateDialog(string msg) { }

    /// <summary>Delivers "id:payload" to the id's listener, which is removed before it runs.</summary>
    [HostMessage]
    public void Response(string msg)
    {
        msg ??= "";
        Log.Info("设备回调：" + msg);
        int colon = msg.IndexOf(':');
        if (colon < 0)
        {
            Log.Error($"Host answer without ':' dropped: '{msg}'");
            return;
        }
        if (!int.TryParse(msg.AsSpan(0, colon), NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
        {
            Log.Error($"Host answer with a bad notice id dropped: '{msg}'");
            return;
        }
        if (!callback.Remove(id, out var listener)) return;
        try
        {
            listener(msg.Substring(colon + 1));
        }
        catch (Exception e)
        {
            Log.Error($"Listener for host answer {id} failed: {e}");
        }
    }

    /// <summary>Delivers the answer once a second of unscaled time has passed, also while the game is paused.</summary>
    [HostMessage]
    public void ResponseAsync(string msg) => StartCoroutine(DelayedResponse(msg));

    private IEnumerator DelayedResponse(string msg)
    {
        float total = 0f;
        while (total < 1f - DelayTolerance)
        {
            yield return null;
            total = MathF.Min(1f, total + Time.UnscaledDeltaTime);
        }
        Response(msg);
    }

    private static bool TryParseInt(string? msg, string what, out int value)
    {
        if (int.TryParse(msg, NumberStyles.Integer, CultureInfo.InvariantCulture, out value)) return true;
        Log.Error($"{what}: '{msg}' is not a whole number; nothing changed");
        return false;
    }
}
