using Curbside.Engine;
using Curbside.Game.Core;

namespace Curbside.Game.Host;

/// <summary>
/// The framework's app face. Until the game installs its own (<see cref="AssembleAppFace"/>) it answers
/// with the defaults: videos succeed at once, uploads and banner wishes are dropped, texts come from the message table.
/// </summary>
public sealed class AppFace : AppFaceBase<AppFace, IAppFace>, IAppFace
{
    // Its own handle on the host, for the version code asked before the game's face is in place.
    private readonly HostBridge _host = new();

    // The framework below reaches the host through the face in force, whichever is assembled.
    public AppFace()
    {
        HostLink.Statistic = static (operationCode, entrance) => Instance.Upload(operationCode, entrance, "", "", "");
        HostLink.Banner = static show => Instance.ShowBanner(show);
        HostLink.LanguageMessage = static key => Instance.GetLanguageMessage(key);
    }

    public void WatchVideo(Action<bool>? callback, string tab, string statisticsObject) => callback?.Invoke(true);

    public void ShowBanner(bool show) { }

    public void Upload(string operationCode, string entrance, string tab, string remark, string statisticsObject) { }

    public void UploadSensor(string name, object? obj) { }

    public int GetVersionCode()
    {
        int code = _host.CallInt("GetVersionCodeBridge");
        Log.Info("获取版本号：" + code);
        return code;
    }

    public string GetLanguageMessage(string key) => ConfigMgr.Instance.GetMessageCfg(key)?.message ?? "";

    public SystemLanguage GetLanguage() => SystemLanguage.English;
}
