using System.Net;
using System.Net.Sockets;
using Curbside.Engine;
using Curbside.Server;

namespace Curbside.Desktop;

/// <summary>
/// The stand-in server inside the desktop game. It finds a free loopback port and starts on another thread while
/// the window opens (the game is pointed at its address and asks for it when it first talks to the server), then
/// answers requests of its own, so that neither side meets its first request cold.
/// </summary>
internal sealed class EmbeddedServer : IDisposable
{
    private readonly Task<string> _baseUrl;

    private EmbeddedServer(Task<string> baseUrl, Task<CurbsideServer?> started)
    {
        _baseUrl = baseUrl;
        Started = started;
    }

    /// <summary>Scheme, host and port, without a trailing "/"; waits for the port to be found.</summary>
    public string BaseUrl => _baseUrl.GetAwaiter().GetResult();

    /// <summary>The running server, or null when it could not start (the game then finds no network).</summary>
    public Task<CurbsideServer?> Started { get; }

    /// <summary>Starts the server on another thread; <paramref name="settings"/> is read there too.</summary>
    public static EmbeddedServer Start(Func<ServerSettings> settings)
    {
        // Even the free port is found there: the process's first socket takes a frame or two to set up.
        var baseUrl = Task.Run(() => "http://127.0.0.1:" + FreeLoopbackPort().ToString(System.Globalization.CultureInfo.InvariantCulture));
        var started = Task.Run(async () =>
        {
            try
            {
                var keys = settings();
                var server = await CurbsideServer.StartAsync(keys, await baseUrl, note: m => Log.Warning($"Server: {m}"));
                await WarmUp(server.BaseUrl, keys.AppKey);
                Log.Info($"Desktop: embedded network server on {server.BaseUrl}");
                return server;
            }
            catch (Exception e) when (e is InvalidOperationException or IOException or HttpRequestException or SocketException)
            {
                Log.Error($"Desktop: embedded network server not started ({e.Message}); the game finds no network");
                return null;
            }
        });
        return new EmbeddedServer(baseUrl, started);
    }

    /// <summary>
    /// A time request and an unsigned configuration request (refused at its signature, after the key, the clock
    /// and the signing have run) through a client of its own: what they warm is the code both sides share with
    /// the game's requests at the end of the loading bar.
    /// </summary>
    private static async Task WarmUp(string baseUrl, string appKey)
    {
        try
        {
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
            await http.GetStringAsync(baseUrl + TimeEndpoint.Path);
            var stamp = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds().ToString(System.Globalization.CultureInfo.InvariantCulture);
            using var config = new HttpRequestMessage(HttpMethod.Get, $"{baseUrl}{ConfigurationsEndpoint.Path}?app_key={Uri.EscapeDataString(appKey)}&timestamp={stamp}");
            config.Headers.Add("X-Auth-Token", "warm-up");
            using var _ = await http.SendAsync(config);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            Log.Warning($"Desktop: the embedded server's first answer failed ({e.Message})");
        }
    }

    private static int FreeLoopbackPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        try { Started.GetAwaiter().GetResult()?.Dispose(); }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException)
        {
            Log.Warning($"Desktop: the embedded server did not stop cleanly ({e.Message})");
        }
    }
}
