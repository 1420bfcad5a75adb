using Curbside.Game.Autoplay;
using Curbside.Engine;
using Curbside.Game.Gameplay.Autoplay;

namespace Curbside.Desktop.Window;

/// <summary>
/// The game without a window: the same scenes on the headless host. With --quit-after it runs that many game
/// seconds as fast as it can; without, it keeps real-time pace until interrupted.
/// </summary>
internal static class HeadlessRunner
{
    public static int Run(AppOptions options)
    {
        var host = new HeadlessHost(options.Window.x, options.Window.y, DateTime.UtcNow);
        App.StartScene(options);
        if (options.Autoplay is { } levels)
        {
            var wall = System.Diagnostics.Stopwatch.StartNew();
            var result = AutoplayRunner.RunHeadless(host, levels, static () => QuitSignals.Requested);
            Console.WriteLine(result.Line(wall.Elapsed.TotalSeconds));
            return result.ExitCode;
        }
        if (options.QuitAfter is { } seconds)
        {
            // Runs as fast as it can, and stops early when the host asks the game to quit, as the window does.
            host.RunUntil(static () => Application.IsQuitRequested || QuitSignals.Requested, seconds);
            Log.Info($"Headless: ran {host.FramesRun} frames ({host.FramesRun * host.FrameTime:0.###} s of game time)");
            return 0;
        }
        Log.Info("Headless: running until interrupted (Ctrl+C)");
        var pace = System.Diagnostics.Stopwatch.StartNew();
        while (!QuitSignals.Requested && !Application.IsQuitRequested)
        {
            host.Step();
            double ahead = host.FramesRun * host.FrameTime - pace.Elapsed.TotalSeconds;
            if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
        Log.Info($"Headless: stopped after {host.FramesRun} frames");
        return 0;
    }
}
