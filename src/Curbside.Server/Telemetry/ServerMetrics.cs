using System.Diagnostics;
using System.Diagnostics.Metrics;

namespace Curbside.Server;

/// <summary>
/// The server's own instruments. Request counts and latencies by route and status come from ASP.NET Core's
/// "http.server.request.duration"; these add the refusals by reason and the time the replay store takes.
/// </summary>
public sealed class ServerMetrics
{
    public const string MeterName = "Curbside.Server";
    public const string ServiceName = "curbside-server";

    /// <summary>The meters exported on "/metrics": ours, the request pipeline's, the connections' and the rate limiter's.</summary>
    public static readonly string[] ExportedMeters =
        [MeterName, "Microsoft.AspNetCore.Hosting", "Microsoft.AspNetCore.Server.Kestrel", "Microsoft.AspNetCore.RateLimiting"];

    private readonly Counter<long> _refusals;
    private readonly Counter<long> _served;
    private readonly Histogram<double> _storeTime;

    public ServerMetrics(IMeterFactory meters)
    {
        var meter = meters.Create(MeterName);
        _refusals = meter.CreateCounter<long>("curbside.requests.refused", "{request}", "Requests refused, by reason");
        _served = meter.CreateCounter<long>("curbside.configurations.served", "{request}", "Configuration requests answered");
        _storeTime = meter.CreateHistogram<double>("curbside.replay_store.duration", "s", "Time of one claim on the replay store, by verdict");
    }

    public void Refused(Refusal refusal) => _refusals.Add(1, new KeyValuePair<string, object?>("reason", refusal.Reason));

    public void Served() => _served.Add(1);

    public void StoreClaimed(ReplayVerdict verdict, long startTimestamp) =>
        _storeTime.Record(Stopwatch.GetElapsedTime(startTimestamp).TotalSeconds, new KeyValuePair<string, object?>("verdict", verdict.ToString()));
}
