using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Curbside.Desktop.Tests;

/// <summary>
/// The game ends cleanly when it is asked to (a signal, the window closed): exit code 0, saved, and its own
/// shutdown (from the request to its last log line) within two seconds. The process itself only has a generous
/// bound, since on a loaded machine the runtime's start and exit around that work take what the machine gives.
/// </summary>
public partial class LifecycleTests(ITestOutputHelper output)
{
    private const int SigInt = 2;
    private const int SigTerm = 15;

    [Theory]
    [InlineData(SigTerm, "SIGTERM")]
    [InlineData(SigInt, "SIGINT")]
    public void A_signal_ends_the_headless_game_within_two_seconds_after_saving(int signal, string name) =>
        EndsWhenAsked(p => Signal(p, signal), name, headless: true);

    [WindowTheory]
    [InlineData(SigTerm, "SIGTERM")]
    [InlineData(SigInt, "SIGINT")]
    public void A_signal_ends_the_window_within_two_seconds_after_saving(int signal, string name) =>
        EndsWhenAsked(p => Signal(p, signal), name, headless: false);

    [WindowFact]
    public void Closing_the_window_ends_the_game_within_two_seconds_after_saving() =>
        EndsWhenAsked(_ => Assert.True(X11Window.RequestClose("Curbside"), "no game window to close"), "the window was closed", headless: false);

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);

    private static void Signal(ChildProcess p, int signal) =>
        Assert.True(Kill(p.Id, signal) == 0, $"kill failed: errno {Marshal.GetLastPInvokeError()}");

    private void EndsWhenAsked(Action<ChildProcess> ask, string askedBy, bool headless)
    {
        var dir = Path.Combine(Path.GetTempPath(), "curbside-signal-" + Guid.NewGuid().ToString("N"));
        try
        {
            var args = new List<string> { "--data-dir", dir, "--no-msaa" };
            if (headless) args.Add("--headless");
            using var p = ChildProcess.Game(args.ToArray());
            var log = Path.Combine(dir, "curbside.log");
            var started = Stopwatch.StartNew();
            // Once the game scene is up (the host heard that loading ended), the game is in play.
            while (!(File.Exists(log) && Read(log).Contains("Host: FinishLoadingBridge()", StringComparison.Ordinal)))
            {
                if (p.HasExited) Assert.Fail("the game ended before it was asked to: " + p.Describe());
                Assert.True(started.Elapsed < TimeSpan.FromSeconds(90), "the game did not reach play");
                Thread.Sleep(50);
            }
            ask(p);
            Assert.True(p.WaitForExit(TimeSpan.FromSeconds(30)), "the game had not ended 30 s after it was asked, and was killed");
            Assert.True(p.ExitCode == 0, p.Describe());
            var text = Read(log);
            Assert.Contains("App: prizes and preferences saved", text);
            var ended = Regex.Match(text, @"Curbside ended \(exit code 0\), (\d+\.\d+) s after (.+)");
            Assert.True(ended.Success, "no closing line that says how long the shutdown took:\n" + text);
            Assert.Equal(askedBy, ended.Groups[2].Value.TrimEnd());
            double seconds = double.Parse(ended.Groups[1].Value, CultureInfo.InvariantCulture);
            output.WriteLine($"shut down {seconds:0.000} s after {askedBy}");
            Assert.True(seconds < 2.0, $"the game took {seconds:0.000} s to end after {askedBy}");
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
