using System.Collections.Concurrent;

namespace Curbside.Server;

/// <summary>Remembers the signatures accepted inside the timestamp window, so a captured request cannot be sent again.</summary>
public sealed class ReplayGuard
{
    private const int PruneAbove = 10_000;
    private const int HardLimit = 100_000;
    private readonly ConcurrentDictionary<string, DateTimeOffset> _seen = new(StringComparer.Ordinal);

    /// <summary>True the first time a signature is offered; false for a repeat that has not expired yet.</summary>
    public bool TryAccept(string signature, DateTimeOffset now, DateTimeOffset expires)
    {
        if (_seen.Count > PruneAbove) Prune(now);
        // Check and claim in one step: requests arrive on many threads, and a replay may race its original.
        while (true)
        {
            if (_seen.TryAdd(signature, expires)) return true;
            if (!_seen.TryGetValue(signature, out var until)) continue;
            if (until > now) return false;
            if (_seen.TryUpdate(signature, expires, until)) return true;
        }
    }

    private void Prune(DateTimeOffset now)
    {
        foreach (var (sig, until) in _seen)
            if (until <= now) _seen.TryRemove(sig, out _);
        // A flood of valid, distinct requests: forgetting beats growing without end.
        if (_seen.Count > HardLimit) _seen.Clear();
    }
}
