using Curbside.Engine;
using Curbside.Game.Core;

namespace Curbside.Game.Host;

/// <summary>The game's app face: videos through the HUD's wrapper, statistics straight to the host.</summary>
public sealed class AppFaceMgr : Singleton<AppFaceMgr>, IAppFace
{
    public void WatchVideo(Action<bool>? callback, string tab, string statisticsObject)
        => GameAds.WatchVideo((succeed, _) => callback?.Invoke(succeed));

    // The game flow drives the banner through the host bridge itself.
    public void ShowBanner(bool show) { }

    public void Upload(string operationCode, string entrance, string tab, string remark, string statisticsObject)
        => GameToPlatform.Upload103(operationCode, entrance, tab, statisticsObject, remark);

    public void UploadSensor(string name, object? obj) { }

    public int GetVersionCode() => 0;

    public string GetLanguageMessage(string key) => AppFace.Self.GetLanguageMessage(key);

    public SystemLanguage GetLanguage() => SystemLanguage.English;
}
