using Curbside.Desktop.Demos;
using Curbside.Desktop.Window;
using Curbside.Engine;
using Curbside.Game.Core;
using Curbside.Game.Net;
using Curbside.Game.Startup;
using Curbside.Server;

namespace Curbside.Desktop;

/// <summary>Starts the game the command line asked for: in the window, or on the headless host.</summary>
public static class App
{
    public static int Run(AppOptions options)
    {
        if (!options.Headless && DisplayProbe.Missing() is { } noDisplay)
        {
            Console.Error.WriteLine(DisplayProbe.Advice(noDisplay));
            return 1;
        }
        // An autoplay's standard output is its one summary line; the log still goes to the file.
        if (options.Autoplay is not null) Log.ConsoleOutput = false;
        // A data directory that cannot be made or written (read-only, full) still plays: the log and the
        // preferences keep this session in memory, try the disk again later, and the player is told.
        try
        {
            Directory.CreateDirectory(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"curbside: cannot use the data directory '{options.DataDir}': {e.Message}; this session is kept in memory");
        }
        Log.OpenFile(Path.Combine(options.DataDir, GameIdentity.LogFileName));
        Log.Info($"Curbside {typeof(App).Assembly.GetName().Version} starting; data in {options.DataDir}");
        Log.Info($"Desktop: native allocator: {Window.NativeHeap.Outcome}");
        if (options.Demo is null) CodeWarmUp.Start(typeof(Curbside.Game.Startup.InitMgr).Assembly, typeof(Engine.Engine).Assembly, typeof(Jitter2.World).Assembly);
        StartupAhead.Begin();
        int code;
        using (QuitSignals.Listen())
        {
            using var server = StartServer(options);
            code = options.Headless ? HeadlessRunner.Run(options) : DesktopWindow.Run(options);
            // However the run ended (the window closed, a signal, the host), the game hears the quit and saves;
            // then the preferences and the log are closed.
            Application.Quit();
        }
        Prefs.Close();
        Log.Info($"Curbside ended (exit code {code}){QuitSignals.SinceAsked()}");
        Log.CloseFile();
        return code;
    }

    /// <summary>
    /// Points the game's network time and remote configuration at --server, or at an embedded stand-in on a
    /// free loopback port that checks the keys of the game's own server record; --offline starts none.
    /// </summary>
    internal static EmbeddedServer? StartServer(AppOptions options)
    {
        if (options.Server is not null)
        {
            NetSettings.PointAt(options.Server);
            Log.Info($"Desktop: network server {options.Server}");
            return null;
        }
        if (options.Offline)
        {
            Log.Info("Desktop: offline, no network server started");
            return null;
        }
        try
        {
            // The keys come from the packaged table, read on the server's own thread: the game builds its table
            // registry later, after the engine's boot, and the window need not wait for either.
            var server = EmbeddedServer.Start(() =>
            {
                var record = NetSettings.PackagedRemoteConfig();
                return new ServerSettings { AppKey = record.apiKey, ApiSecret = record.apiSecret, DesKey = record.desKey };
            });
            NetSettings.PointAt(() => server.BaseUrl);
            return server;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or System.Net.Sockets.SocketException)
        {
            Log.Error($"Desktop: embedded network server not started ({e.Message}); the game finds no network");
            return null;
        }
    }

    /// <summary>Opens the data directory's preferences and starts the game, or the chosen demo; call after <see cref="Engine.Boot"/>.</summary>
    internal static void StartScene(AppOptions options)
    {
        // The host finds the game, and the game its host, by the game's package name.
        Application.Identifier = GameIdentity.ApplicationId;
        GameContent.Install();
        Prefs.Open(options.DataDir);
        bool game = options.Demo is null;
        HostWiring.Install(options, gameSide: !game);
        var run = GameRunOptionsOf(options);
        if (game)
        {
            run = run with { StartLevelId = MeasureRun.BeforeGameScene(options) };
            // The first scene, then the splash and the game, as the player sees them.
            GameRun.Start(run);
            return;
        }
        // A demo may build parts of the game: they find this run's settings too.
        GameRun.Apply(run);
        var name = options.Demo!;
        if (!DemoScenes.TryGet(name, out var build))
        {
            Log.Error($"Desktop: no demo named '{name}'; opening '{DemoScenes.Default}'");
            DemoScenes.TryGet(DemoScenes.Default, out build);
        }
        SceneManager.Register("Demo", build);
        SceneManager.LoadSceneNow("Demo");
    }

    /// <summary>The game's share of the command line, built once for the game to hand down.</summary>
    internal static GameRunOptions GameRunOptionsOf(AppOptions options) => new()
    {
        Look = options.Look,
        // With --measure-frames a look counts the frames from its moment on, so it keeps its time running.
        LookKeepsTime = options.MeasureFrames is not null,
        DeveloperPanel = options.DevPanel,
        Editor = options.Editor,
        Mute = options.Mute,
        Cheat = options.Cheat,
        Autoplay = options.Autoplay,
        AutoplayVideosPay = options.Host?.Ads == Curbside.Host.AdsMode.Success,
        AutoplayScreens = options.Autoplay is null ? [] : [new AdOverlayScreen()],
    };
}
