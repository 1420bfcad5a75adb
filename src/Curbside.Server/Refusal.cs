namespace Curbside.Server;

/// <summary>
/// Why a request was not served: its status, the short text the client gets and the reason the metrics and the
/// log count it under. None of them echoes what the client sent.
/// </summary>
public sealed record Refusal(int Status, string Text, string Reason, int RetryAfterSeconds = 0)
{
    public static readonly Refusal UnknownAppKey = new(401, "unknown app_key", "unknown_app_key");
    public static readonly Refusal BadTimestamp = new(400, "bad timestamp", "bad_timestamp");
    public static readonly Refusal StaleTimestamp = new(401, "stale timestamp", "stale_timestamp");
    public static readonly Refusal MissingSignature = new(401, "missing signature", "missing_signature");
    public static readonly Refusal BadBody = new(400, "bad body", "bad_body");
    public static readonly Refusal BadSignature = new(401, "bad signature", "bad_signature");
    public static readonly Refusal BadDevice = new(400, "bad device", "bad_device");
    public static readonly Refusal MissingNames = new(400, "missing config_names", "missing_config_names");
    public static readonly Refusal Replay = new(401, "replayed request", "replay");

    /// <summary>The replay store is full: old signatures leave it as their windows end, so a new request is refused, never an old one forgotten.</summary>
    public static readonly Refusal StoreFull = new(503, "busy", "replay_store_full", 30);

    /// <summary>The shared replay store does not answer: serving without it would let a replay through.</summary>
    public static readonly Refusal StoreUnavailable = new(503, "replay store unavailable", "replay_store_unavailable", 5);

    public static readonly Refusal RateLimit = new(429, "too many requests", "rate_limit");
}
