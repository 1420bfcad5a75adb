using System.Diagnostics;

namespace Curbside.Desktop.Tests;

/// <summary>The game ends cleanly when it is asked to (a signal, the window closed): within two seconds, exit code 0, saved.</summary>
public class LifecycleTests
{
    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_signal_ends_the_headless_game_within_two_seconds_after_saving(string signal) => EndsWhenAsked(p => Signal(p, signal), headless: true);

    [WindowTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_signal_ends_the_window_within_two_seconds_after_saving(string signal) => EndsWhenAsked(p => Signal(p, signal), headless: false);

    [WindowFact]
    public void Closing_the_window_ends_the_game_within_two_seconds_after_saving() =>
        EndsWhenAsked(_ => Assert.True(X11Window.RequestClose("Curbside"), "no game window to close"), headless: false);

    private static void Signal(Process p, string signal)
    {
        using var kill = Process.Start("kill", new[] { "-" + signal, p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        kill.WaitForExit();
    }

    private static void EndsWhenAsked(Action<Process> ask, bool headless)
    {
        var dir = Path.Combine(Path.GetTempPath(), "curbside-signal-" + Guid.NewGuid().ToString("N"));
        try
        {
            var args = new List<string> { "--data-dir", dir, "--no-msaa" };
            if (headless) args.Add("--headless");
            using var p = WindowProcess.Start(args.ToArray());
            p.OutputDataReceived += static (_, _) => { };
            p.ErrorDataReceived += static (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            var log = Path.Combine(dir, "curbside.log");
            var started = Stopwatch.StartNew();
            // Once the game scene is up (the host heard that loading ended), the game is in play.
            while (!(File.Exists(log) && Read(log).Contains("Host: FinishLoadingBridge()", StringComparison.Ordinal)))
            {
                Assert.False(p.HasExited, "the game ended before it was asked to");
                Assert.True(started.Elapsed < TimeSpan.FromSeconds(60), "the game did not reach play");
                Thread.Sleep(50);
            }
            var asked = Stopwatch.StartNew();
            ask(p);
            bool ended = p.WaitForExit(TimeSpan.FromSeconds(2));
            if (!ended) p.Kill(entireProcessTree: true);
            Assert.True(ended, "the game did not end within 2 s of being asked");
            Assert.Equal(0, p.ExitCode);
            Assert.True(asked.Elapsed < TimeSpan.FromSeconds(2));
            var text = Read(log);
            Assert.Contains("App: prizes and preferences saved", text);
            Assert.Contains("Curbside ended (exit code 0)", text);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    private static string Read(string path)
    {
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(s).ReadToEnd();
    }
}
