using Microsoft.Extensions.Diagnostics.HealthChecks;

namespace Curbside.Server;

/// <summary>Ready once the keys are loaded; degraded (still serving) while they are the built-in development ones.</summary>
public sealed class KeysCheck(ServerSettings settings) : IHealthCheck
{
    public Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancel = default) =>
        Task.FromResult(settings.UsesBuiltInKeys
            ? HealthCheckResult.Degraded("the built-in development keys")
            : HealthCheckResult.Healthy("own keys"));
}
