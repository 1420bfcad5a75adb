using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Curbside.LoadTest;

/// <summary>
/// A private redis-server on a free loopback port: no persistence, its files in a folder of its own, stopped and
/// removed on dispose.
/// </summary>
public sealed class RedisProcess : IDisposable
{
    public const string Program = "redis-server";

    private readonly Process _process;
    private readonly string _dir;
    private bool _disposed;

    private RedisProcess(Process process, int port, string dir)
    {
        _process = process;
        Port = port;
        _dir = dir;
    }

    public int Port { get; }

    /// <summary>The address the server's Redis setting takes.</summary>
    public string Address => $"127.0.0.1:{Port}";

    /// <summary>Null when redis-server can be started here; else why not.</summary>
    public static string? Missing() =>
        Locate() is null ? $"{Program} is not installed (the Debian package redis-server; .ci/run installs it)" : null;

    /// <summary>Starts one, with any further redis-server options, and waits (a few seconds at most) until it answers PING.</summary>
    public static RedisProcess Start(params string[] options)
    {
        var path = Locate() ?? throw new InvalidOperationException(Missing());
        var port = FreePort();
        var dir = Directory.CreateTempSubdirectory("curbside-redis-").FullName;
        var info = new ProcessStartInfo(path)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = dir,
        };
        foreach (var arg in new[] { "--port", port.ToString(), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no", "--dir", dir })
            info.ArgumentList.Add(arg);
        foreach (var option in options) info.ArgumentList.Add(option);
        var process = Process.Start(info) ?? throw new InvalidOperationException($"{Program} did not start");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var redis = new RedisProcess(process, port, dir);
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!redis.Answers())
        {
            if (process.HasExited || DateTime.UtcNow > until)
            {
                redis.Dispose();
                throw new InvalidOperationException($"{Program} on port {port} did not answer");
            }
            Thread.Sleep(20);
        }
        return redis;
    }

    /// <summary>True when a PING on a fresh connection gets its PONG.</summary>
    public bool Answers()
    {
        try
        {
            using var client = new TcpClient();
            client.Connect(IPAddress.Loopback, Port);
            client.ReceiveTimeout = 1000;
            var stream = client.GetStream();
            stream.Write("PING\r\n"u8);
            var buffer = new byte[16];
            int read = stream.Read(buffer);
            return Encoding.ASCII.GetString(buffer, 0, read).StartsWith("+PONG", StringComparison.Ordinal);
        }
        catch (Exception e) when (e is SocketException or IOException)
        {
            return false;
        }
    }

    /// <summary>Stops it (a test may do so early, to see the server without its Redis); a second call does nothing.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit(5000);
        }
        _process.Dispose();
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    private static string? Locate()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
                     .Append("/usr/bin").Append("/usr/sbin"))
        {
            var candidate = Path.Combine(dir, Program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
