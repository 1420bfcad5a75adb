using Curbside.Game.Startup;
using Curbside.Engine;
using Curbside.Game.Host;
using Curbside.Game.Tests.Core;
using Curbside.Game.UI;
using Curbside.Host;

namespace Curbside.Game.Tests.Host;

/// <summary>
/// A booted engine with the view manager, the game's side of the host installed as the start-up does, and the
/// desktop host stand-in on a data directory of its own.
/// </summary>
public sealed class HostFixture : IDisposable
{
    public readonly HeadlessHost Engine;
    public readonly TempDir Dir = new();
    public readonly HostStandIn Host;

    public HostFixture(AdsMode ads = AdsMode.Manual, Action<HostOptions>? configure = null, bool installHost = true)
    {
        Engine = QuietHost.Boot();
        SceneManager.CreateEmptyScene("Game");
        UIMgr.Ensure();
        HostSetup.Install();
        var options = new HostOptions { DataDir = Dir.Path, Ads = ads };
        configure?.Invoke(options);
        Host = installHost ? HostStandIn.Install(options) : null!;
        Engine.Step();
    }

    public string StatisticsFile => Dir.File(StatisticsLog.FileName);

    public int VideoPlayedCount => Curbside.Game.Economy.PlayerPrefsMgr.Instance.VideoPlayedCount;

    public int CallsTo(string method) => Host.Calls.Count(c => c.Method == method);

    public IEnumerable<string> HostEvents() => Host.Calls.Where(c => c.Method == "UploadAfEvent").Select(c => c.Args[0]);

    public static EViewState Waiting => UIMgr.GetState<WaitingView>();

    public void Dispose() => Dir.Dispose();
}
