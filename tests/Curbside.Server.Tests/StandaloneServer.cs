using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Curbside.Server.Tests;

/// <summary>The server as its own process (dotnet Curbside.Server.dll), its log read from its standard output.</summary>
public sealed partial class StandaloneServer : IDisposable
{
    private readonly Process _process;
    private readonly ConcurrentQueue<string> _output = new();
    private bool _disposed;
    private readonly TaskCompletionSource<string> _address = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private StandaloneServer(IEnumerable<string> args, string environment)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var arg in args) info.ArgumentList.Add(arg);
        info.Environment["ASPNETCORE_ENVIRONMENT"] = environment;
        info.Environment.Remove("DOTNET_ENVIRONMENT");
        _process = Process.Start(info) ?? throw new InvalidOperationException("the server did not start");
        _process.OutputDataReceived += (_, e) => Take(e.Data);
        _process.ErrorDataReceived += (_, e) => Take(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string BaseUrl { get; private set; } = "";

    public IReadOnlyList<string> Output => _output.ToArray();

    /// <summary>Starts one on a port the system picks and waits until it listens.</summary>
    public static async Task<StandaloneServer> StartAsync(string environment, params string[] args)
    {
        var server = new StandaloneServer(["--urls", "http://127.0.0.1:0", .. args], environment);
        var listening = await Task.WhenAny(server._address.Task, server._process.WaitForExitAsync(), Task.Delay(TimeSpan.FromSeconds(30)));
        if (listening != server._address.Task)
        {
            var output = string.Join('\n', server.Output);
            server.Dispose();
            throw new InvalidOperationException($"the server did not listen:\n{output}");
        }
        server.BaseUrl = server._address.Task.Result;
        return server;
    }

    /// <summary>Runs one that is expected to stop by itself; its exit code and everything it printed.</summary>
    public static async Task<(int code, string output)> RunToExitAsync(string environment, params string[] args)
    {
        using var server = new StandaloneServer(args, environment);
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        await server._process.WaitForExitAsync(limit.Token);
        server._process.WaitForExit();
        return (server._process.ExitCode, string.Join('\n', server.Output));
    }

    /// <summary>Waits (seconds at most) until a line with this text was printed: the log is written behind the requests.</summary>
    public async Task<bool> PrintedAsync(string text)
    {
        for (var until = DateTime.UtcNow.AddSeconds(10); DateTime.UtcNow < until; await Task.Delay(20))
            if (Output.Any(l => l.Contains(text, StringComparison.Ordinal))) return true;
        return false;
    }

    /// <summary>Stops it and waits until its last line is read; a second call does nothing.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!_process.HasExited) _process.Kill();
        _process.WaitForExit();
        _process.Dispose();
    }

    private void Take(string? line)
    {
        if (line is null) return;
        _output.Enqueue(line);
        var m = ListeningLine().Match(line);
        if (m.Success) _address.TrySetResult(m.Groups[1].Value);
    }

    [GeneratedRegex(@"Now listening on: (http://[0-9.:]+)")]
    private static partial Regex ListeningLine();
}
