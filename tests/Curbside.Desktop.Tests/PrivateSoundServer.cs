using System.Diagnostics;

namespace Curbside.Desktop.Tests;

/// <summary>
/// A PulseAudio server of the test's own, with one null sink: whatever the game plays goes there, and its monitor
/// can be recorded. It lives in a private runtime folder, so it meets no other sound server on the machine.
/// </summary>
internal sealed class PrivateSoundServer : IDisposable
{
    public const string Sink = "nullsink";
    private readonly Process _server;

    private PrivateSoundServer(string dir, Process server)
    {
        RuntimeDir = dir;
        _server = server;
    }

    public string RuntimeDir { get; }

    public string Socket => Path.Combine(RuntimeDir, "pulse", "native");

    /// <summary>Starts the server; null with the reason when it cannot be (not installed, or it would not start).</summary>
    public static PrivateSoundServer? TryStart(out string reason)
    {
        if (!OnPath("pulseaudio") || !OnPath("parec"))
        {
            reason = "no sound server: pulseaudio and parec are not installed (.ci/run installs them)";
            return null;
        }
        if (!OperatingSystem.IsLinux())
        {
            reason = "no sound server: the PulseAudio test runs on Linux";
            return null;
        }
        // Created for the owner alone, as a runtime folder must be.
        var dir = Directory.CreateTempSubdirectory("curbside-pulse-").FullName;
        var psi = new ProcessStartInfo("pulseaudio")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-n", "--daemonize=no", "--exit-idle-time=-1", "--disallow-exit", "--log-target=stderr",
                     "-L", $"module-null-sink sink_name={Sink} rate=44100 channels=1", "-L", "module-native-protocol-unix" })
            psi.ArgumentList.Add(a);
        psi.Environment["XDG_RUNTIME_DIR"] = dir;
        var log = new System.Collections.Concurrent.ConcurrentQueue<string>();
        var p = Process.Start(psi);
        if (p is null)
        {
            reason = "no sound server: pulseaudio did not start";
            return null;
        }
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) log.Enqueue(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) log.Enqueue(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var server = new PrivateSoundServer(dir, p);
        var wait = Stopwatch.StartNew();
        while (wait.Elapsed < TimeSpan.FromSeconds(10) && !p.HasExited && !File.Exists(server.Socket)) Thread.Sleep(50);
        if (!p.HasExited && File.Exists(server.Socket))
        {
            reason = "";
            return server;
        }
        server.Dispose();
        reason = "no sound server: pulseaudio would not start here (" + string.Join(" | ", log.TakeLast(2)) + ")";
        return null;
    }

    /// <summary>Points a child process at this server.</summary>
    public void Apply(IDictionary<string, string?> environment)
    {
        environment["XDG_RUNTIME_DIR"] = RuntimeDir;
        environment["PULSE_SERVER"] = "unix:" + Socket;
    }

    public void Dispose()
    {
        try
        {
            if (!_server.HasExited) _server.Kill(entireProcessTree: true);
            _server.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        _server.Dispose();
        try { Directory.Delete(RuntimeDir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
        .Any(d => File.Exists(Path.Combine(d, tool)));
}
