using System.Text.Json;
using Curbside.Engine;
using Curbside.Game.Core;
using Curbside.Game.Economy;

namespace Curbside.Game.Startup;

/// <summary>
/// The cash table the configuration server hands out as "cashlevel": the whole table as one JSON text inside
/// the answer. It replaces the shipped table only when it holds at least one record; anything else keeps the
/// shipped table, with a log line.
/// </summary>
public static class RemoteCashLevel
{
    public const string Member = "cashlevel";

    /// <summary>True when the answer replaced the table.</summary>
    public static bool Apply(bool ok, string? body)
    {
        if (!ok) return false;
        if (!TryTableText(body, out var table, out var why))
        {
            Log.Error($"Remote cash table not used ({why}); the shipped table stays");
            return false;
        }
        ConfigMgr.Instance.InitCoinfig<CashLevel>(table);
        Log.Info($"Remote cash table in use ({ConfigMgr.Instance.GetAllConfig<CashLevel>().Length} records)");
        return true;
    }

    private static bool TryTableText(string? body, out string table, out string why)
    {
        table = "";
        try
        {
            using var doc = JsonDocument.Parse(body ?? "");
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty(Member, out var member))
            {
                why = $"no \"{Member}\" in the answer";
                return false;
            }
            if (member.ValueKind != JsonValueKind.String)
            {
                why = $"\"{Member}\" is {member.ValueKind}, not a text";
                return false;
            }
            table = member.GetString() ?? "";
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            // ArgumentException: a text that is not valid UTF-16 (a lone surrogate) cannot even be read as JSON.
            why = "the answer is not JSON: " + e.Message;
            return false;
        }
        if (!Json.TryDeserialize<List<CashLevel?>>(table, out var rows) || !rows.Exists(r => r is not null))
        {
            why = $"\"{Member}\" holds no cash records";
            return false;
        }
        why = "";
        return true;
    }
}
