/*
 * Keeps uploads in call order and drops their tab, remark and statistics object; the remaining
 * calls do nothing or give fixed answers.
 */
using Curbside.Engine;
using Curbside.Game.Host;

namespace Curbside.Game.Tests.Withdraw;

/// <summary>An app face that keeps every statistics upload (operation code and entrance) for the test to read.</summary>
public sealed class RecordingAppFace : IAppFace
{
    public List<(string Code, string Entrance)> Uploads { get; } = new();

    public int Count(string code) => Uploads.Count(u => u.Code == code);

    /// <summary>
    /// Reports success before returning, so code that waits for a video carries on within the same
    /// call; a null callback is skipped.
    /// </summary>
    public void WatchVideo(Action<bool>? callback, string tab, string statisticsObject) => callback?.Invoke(true);

    public void ShowBanner(bool show) { }

    public void Upload(string operationCode, string entrance, string tab, string remark, string statisticsObject)
        => Uploads.Add((operationCode, entrance));

    public void UploadSensor(string name, object? obj) { }

    public int GetVersionCode() => 1;

    public string GetLanguageMessage(string key) => "";

    public SystemLanguage GetLanguage() => SystemLanguage.English;
}
