using Curbside.Engine;

namespace Curbside.Game.Host;

/// <summary>The one route by which framework and feature code reaches the host: videos, banner, statistics, texts.</summary>
public interface IAppFace
{
    void WatchVideo(Action<bool>? callback, string tab, string statisticsObject);

    void ShowBanner(bool show);

    void Upload(string operationCode, string entrance, string tab, string remark, string statisticsObject);

    void UploadSensor(string name, object? obj);

    int GetVersionCode();

    string GetLanguageMessage(string key);

    SystemLanguage GetLanguage();
}
