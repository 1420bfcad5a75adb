using Curbside.Server;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Curbside.Game.Tests.Startup;

/// <summary>
/// A server on loopback whose answers the test writes: the time endpoint's body, and the JSON the remote
/// configuration answers with (DES-encrypted with the game's key, as the real server sends it).
/// </summary>
public sealed class ScriptedServer : IDisposable
{
    private readonly WebApplication _app;

    /// <summary>The next answers of the time endpoint, oldest first; when empty, a good answer of <see cref="Clock"/>.</summary>
    public readonly Queue<string> TimeAnswers = new();

    /// <summary>The decrypted body of the remote configuration's answer.</summary>
    public string ConfigBody = "{}";

    public int TimeRequests;

    /// <summary>When set, the time endpoint takes requests and never answers them.</summary>
    public volatile bool TimeHangs;

    /// <summary>How the configuration answers: at once, never (the connection stays open), or a byte a second.</summary>
    public ConfigPace Pace = ConfigPace.AtOnce;

    public enum ConfigPace { AtOnce, Never, Drip }

    public ScriptedServer(SetClock clock)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        _app = builder.Build();
        _app.MapGet(TimeEndpoint.Path, async (HttpContext context) =>
        {
            Interlocked.Increment(ref TimeRequests);
            if (TimeHangs)
            {
                using var gone = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, _app.Lifetime.ApplicationStopping);
                await Task.Delay(Timeout.Infinite, gone.Token).ContinueWith(_ => { }, TaskScheduler.Default);
                return Results.Empty;
            }
            lock (TimeAnswers)
            {
                var body = TimeAnswers.Count > 0 ? TimeAnswers.Dequeue() : $"{{\"currentTime\":{clock.Now.ToUnixTimeMilliseconds()}}}";
                return Results.Text(body, "application/json");
            }
        });
        // The body answers a request that names the cash table; any other names get an empty configuration.
        _app.MapGet("/api/v4/configurations", async (HttpContext context) =>
        {
            var named = context.Request.Query["config_names"].ToString() == "cashlevel" ? ConfigBody : "{}";
            var body = ServerCrypto.DesEncrypt(System.Text.Encoding.UTF8.GetBytes(named), ServerCrypto.DesKeyBytes(ServerSettings.DefaultDesKey));
            var stop = context.RequestAborted;
            context.Response.ContentType = "application/octet-stream";
            try
            {
                switch (Pace)
                {
                    case ConfigPace.Never:
                        await Task.Delay(Timeout.Infinite, stop);
                        break;
                    case ConfigPace.Drip:
                        context.Response.ContentLength = body.Length;
                        foreach (var b in body)
                        {
                            await context.Response.Body.WriteAsync(new[] { b }, stop);
                            await context.Response.Body.FlushAsync(stop);
                            await Task.Delay(1000, stop);
                        }
                        break;
                    default:
                        await context.Response.Body.WriteAsync(body, stop);
                        break;
                }
            }
            catch (OperationCanceledException)
            {
                // The game gave up on the answer.
            }
        });
        _app.StartAsync().GetAwaiter().GetResult();
        BaseUrl = _app.Urls.First().TrimEnd('/');
    }

    public string BaseUrl { get; }

    public void Dispose() => _app.DisposeAsync().AsTask().GetAwaiter().GetResult();
}
