namespace Curbside.Server;

/// <summary>Keeps the signatures accepted inside their time window, so a captured request cannot be sent again.</summary>
public interface IReplayStore
{
    /// <summary>Claims a signature until <paramref name="expires"/>: accepted the first time only, in one atomic step.</summary>
    ValueTask<ReplayVerdict> ClaimAsync(string signature, DateTimeOffset now, DateTimeOffset expires);

    /// <summary>Null while the store answers; else why it does not, in words that carry no secret.</summary>
    Task<string?> ProblemAsync(CancellationToken cancel);
}
