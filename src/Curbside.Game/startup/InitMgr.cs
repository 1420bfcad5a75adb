using Curbside.Game.Startup;
using System.Globalization;
using Curbside.Engine;
using Curbside.Game.Core;
using Curbside.Game.Host;
using Curbside.Game.UI;

namespace Curbside.Game.Startup;

/// <summary>
/// The first scene's manager: it fixes the frame rate, brings up what every later scene relies on (the view
/// manager, the host's message receiver, the audio manager, the save-on-pause work), guards the saved data
/// against a change of device, records the first-install facts and moves on to the splash.
/// </summary>
public sealed class InitMgr : Behaviour
{
    public const string SceneName = "Init";

    /// <summary>The first scene: one object carrying this manager.</summary>
    public static void Build() => new GameObject(nameof(InitMgr)).AddComponent<InitMgr>();

    protected override void Awake()
    {
        Screen.TargetFrameRate = 60;
        // Silent unless the host asks for the log (its GameLog message); errors are always written.
        Log.Enabled = false;
        UIMgr.Ensure();
        HostSetup.InstallReceiver();
        AudioMgr.Ensure();
        AppLifecycle.Install();
    }

    protected override void Start()
    {
        GuardDevice();
        var prefs = CommonPrefsMgr.Instance;
        if (prefs.VersionCodeForFirstInstall == -1) prefs.VersionCodeForFirstInstall = AppFace.Instance.GetVersionCode();
        if (prefs.FirstRunLocalTimestamp == -1) prefs.FirstRunLocalTimestamp = TimeUtil.ToTimeStamp(Time.Now);
        SceneManager.LoadScene(SplashMgr.SceneName);
    }

    /// <summary>
    /// Saved data restored from another device is wiped: the game starts afresh there. A platform that gives no
    /// identifier cannot tell one device from another, so nothing is wiped then.
    /// </summary>
    public static void GuardDevice()
    {
        var prefs = CommonPrefsMgr.Instance;
        var device = SystemInfo.DeviceUniqueIdentifier ?? "";
        var stored = prefs.DeviceUniqueIdentifier;
        if (string.IsNullOrEmpty(stored))
        {
            prefs.DeviceUniqueIdentifier = device;
            return;
        }
        if (stored == device) return;
        if (device.Length == 0)
        {
            Log.Error("InitMgr: the platform gives no device identifier; the saved data is kept");
            return;
        }
        var firstRun = TimeUtil.ToDateTime(prefs.FirstRunLocalTimestamp).ToString("yyyy'-'MM'-'dd' 'HH':'mm':'ss", CultureInfo.InvariantCulture);
        // The game's own app face is not in place yet, so this does not reach the host.
        AppFace.Instance.Upload("all_local_record_clean", firstRun, "", "", "");
        Log.Warning("InitMgr: the saved data belongs to another device; it is wiped");
        prefs.CleanRecord();
        prefs.DeviceUniqueIdentifier = device;
    }
}
