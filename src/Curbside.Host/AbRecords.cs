using System.Text.Json;
using System.Text.Json.Nodes;
using Curbside.Engine;

namespace Curbside.Host;

/// <summary>
/// The A/B records the host hands out by id, as JSON text (an array whose first element holds the fields).
/// Defaults, then host.json's "ab" object, then command-line overrides; --plain-coins switches 728 off.
/// A record may be deliberately broken to try the game's fallbacks: it is handed out as written.
/// </summary>
public sealed class AbRecords
{
    public const string FileName = "host.json";
    public const string PlainCoinsRecord = "[{\"switch_norm\":\"0\"}]";

    public static readonly IReadOnlyDictionary<int, string> Defaults = new Dictionary<int, string>
    {
        [728] = "[{\"switch_norm\":\"1\"}]",
        [842] = "[{\"switch_norm\":\"0\"}]",
        [904] = "[{\"cash_open\":3,\"cash_interval\":5}]",
    };

    private readonly Dictionary<int, string> _records = new(Defaults);

    public AbRecords(HostOptions options)
    {
        var path = Path.Combine(options.DataDir, FileName);
        if (File.Exists(path)) LoadFile(path);
        else WriteDefaults(path);
        foreach (var (id, json) in options.AbOverrides) _records[id] = json;
        if (options.PlainCoins) _records[728] = PlainCoinsRecord;
    }

    /// <summary>The record of the id, or the empty text for an unknown id.</summary>
    public string Get(int id) => _records.TryGetValue(id, out var json) ? json : "";

    /// <summary>Replaces a record (the host refreshed it); the game reads it at its next request.</summary>
    public void Set(int id, string json) => _records[id] = json ?? "";

    private void LoadFile(string path)
    {
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path))?.AsObject() ?? throw new JsonException("not an object");
            if (root["ab"] is not JsonObject ab) return;
            foreach (var (key, value) in ab)
            {
                if (!int.TryParse(key, out int id))
                {
                    Log.Warning($"host.json: A/B id '{key}' is not a number; skipped");
                    continue;
                }
                // A string holds the record's text as is (broken on purpose, perhaps); anything else is the record.
                _records[id] = value is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : value?.ToJsonString() ?? "";
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"host.json is unreadable ({e.Message}); using the built-in A/B records");
        }
    }

    private static void WriteDefaults(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var ab = new JsonObject();
            foreach (var (id, json) in Defaults) ab[id.ToString(System.Globalization.CultureInfo.InvariantCulture)] = JsonNode.Parse(json);
            var file = new JsonObject { ["ab"] = ab, ["ads"] = AdPacing.DefaultsJson() };
            File.WriteAllText(path, file.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"host.json could not be written: {e.Message}");
        }
    }
}
