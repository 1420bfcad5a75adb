/*
 * Wires the server in two steps around one settings object: AddServices fills the container before
 * the host is built, then Map resolves from it and lays out middleware and routes. A request
 * passes the forwarded-header step (if proxies are listed), the exception net, the rate limiter
 * and then its endpoint. Map throws unless AddServices ran on the same builder, because it
 * requires the replay store and the metrics.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using System.Runtime.CompilerServices;
using OpenTelemetry.Metrics;
using OpenTelemetry.Resources;

namespace Curbside.Server;

/// <summary>The services, routes and safety net shared by the stand-alone and the embedded server.</summary>
public static class ServerApp
{
    public const string AlivePath = "/healthz";
    public const string ReadyPath = "/readyz";
    public const string MetricsPath = "/metrics";
    private const string ReadyTag = "ready";

    /// <summary>Registers what the routes use; <paramref name="settings"/> must be valid already.</summary>
    public static void AddServices(WebApplicationBuilder builder, ServerSettings settings)
    {
        var services = builder.Services;
        services.AddSingleton(settings);
        // Chosen once, when Map first resolves it; as the container creates the store, it also
        // disposes the Redis connection at shutdown.
        services.AddSingleton<IReplayStore>(_ => string.IsNullOrEmpty(settings.Redis)
            ? new MemoryReplayStore(settings.ReplayCapacity)
            : SharedStore(settings.Redis));
        services.AddSingleton<ServerMetrics>();
        services.AddHealthChecks()
            .AddCheck<KeysCheck>("keys", tags: [ReadyTag])
            .AddCheck<ReplayStoreCheck>("replay-store", tags: [ReadyTag]);
        ClientRateLimit.Add(services, settings);
        if (settings.Metrics) AddMetricsExport(services);
    }

    // The Redis client and the exporter are reached through methods of their own, so the embedded server (in
    // memory, no metrics) never loads them.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static IReplayStore SharedStore(string configuration) => RedisReplayStore.Connect(configuration);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void AddMetricsExport(IServiceCollection services) =>
        services.AddOpenTelemetry()
            .ConfigureResource(resource => resource.AddService(ServerMetrics.ServiceName))
            .WithMetrics(metrics => metrics.AddMeter(ServerMetrics.ExportedMeters).AddPrometheusExporter());

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void MapMetricsExport(WebApplication app) => app.MapPrometheusScrapingEndpoint(MetricsPath);

    public static void Map(WebApplication app, ServerSettings settings, Action<string> note)
    {
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger(ServerLog.Category);
        var store = app.Services.GetRequiredService<IReplayStore>();
        var cashLevel = CashLevelTable.Load(settings.CashLevelFile, note);
        var configurations = new ConfigurationsEndpoint(settings, cashLevel, store, app.Services.GetRequiredService<ServerMetrics>(), log);

        var proxies = TrustedProxyList.Parse(settings.TrustedProxies);
        // Has to run before the rate limiter, which partitions by RemoteIpAddress: this step
        // rewrites that address, and without it clients behind one proxy would share one bucket.
        if (proxies.Count > 0) app.UseForwardedHeaders(TrustedProxyList.Options(proxies));

        // Bad input gets a 400, never a 500 and never a stack trace.
        app.Use(async (context, next) =>
        {
            // Once the response has started its status can no longer change, and an aborted client
            // reads no answer, so in both cases the exception passes on.
            try
            {
                await next(context);
            }
            catch (Exception e) when (!context.Response.HasStarted && !context.RequestAborted.IsCancellationRequested)
            {
                note($"request {context.Request.Method} {context.Request.Path} refused after {e.GetType().Name}");
                context.Response.Clear();
                context.Response.StatusCode = StatusCodes.Status400BadRequest;
                await context.Response.WriteAsync("bad request");
            }
        });
        // Limits only endpoints that name a policy, so health probes and scrapes are not counted.
        app.UseRateLimiter();

        // Runs no check, so a Redis outage fails readiness but not liveness.
        app.MapHealthChecks(AlivePath, new HealthCheckOptions { Predicate = _ => false, ResponseWriter = HealthAnswer.Write });
        // By default Degraded still answers 200 and Unhealthy 503, so built-in keys leave the
        // instance ready while a silent replay store does not.
        app.MapHealthChecks(ReadyPath, new HealthCheckOptions { Predicate = c => c.Tags.Contains(ReadyTag), ResponseWriter = HealthAnswer.Write });
        // Needs the exporter that AddServices registers under the same flag.
        if (settings.Metrics) MapMetricsExport(app);

        app.MapGet(TimeEndpoint.Path, () => Results.Json(TimeEndpoint.Answer(settings))).RequireRateLimiting(ClientRateLimit.Policy);
        // The cast selects the overload that writes the returned IResult; as a plain
        // RequestDelegate the result would be dropped.
        app.MapGet(ConfigurationsEndpoint.Path, (Func<HttpContext, Task<IResult>>)configurations.Handle).RequireRateLimiting(ClientRateLimit.Policy);

        ServerLog.Started(log, store.GetType().Name, settings.RateLimitBurst, settings.RateLimitPerSecond, proxies.Count, settings.Metrics);
        if (settings.UsesBuiltInKeys) ServerLog.BuiltInKeys(log);
    }
}
