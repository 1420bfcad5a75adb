using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Curbside.Engine;

namespace Curbside.Host;

/// <summary>
/// How often the host lets an interstitial show, as advert mediation caps it on phones: none in the first minutes of
/// a player's first session, then at most one a minute. Read from host.json's "ads" object; a request inside a cap
/// is answered as not shown, and the game goes on at once.
/// </summary>
public sealed class AdPacing
{
    public const string QuietKey = "interstitial_first_session_quiet_seconds";
    public const string GapKey = "interstitial_min_gap_seconds";
    public const float DefaultQuietSeconds = 180f;
    public const float DefaultGapSeconds = 60f;

    private float? _lastShownAt;

    public AdPacing(float quietSeconds, float gapSeconds, bool firstSession)
    {
        QuietSeconds = quietSeconds;
        GapSeconds = gapSeconds;
        FirstSession = firstSession;
    }

    public float QuietSeconds { get; }
    public float GapSeconds { get; }
    public bool FirstSession { get; }

    /// <summary>The caps of host.json's "ads" object (the defaults for what it lacks or cannot be read).</summary>
    public static AdPacing FromHostFile(string dataDir, bool firstSession)
    {
        float quiet = DefaultQuietSeconds, gap = DefaultGapSeconds;
        var path = Path.Combine(dataDir, AbRecords.FileName);
        try
        {
            if (File.Exists(path) && JsonNode.Parse(File.ReadAllText(path)) is JsonObject { } root && root["ads"] is JsonObject ads)
            {
                quiet = Seconds(ads, QuietKey, quiet);
                gap = Seconds(ads, GapKey, gap);
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"host.json's advert caps are unreadable ({e.Message}); the default caps apply");
        }
        return new AdPacing(quiet, gap, firstSession);
    }

    /// <summary>The object host.json is written with.</summary>
    public static JsonObject DefaultsJson() => new() { [QuietKey] = DefaultQuietSeconds, [GapKey] = DefaultGapSeconds };

    /// <summary>Whether an interstitial may show at this moment (seconds since the session began); why not, when not.</summary>
    public bool Allows(float now, out string why)
    {
        why = "";
        if (FirstSession && now < QuietSeconds)
            why = $"the first {QuietSeconds.ToString(CultureInfo.InvariantCulture)} s of a first session";
        else if (_lastShownAt is { } last && now - last < GapSeconds)
            why = $"one shown {(now - last).ToString("0.#", CultureInfo.InvariantCulture)} s ago, fewer than {GapSeconds.ToString(CultureInfo.InvariantCulture)}";
        return why.Length == 0;
    }

    public void Shown(float now) => _lastShownAt = now;

    private static float Seconds(JsonObject ads, string key, float fallback)
    {
        if (ads[key] is not JsonValue v) return fallback;
        if (v.TryGetValue(out double d) && double.IsFinite(d) && d >= 0) return (float)d;
        Log.Warning($"host.json: ads.{key} is not a number of seconds; {fallback.ToString(CultureInfo.InvariantCulture)} applies");
        return fallback;
    }
}
