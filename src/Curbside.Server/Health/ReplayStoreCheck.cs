using Microsoft.Extensions.Diagnostics.HealthChecks;

namespace Curbside.Server;

/// <summary>Ready while the replay store answers: an instance that cannot check replays serves nothing.</summary>
public sealed class ReplayStoreCheck(IReplayStore store) : IHealthCheck
{
    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancel = default)
    {
        var problem = await store.ProblemAsync(cancel);
        return problem is null ? HealthCheckResult.Healthy(store.GetType().Name) : HealthCheckResult.Unhealthy(problem);
    }
}
