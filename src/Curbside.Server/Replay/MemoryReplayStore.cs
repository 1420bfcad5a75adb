namespace Curbside.Server;

/// <summary>
/// The replay store of one process. Signatures leave it when their own time window ends, oldest first through a
/// queue ordered by expiry, so a request costs a logarithmic step however many are held; nothing is ever forgotten
/// early, and once <see cref="Capacity"/> are held new requests are refused until old ones expire.
/// </summary>
public sealed class MemoryReplayStore : IReplayStore
{
    private readonly object _gate = new();
    private readonly Dictionary<string, long> _seen = new(StringComparer.Ordinal);
    private readonly PriorityQueue<string, long> _expiries = new();

    public MemoryReplayStore(int capacity = 1_000_000)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        Capacity = capacity;
    }

    public int Capacity { get; }

    /// <summary>Signatures held now, expired ones included until the next request sweeps them.</summary>
    public int Count
    {
        get { lock (_gate) return _seen.Count; }
    }

    public ValueTask<ReplayVerdict> ClaimAsync(string signature, DateTimeOffset now, DateTimeOffset expires) =>
        ValueTask.FromResult(Claim(signature, now, expires));

    /// <summary>The claim itself: check and hold in one step, as a replay may race its original on another thread.</summary>
    public ReplayVerdict Claim(string signature, DateTimeOffset now, DateTimeOffset expires)
    {
        var nowMs = now.ToUnixTimeMilliseconds();
        lock (_gate)
        {
            // A request is served up to and including the last millisecond of its window, so it is held until then.
            // Every held signature has exactly one place in the queue: it is dropped from both at once, and a
            // signature is only held again after its earlier claim was dropped here.
            while (_expiries.TryPeek(out var oldest, out var until) && until < nowMs)
            {
                _expiries.Dequeue();
                _seen.Remove(oldest);
            }
            if (_seen.ContainsKey(signature)) return ReplayVerdict.Replayed;
            if (_seen.Count >= Capacity) return ReplayVerdict.Full;
            var expiresMs = expires.ToUnixTimeMilliseconds();
            _seen.Add(signature, expiresMs);
            _expiries.Enqueue(signature, expiresMs);
            return ReplayVerdict.Accepted;
        }
    }

    public Task<string?> ProblemAsync(CancellationToken cancel) => Task.FromResult<string?>(null);
}
