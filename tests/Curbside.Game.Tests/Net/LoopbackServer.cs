using System.Collections.Concurrent;
using Curbside.Server;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace Curbside.Game.Tests.Net;

/// <summary>What the server saw of one request, recorded before any route handled it.</summary>
public sealed record SeenRequest(string Method, string Target, Dictionary<string, string> Headers, byte[] Body, long? ContentLength);

/// <summary>
/// The real stand-in server on a loopback port, started once for the test run, with a few test routes next
/// to the real ones: odd statuses, an echo, a slow answer and answers held back until a test releases them.
/// </summary>
public static class LoopbackServer
{
    private static readonly Lazy<CurbsideServer> Instance = new(() => CurbsideServer.StartAsync(extraRoutes: AddTestRoutes).GetAwaiter().GetResult());
    private static readonly ConcurrentDictionary<string, TaskCompletionSource> Gates = new();
    private static readonly ConcurrentQueue<SeenRequest> SeenQueue = new();

    public static string BaseUrl => Instance.Value.BaseUrl;

    public static IReadOnlyList<SeenRequest> Seen => SeenQueue.ToArray();

    public static void ClearSeen() => SeenQueue.Clear();

    public static SeenRequest LastSeen(string pathStart) => Seen.Last(s => s.Target.StartsWith(pathStart, StringComparison.Ordinal));

    /// <summary>Lets the held answers of "/test/gate/{name}" go.</summary>
    public static void Release(string name) => Gate(name).TrySetResult();

    private static TaskCompletionSource Gate(string name) =>
        Gates.GetOrAdd(name, _ => new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));

    private static void AddTestRoutes(WebApplication app)
    {
        app.Use(async (context, next) =>
        {
            context.Request.EnableBuffering();
            using var copy = new MemoryStream();
            await context.Request.Body.CopyToAsync(copy);
            context.Request.Body.Position = 0;
            var headers = context.Request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase);
            var target = context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? "";
            SeenQueue.Enqueue(new SeenRequest(context.Request.Method, target, headers, copy.ToArray(), context.Request.ContentLength));
            await next(context);
        });
        app.MapMethods("/test/status/{code:int}", new[] { "GET", "POST" }, (int code) => code is 204 or 304 ? Results.StatusCode(code) : Results.Text("status body", statusCode: code));
        app.MapMethods("/test/status/{code:int}/{**rest}", new[] { "GET", "POST" }, (int code) => code is 204 or 304 ? Results.StatusCode(code) : Results.Text("status body", statusCode: code));
        app.MapGet("/test/json", () => Results.Text("{\"a\":1}", "application/json"));
        app.MapGet("/test/plain200/{**rest}", () => Results.Text("this is not a DES text"));
        app.MapGet("/test/desnonjson/{**rest}", () => Results.Bytes(
            ServerCrypto.DesEncrypt("[1,2]"u8.ToArray(), ServerCrypto.DesKeyBytes(ServerSettings.DefaultDesKey)), "application/octet-stream"));
        app.MapMethods("/test/echo", new[] { "GET", "POST", "PUT" }, () => Results.Text("echo"));
        app.MapGet("/test/bytes", () => Results.Bytes(new byte[] { 0, 1, 2, 254, 255 }, "application/octet-stream"));
        app.MapGet("/test/slow/{ms:int}", async (int ms, CancellationToken ct) =>
        {
            try { await Task.Delay(ms, ct); }
            catch (OperationCanceledException) { }
            return Results.Text("slow");
        });
        app.MapMethods("/test/gate/{name}/{id}", new[] { "GET", "POST" }, async (string name, string id, CancellationToken ct) =>
        {
            try { await Gate(name).Task.WaitAsync(TimeSpan.FromSeconds(20), ct); }
            catch (Exception e) when (e is OperationCanceledException or TimeoutException) { }
            return Results.Text(id);
        });
    }
}
