using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Primitives;

namespace Curbside.Server;

/// <summary>
/// GET "/api/v4/configurations": checks key, timestamp, signature and device text, then answers the
/// requested configuration names, DES-encrypted when the client asks for an encrypted body. A signature is
/// served once: the replay store remembers it until its timestamp's window ends.
/// </summary>
public sealed class ConfigurationsEndpoint
{
    public const string Path = "/api/v4/configurations";
    private const int MaxBodyBytes = 64 * 1024;
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    private readonly ServerSettings _settings;
    private readonly byte[] _desKey;
    private readonly byte[] _appKey;
    private static readonly long StoreWarningEvery = TimeSpan.FromSeconds(10).Ticks;
    private readonly IReplayStore _replays;
    private readonly ServerMetrics _metrics;
    private readonly ILogger _log;
    private readonly Dictionary<string, string> _served = new(StringComparer.Ordinal);
    private long _lastStoreWarning;

    public ConfigurationsEndpoint(ServerSettings settings, string? cashLevel, IReplayStore replays, ServerMetrics metrics, ILogger log)
    {
        _settings = settings;
        _replays = replays;
        _metrics = metrics;
        _log = log;
        _desKey = ServerCrypto.DesKeyBytes(settings.DesKey);
        _appKey = Encoding.UTF8.GetBytes(settings.AppKey);
        if (cashLevel is not null) _served["cashlevel"] = cashLevel;
    }

    public async Task<IResult> Handle(HttpContext context)
    {
        var refusal = await Check(context);
        if (refusal is null)
        {
            _metrics.Served();
            return Serve(context.Request);
        }
        _metrics.Refused(refusal);
        ServerLog.Refused(_log, refusal.Reason, refusal.Status, ClientRateLimit.ClientAddress(context));
        if (refusal.RetryAfterSeconds > 0)
            context.Response.Headers.RetryAfter = refusal.RetryAfterSeconds.ToString(CultureInfo.InvariantCulture);
        return Results.Text(refusal.Text, "text/plain", Encoding.UTF8, refusal.Status);
    }

    /// <summary>Null when the request may be served, else why not; the replay store is asked last, so only a valid request is held.</summary>
    private async Task<Refusal?> Check(HttpContext context)
    {
        var request = context.Request;
        var query = request.Query;

        if (!Single(query, "app_key", out var appKey) || !CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(appKey), _appKey))
            return Refusal.UnknownAppKey;

        if (!Single(query, "timestamp", out var stampText)
            || stampText.Length > 19
            || !long.TryParse(stampText, NumberStyles.None, CultureInfo.InvariantCulture, out var stamp))
            return Refusal.BadTimestamp;
        var now = _settings.Clock.GetUtcNow();
        var nowMs = now.ToUnixTimeMilliseconds();
        var windowMs = (long)_settings.TimestampWindow.TotalMilliseconds;
        if (Math.Abs(nowMs - stamp) > windowMs) return Refusal.StaleTimestamp;

        if (!request.Headers.TryGetValue("X-Auth-Token", out var tokens) || tokens.Count != 1 || string.IsNullOrEmpty(tokens[0]))
            return Refusal.MissingSignature;

        var body = await ReadBody(request);
        if (body is null) return Refusal.BadBody;

        var (path, rawQuery) = SplitTarget(context);
        var expected = ServerCrypto.Sign(request.Method, path, rawQuery, body, _settings.ApiSecret);
        if (!CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(expected), Encoding.UTF8.GetBytes(tokens[0]!)))
            return Refusal.BadSignature;

        if (!Single(query, "device", out var device) || !IsDeviceObject(device))
            return Refusal.BadDevice;

        if (!Single(query, "config_names", out var names) || names.Length == 0)
            return Refusal.MissingNames;

        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var verdict = await _replays.ClaimAsync(expected, now, DateTimeOffset.FromUnixTimeMilliseconds(stamp) + _settings.TimestampWindow);
        _metrics.StoreClaimed(verdict, started);
        return verdict switch
        {
            ReplayVerdict.Accepted => null,
            ReplayVerdict.Replayed => Refusal.Replay,
            _ => StoreRefused(verdict == ReplayVerdict.Full ? Refusal.StoreFull : Refusal.StoreUnavailable),
        };
    }

    /// <summary>A full or silent store is the operator's business: said in the log, at most every few seconds under a flood.</summary>
    private Refusal StoreRefused(Refusal refusal)
    {
        var now = DateTime.UtcNow.Ticks;
        var last = Interlocked.Read(ref _lastStoreWarning);
        if (now - last >= StoreWarningEvery && Interlocked.CompareExchange(ref _lastStoreWarning, now, last) == last)
            ServerLog.StoreRefused(_log, refusal.Reason);
        return refusal;
    }

    private IResult Serve(HttpRequest request)
    {
        var json = Answer(request.Query["config_names"].ToString());
        var encrypt = request.Headers.TryGetValue("X-Encrypt-Body", out var enc) && enc.Count == 1 && enc[0] == "1";
        return encrypt
            ? Results.Bytes(ServerCrypto.DesEncrypt(json, _desKey), "application/octet-stream")
            : Results.Bytes(json, "application/json");
    }

    private byte[] Answer(string names)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            var written = new HashSet<string>(StringComparer.Ordinal);
            foreach (var raw in names.Split(','))
            {
                var name = raw.Trim();
                if (_served.TryGetValue(name, out var value) && written.Add(name)) w.WriteString(name, value);
            }
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private bool IsDeviceObject(string device)
    {
        var cipher = ServerCrypto.UrlBase64Decode(device);
        if (cipher is null) return false;
        var plain = ServerCrypto.DesDecrypt(cipher, _desKey);
        if (plain is null) return false;
        try
        {
            using var doc = JsonDocument.Parse(StrictUtf8.GetString(plain));
            return doc.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>The plain body text that was signed: empty without a body, else the DES-decrypted text; null when unreadable.</summary>
    private async Task<string?> ReadBody(HttpRequest request)
    {
        if (request.ContentLength is 0) return "";
        if (request.ContentLength > MaxBodyBytes) return null;
        using var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int read;
        while ((read = await request.Body.ReadAsync(chunk)) > 0)
        {
            if (buffer.Length + read > MaxBodyBytes) return null;
            buffer.Write(chunk, 0, read);
        }
        if (buffer.Length == 0) return "";
        var plain = ServerCrypto.DesDecrypt(buffer.ToArray(), _desKey);
        if (plain is null) return null;
        try { return StrictUtf8.GetString(plain); }
        catch (DecoderFallbackException) { return null; }
    }

    /// <summary>Path and query exactly as the client wrote them, which is what it signed.</summary>
    private static (string path, string query) SplitTarget(HttpContext context)
    {
        var raw = context.Features.Get<IHttpRequestFeature>()?.RawTarget;
        if (string.IsNullOrEmpty(raw))
            raw = context.Request.PathBase.Value + context.Request.Path.Value + context.Request.QueryString.Value;
        int q = raw.IndexOf('?');
        return q > 0 ? (raw[..q], raw[(q + 1)..]) : (raw, "");
    }

    private static bool Single(IQueryCollection query, string key, out string value)
    {
        value = "";
        if (!query.TryGetValue(key, out StringValues values) || values.Count != 1 || values[0] is null) return false;
        value = values[0]!;
        return true;
    }

}
