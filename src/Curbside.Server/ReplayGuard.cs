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
        if (_seen.TryGetValue(signature, out var until) && until > now) return false;
        _seen[signature] = expires;
        return true;
    }

    private void Prune(DateTimeOffset now)
    {
        foreach (var (sig, until) in _seen)
            if (until <= now) _seen.TryRemove(sig, out _);
        // A flood of valid, distinct requests: forgetting beats growing without end.
        if (_seen.Count > HardLimit) _seen.Clear();
    }
}
