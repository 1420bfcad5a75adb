using System.Globalization;
using Curbside.Engine;

namespace Curbside.Host;

/// <summary>
/// The host's event handler, found by the game under its application identifier + ".gameevent.GameEventHandler"
/// and called by method name. Advertisements answer later with a "Response" message ("103:1", "108:1").
/// </summary>
public sealed class GameEventHandler
{
    private readonly HostStandIn _host;

    internal GameEventHandler(HostStandIn host) => _host = host;

    /// <summary>The handler of the installed stand-in, or null when none is installed.</summary>
    public static GameEventHandler? getInstance() => HostStandIn.Current?.Handler;

    public void EnterGameBridge()
    {
        _host.Record(nameof(EnterGameBridge));
        _host.OnGameEntered();
    }

    public void EnterMainSceneBridge() => _host.Record(nameof(EnterMainSceneBridge));

    public void FinishLoadingBridge() => _host.Record(nameof(FinishLoadingBridge));

    public void PlayAdsBridge(int totallevel, string entrance)
    {
        _host.Record(nameof(PlayAdsBridge), totallevel.ToString(CultureInfo.InvariantCulture), entrance);
        _host.RequestAd(AdKind.Interstitial);
    }

    public void LoadAdsBridge() => _host.Record(nameof(LoadAdsBridge));

    public void WatchVideoBridge()
    {
        _host.Record(nameof(WatchVideoBridge));
        _host.RequestAd(AdKind.Rewarded);
    }

    public string GetABDataByIdBridge(int id)
    {
        _host.Record(nameof(GetABDataByIdBridge), id.ToString(CultureInfo.InvariantCulture));
        return _host.Ab.Get(id);
    }

    public void SetBannerActiveBridge(bool show)
    {
        _host.Record(nameof(SetBannerActiveBridge), show ? "true" : "false");
        _host.SetBanner(show);
    }

    public void Upload103Bridge(string operationCode, string statisticsObject, string entrance, string tab, string remark)
    {
        _host.Record(nameof(Upload103Bridge), operationCode, statisticsObject, entrance, tab, remark);
        _host.Statistics.Write(nameof(Upload103Bridge),
            ("operationCode", operationCode), ("statisticsObject", statisticsObject), ("entrance", entrance), ("tab", tab), ("remark", remark));
    }

    public int GetVersionCodeBridge()
    {
        _host.Record(nameof(GetVersionCodeBridge));
        return _host.Device.VersionCode;
    }

    public void QuitGameBridge()
    {
        _host.Record(nameof(QuitGameBridge));
        Application.Quit();
    }

    public void OpenOKSpinInteractive()
    {
        _host.Record(nameof(OpenOKSpinInteractive));
        _host.RequestAd(AdKind.Interactive);
    }

    public void UploadAfEvent(string parameterName)
    {
        _host.Record(nameof(UploadAfEvent), parameterName);
        _host.Statistics.Write(nameof(UploadAfEvent), ("parameterName", parameterName));
    }
}
