using System.Net;
using System.Net.Sockets;
using Curbside.Engine;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Hud;
using Curbside.Game.Net;
using Curbside.Game.Startup;
using Curbside.Game.UI;
using Curbside.Host;
using Curbside.Server;

namespace Curbside.Game.Tests.Startup;

/// <summary>A server clock the test sets.</summary>
public sealed class SetClock : TimeProvider
{
    public DateTimeOffset Now = DateTimeOffset.UtcNow;

    public override DateTimeOffset GetUtcNow() => Now;
}

/// <summary>
/// The game started the way the desktop starts it, headless: on one data directory (each <see cref="Start"/> is
/// a new start of the game, as after the player closed it), with the host stand-in and a real server on loopback.
/// </summary>
public sealed class StartupWorld : IDisposable
{
    public readonly TempDir Dir = new();
    public readonly SetClock Clock = new();
    private readonly List<CurbsideServer> _servers = new();

    public HeadlessHost Engine { get; private set; } = null!;

    public HostStandIn Host { get; private set; } = null!;

    /// <summary>An address on this machine where nothing listens yet.</summary>
    public static string FreeAddress()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return "http://127.0.0.1:" + port.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The real stand-in server, on its clock (<see cref="Clock"/>), at the address or a free one.</summary>
    public string StartServer(string? address = null)
    {
        var server = CurbsideServer.StartAsync(new ServerSettings { Clock = Clock }, address ?? "http://127.0.0.1:0").GetAwaiter().GetResult();
        _servers.Add(server);
        return server.BaseUrl;
    }

    /// <summary>
    /// A start of the game at the local time <paramref name="localNow"/>, pointed at <paramref name="serverUrl"/>, with
    /// the shell's options for the run when given.
    /// </summary>
    public HeadlessHost Start(DateTime localNow, string serverUrl, Action<HostOptions>? configure = null, GameRunOptions? run = null)
    {
        var utc = TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(localNow, DateTimeKind.Unspecified), TimeZoneInfo.Local);
        Clock.Now = new DateTimeOffset(DateTime.SpecifyKind(utc, DateTimeKind.Utc));
        Engine = QuietHost.Boot(utcNow: DateTime.SpecifyKind(utc, DateTimeKind.Utc));
        Prefs.Open(Dir.Path);
        NetSettings.Reset();
        NetSettings.PointAt(serverUrl);
        var options = new HostOptions { DataDir = Dir.Path, Ads = AdsMode.Success };
        configure?.Invoke(options);
        Host = HostStandIn.Install(options);
        if (run is null) StartupScenes.Start();
        else GameRun.Start(run);
        return Engine;
    }

    public static bool InGame => SceneManager.ActiveSceneName == GameScene.Name && GameController.Instance is not null;

    public static bool Disconnected => UIMgr.GetState<DisconnectView>() == EViewState.Open && !UIMgr.GetView<DisconnectView>().IsClosing;

    public bool RunUntilGame(float seconds = 30f) => Engine.RunUntil(() => InGame, seconds);

    public int CallsTo(string method) => Host.Calls.Count(c => c.Method == method);

    public IEnumerable<string> HostEvents() => Host.Calls.Where(c => c.Method == "UploadAfEvent").Select(c => c.Args[0]);

    /// <summary>Operation codes the host received this run.</summary>
    public IEnumerable<string> Uploads() => Host.Calls.Where(c => c.Method == "Upload103Bridge").Select(c => c.Args[0]);

    /// <summary>Taps the disconnect dialog's retry button where the player would.</summary>
    public void TapRetry()
    {
        var rt = (Curbside.Engine.UI.RectTransform)UIMgr.GetView<DisconnectView>().RetryButton!.Transform;
        Engine.Tap(Ui.UiFixture.ScreenCentre(rt));
    }

    public void Dispose()
    {
        _ = new HeadlessHost(); // closes the database before its folder goes
        foreach (var s in _servers) s.Dispose();
        NetSettings.Reset();
        Dir.Dispose();
    }
}
