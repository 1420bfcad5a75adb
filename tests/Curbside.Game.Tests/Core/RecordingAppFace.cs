using Curbside.Engine;
using Curbside.Game.Host;

namespace Curbside.Game.Tests.Core;

/// <summary>
/// An app face that keeps every statistics upload and banner wish for the test to read, reports a chosen language,
/// answers videos as watched and texts from the message table, as the built-in face does.
/// </summary>
public sealed class RecordingAppFace : IAppFace
{
    public readonly record struct Sent(string Op, string Entrance, string Tab, string Remark, string Obj)
    {
        public (string Op, string Entrance) OpAndEntrance => (Op, Entrance);
    }

    public readonly List<Sent> Uploads = new();
    public readonly List<bool> Banners = new();
    public SystemLanguage Language = SystemLanguage.English;

    public int Count(string op) => Uploads.Count(u => u.Op == op);

    public int Count(string op, string entrance) => Uploads.Count(u => u.Op == op && u.Entrance == entrance);

    public void WatchVideo(Action<bool>? callback, string tab, string statisticsObject) => callback?.Invoke(true);
    public void ShowBanner(bool show) => Banners.Add(show);
    public void Upload(string operationCode, string entrance, string tab, string remark, string statisticsObject)
        => Uploads.Add(new(operationCode, entrance, tab, remark, statisticsObject));
    public void UploadSensor(string name, object? obj) { }
    public int GetVersionCode() => 1;
    public string GetLanguageMessage(string key) => AppFace.Self.GetLanguageMessage(key);
    public SystemLanguage GetLanguage() => Language;
}
