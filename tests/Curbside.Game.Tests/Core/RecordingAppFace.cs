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

    /// <summary>The tab of every video asked for, in order.</summary>
    public readonly List<string> VideoTabs = new();

    /// <summary>How videos end; with <see cref="HoldVideos"/> they wait for <see cref="AnswerVideo"/>.</summary>
    public bool VideoResult = true;
    public bool HoldVideos;
    private readonly Queue<Action<bool>?> _pendingVideos = new();

    public int PendingVideos => _pendingVideos.Count;

    public void WatchVideo(Action<bool>? callback, string tab, string statisticsObject)
    {
        VideoTabs.Add(tab);
        if (HoldVideos) _pendingVideos.Enqueue(callback);
        else callback?.Invoke(VideoResult);
    }

    /// <summary>Ends the oldest held video.</summary>
    public void AnswerVideo(bool watched) => _pendingVideos.Dequeue()?.Invoke(watched);
    public void ShowBanner(bool show) => Banners.Add(show);
    public void Upload(string operationCode, string entrance, string tab, string remark, string statisticsObject)
        => Uploads.Add(new(operationCode, entrance, tab, remark, statisticsObject));
    public void UploadSensor(string name, object? obj) { }
    public int GetVersionCode() => 1;
    public string GetLanguageMessage(string key) => AppFace.Self.GetLanguageMessage(key);
    public SystemLanguage GetLanguage() => Language;
}
