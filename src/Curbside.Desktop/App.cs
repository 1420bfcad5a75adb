using Curbside.Desktop.Demos;
using Curbside.Desktop.Window;
using Curbside.Engine;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Autoplay;
using Curbside.Game.Net;
using Curbside.Game.Startup;
using Curbside.Server;

namespace Curbside.Desktop;

/// <summary>Starts the game the command line asked for: in the window, or on the headless host.</summary>
public static class App
{
    public static int Run(AppOptions options)
    {
        // An autoplay's standard output is its one summary line; the log still goes to the file.
        if (options.Autoplay is not null) Log.ConsoleOutput = false;
        try
        {
            Directory.CreateDirectory(options.DataDir);
            Log.OpenFile(Path.Combine(options.DataDir, GameIdentity.LogFileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"curbside: cannot use the data directory '{options.DataDir}': {e.Message}");
            return 1;
        }
        Log.Info($"Curbside {typeof(App).Assembly.GetName().Version} starting; data in {options.DataDir}");
        using var server = StartServer(options);
        return options.Headless ? HeadlessRunner.Run(options) : DesktopWindow.Run(options);
    }

    /// <summary>
    /// Points the game's network time and remote configuration at --server, or at an embedded stand-in on a
    /// free loopback port that checks the keys of the game's own server record; --offline starts none.
    /// </summary>
    internal static CurbsideServer? StartServer(AppOptions options)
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
        var record = NetSettings.RemoteConfig;
        try
        {
            var server = CurbsideServer.Start(new ServerSettings { AppKey = record.apiKey, ApiSecret = record.apiSecret, DesKey = record.desKey },
                note: m => Log.Warning($"Server: {m}"));
            NetSettings.PointAt(server.BaseUrl);
            Log.Info($"Desktop: embedded network server on {server.BaseUrl}");
            return server;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            Log.Error($"Desktop: embedded network server not started ({e.Message}); the game finds no network");
            return null;
        }
    }

    /// <summary>Opens the data directory's preferences and builds the chosen scene; call after <see cref="Engine.Boot"/>.</summary>
    internal static void StartScene(AppOptions options)
    {
        // The host finds the game, and the game its host, by the game's package name.
        Application.Identifier = GameIdentity.ApplicationId;
        Prefs.Open(options.DataDir);
        HostWiring.Install(options);
        GameSceneLook.Requested = options.Look;
        Curbside.Game.Hud.GameUIController.DeveloperPanelAllowed = options.DevPanel;
        if (options.Demo is null)
        {
            MeasureRun.BeforeGameScene(options);
            GameScene.Register();
            SceneManager.LoadSceneNow(GameScene.Name);
            MeasureRun.AfterGameScene();
            if (options.Cheat) Curbside.Game.UI.UIMgr.GetView<Curbside.Game.Hud.CheatView>().Open();
            if (options.Autoplay is { } levels)
            {
                Autoplayer.Screens.Add(new AdOverlayScreen());
                Autoplayer.Begin(levels);
            }
            return;
        }
        var name = options.Demo;
        if (!DemoScenes.TryGet(name, out var build))
        {
            Log.Error($"Desktop: no demo named '{name}'; opening '{DemoScenes.Default}'");
            DemoScenes.TryGet(DemoScenes.Default, out build);
        }
        SceneManager.Register("Demo", build);
        SceneManager.LoadSceneNow("Demo");
    }
}
