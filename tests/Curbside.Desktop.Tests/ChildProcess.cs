using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Curbside.Desktop.Tests;

/// <summary>
/// A process the tests start: the game's executable, or this test assembly as the window host. Whatever opens a
/// window or a sound device runs in one, so that a crash in the GL or sound driver fails the one test that started
/// it, with the child's exit status and its last lines of output. Its output is collected as it comes (both
/// streams, in arrival order), and it starts with SIGINT and SIGTERM at their defaults: a test run started from a
/// shell's background job hands its children SIGINT ignored, and the game must meet the signals as a player's
/// shell sends them.
/// </summary>
internal sealed class ChildProcess : IDisposable
{
    private const int TailLines = 25;
    private readonly Process _process;
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly string _what;

    private ChildProcess(Process process, string what, Action<string>? onLine)
    {
        _process = process;
        _what = what;
        void Take(DataReceivedEventArgs e)
        {
            if (e.Data is not { } line) return;
            _lines.Enqueue(line);
            onLine?.Invoke(line);
        }
        process.OutputDataReceived += (_, e) => Take(e);
        process.ErrorDataReceived += (_, e) => Take(e);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>The game's executable with these arguments; <paramref name="environment"/> changes the child's environment.</summary>
    public static ChildProcess Game(Action<IDictionary<string, string?>>? environment, Action<string>? onLine, params string[] args) =>
        Start("the game", typeof(App).Assembly.Location, environment, onLine, args);

    public static ChildProcess Game(params string[] args) => Game(null, null, args);

    /// <summary>This test assembly as the window host (see <see cref="WindowHost"/>).</summary>
    public static ChildProcess Host(params string[] args) =>
        Start("the window host", typeof(ChildProcess).Assembly.Location, null, null, args);

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    public int ExitCode => _process.ExitCode;

    public IReadOnlyCollection<string> Lines => _lines;

    /// <summary>Waits for the child; one still running after <paramref name="limit"/> is killed, and false returned.</summary>
    public bool WaitForExit(TimeSpan limit)
    {
        if (_process.WaitForExit(limit))
        {
            _process.WaitForExit(); // the last lines of output
            return true;
        }
        try { _process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        _process.WaitForExit();
        return false;
    }

    /// <summary>Waits for the child and fails, with its status and last output, unless it ended by itself with exit code 0.</summary>
    public void AssertEndsCleanly(TimeSpan limit)
    {
        Assert.True(WaitForExit(limit), $"{_what} did not end within {limit.TotalSeconds:0} s and was killed; {Tail()}");
        Assert.True(ExitCode == 0, Describe());
    }

    /// <summary>The exit status (and the signal behind it) and the last lines of output.</summary>
    public string Describe() => $"{_what} ended with exit status {ExitCode}{SignalName(ExitCode)}; {Tail()}";

    private string Tail() => "its last output:\n" + string.Join('\n', _lines.TakeLast(TailLines));

    // The runtime reports a child killed by a signal as 128 + the signal's number.
    private static string SignalName(int status) => status switch
    {
        134 => " (SIGABRT)",
        135 => " (SIGBUS)",
        136 => " (SIGFPE)",
        137 => " (SIGKILL)",
        139 => " (SIGSEGV)",
        > 128 and < 160 => $" (signal {(status - 128).ToString(CultureInfo.InvariantCulture)})",
        _ => "",
    };

    private static ChildProcess Start(string what, string dll, Action<IDictionary<string, string?>>? environment, Action<string>? onLine, string[] args)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(host) || !File.Exists(host)) host = "dotnet";
        var psi = new ProcessStartInfo(OperatingSystem.IsLinux() ? "env" : host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (OperatingSystem.IsLinux())
        {
            // env resets the two signals and then becomes the child itself (same process id).
            psi.ArgumentList.Add("--default-signal=INT,TERM");
            psi.ArgumentList.Add(host);
        }
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        environment?.Invoke(psi.Environment);
        var process = Process.Start(psi) ?? throw new InvalidOperationException($"{what} did not start");
        return new ChildProcess(process, what, onLine);
    }

    public void Dispose()
    {
        if (!_process.HasExited) WaitForExit(TimeSpan.Zero);
        _process.Dispose();
    }
}
