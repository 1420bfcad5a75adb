using System.Text.Json;
using System.Text.Json.Nodes;

namespace Curbside.Server;

/// <summary>
/// The cash table the server hands out as "cashlevel": records of key, threshold, minValue and maxValue,
/// money in hundredths. A table the game could not use (empty, malformed) is never served.
/// </summary>
public static class CashLevelTable
{
    /// <summary>The table as compact JSON text, or null with a reason when the text is not a usable table.</summary>
    public static string? Normalize(string text, out string? problem)
    {
        problem = null;
        JsonNode? root;
        try { root = JsonNode.Parse(text); }
        catch (JsonException e)
        {
            problem = $"not JSON ({e.Message})";
            return null;
        }
        if (root is not JsonArray rows || rows.Count == 0)
        {
            problem = "not a non-empty JSON array";
            return null;
        }
        var keys = new HashSet<int>();
        var output = new JsonArray();
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i] is not JsonObject row
                || !TryInt(row["key"], out var key)
                || !TryNumber(row["threshold"], out var threshold)
                || !TryInt(row["minValue"], out var min)
                || !TryInt(row["maxValue"], out var max))
            {
                problem = $"record {i} needs integer key, minValue, maxValue and a numeric threshold";
                return null;
            }
            if (min < 0 || max < min || threshold < 0)
            {
                problem = $"record {i} has a negative amount or minValue above maxValue";
                return null;
            }
            if (!keys.Add(key))
            {
                problem = $"record {i} repeats key {key}";
                return null;
            }
            output.Add(new JsonObject { ["key"] = key, ["threshold"] = threshold, ["minValue"] = min, ["maxValue"] = max });
        }
        return output.ToJsonString();
    }

    /// <summary>Reads the table file; null (with a note) when it is missing or unusable.</summary>
    public static string? Load(string path, Action<string> note)
    {
        var full = Path.IsPathRooted(path) ? path : Path.Combine(AppContext.BaseDirectory, path);
        string text;
        try { text = File.ReadAllText(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            note($"cash table '{full}' unreadable ({e.GetType().Name}); \"cashlevel\" is not served");
            return null;
        }
        var table = Normalize(text, out var problem);
        if (table is null) note($"cash table '{full}' unusable: {problem}; \"cashlevel\" is not served");
        return table;
    }

    private static bool TryInt(JsonNode? node, out int value)
    {
        value = 0;
        return node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out value);
    }

    private static bool TryNumber(JsonNode? node, out double value)
    {
        value = 0;
        return node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out value) && double.IsFinite(value);
    }
}
