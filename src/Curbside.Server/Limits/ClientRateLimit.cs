using System.Globalization;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Curbside.Server;

/// <summary>
/// A token bucket per client address on the game's routes: a burst, then so many requests a second. A client
/// past it gets 429 with Retry-After; other clients are not slowed.
/// </summary>
public static class ClientRateLimit
{
    public const string Policy = "per-client";

    public static void Add(IServiceCollection services, ServerSettings settings)
    {
        services.AddRateLimiter(options =>
        {
            options.AddPolicy(Policy, context => settings.RateLimitBurst == 0
                ? RateLimitPartition.GetNoLimiter("")
                : RateLimitPartition.GetTokenBucketLimiter(ClientAddress(context), _ => new TokenBucketRateLimiterOptions
                {
                    TokenLimit = settings.RateLimitBurst,
                    TokensPerPeriod = settings.RateLimitPerSecond,
                    ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                    QueueLimit = 0,
                    AutoReplenishment = true,
                }));
            options.OnRejected = Reject;
        });
    }

    /// <summary>The client's address as the server sees it: the forwarded one when a trusted proxy passed it on.</summary>
    public static string ClientAddress(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "unknown";

    private static async ValueTask Reject(OnRejectedContext rejected, CancellationToken cancel)
    {
        var context = rejected.HttpContext;
        var wait = rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var after) ? after : TimeSpan.FromSeconds(1);
        var refusal = Refusal.RateLimit;
        context.RequestServices.GetRequiredService<ServerMetrics>().Refused(refusal);
        ServerLog.Refused(context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger(ServerLog.Category),
            refusal.Reason, refusal.Status, ClientAddress(context));
        context.Response.StatusCode = refusal.Status;
        context.Response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
        context.Response.ContentType = "text/plain; charset=utf-8";
        await context.Response.WriteAsync(refusal.Text, cancel);
    }
}
