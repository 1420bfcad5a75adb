using Curbside.Desktop.Demos;
using Curbside.Desktop.Window;
using Curbside.Engine;

namespace Curbside.Desktop;

/// <summary>Starts the game the command line asked for: in the window, or on the headless host.</summary>
public static class App
{
    public static int Run(AppOptions options)
    {
        try
        {
            Directory.CreateDirectory(options.DataDir);
            Log.OpenFile(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"curbside: cannot use the data directory '{options.DataDir}': {e.Message}");
            return 1;
        }
        Log.Info($"Curbside {typeof(App).Assembly.GetName().Version} starting; data in {options.DataDir}");
        return options.Headless ? HeadlessRunner.Run(options) : DesktopWindow.Run(options);
    }

    /// <summary>Opens the data directory's preferences and builds the chosen scene; call after <see cref="Engine.Boot"/>.</summary>
    internal static void StartScene(AppOptions options)
    {
        Prefs.Open(options.DataDir);
        var name = options.Demo ?? DemoScenes.Default;
        if (!DemoScenes.TryGet(name, out var build))
        {
            Log.Error($"Desktop: no demo named '{name}'; opening '{DemoScenes.Default}'");
            DemoScenes.TryGet(DemoScenes.Default, out build);
        }
        SceneManager.Register("Demo", build);
        SceneManager.LoadSceneNow("Demo");
    }
}
