using System.Text.Json;
using Curbside.Engine;
using Curbside.Game.Gameplay.Levels;

namespace Curbside.Game.Gameplay.Touch;

/// <summary>
/// Reads the tutorial records: <c>{"tutorials": [{"level": 21, "steps": [{"carId": 3, "direction": "Left"}]}]}</c>,
/// the level counted as the player sees it (1 is the first). A step may add <c>"armsUp": N</c> (see
/// <see cref="TutorialInfo.TutorialStep.armsUp"/>). A record that names no level of the list, or a step with an
/// unknown direction or a negative arm count, is logged and left out; the rest still loads.
/// </summary>
public static class TutorialDatabaseJson
{
    public const string ResourcePath = "Levels/TutorialDatabase";

    public static TutorialDatabase Load(LevelDatabase levels)
    {
        var text = Resources.Load<string>(ResourcePath);
        if (text is null)
        {
            Log.Error($"TutorialDatabase: no resource at {ResourcePath}; no level has a tutorial");
            return new TutorialDatabase();
        }
        return Read(text, levels);
    }

    public static TutorialDatabase Read(string json, LevelDatabase levels)
    {
        var db = new TutorialDatabase();
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (!doc.RootElement.TryGetProperty("tutorials", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                Log.Error("TutorialDatabase: no \"tutorials\" array");
                return db;
            }
            foreach (var t in list.EnumerateArray())
            {
                if (!t.TryGetProperty("level", out var n) || !n.TryGetInt32(out int number) || number < 1 || number > levels.LevelsCount)
                {
                    Log.Error($"TutorialDatabase: a record names no level of the list ({t}); left out");
                    continue;
                }
                var info = new TutorialInfo { level = levels.GetLevel(number - 1) };
                if (t.TryGetProperty("steps", out var steps) && steps.ValueKind == JsonValueKind.Array)
                {
                    foreach (var s in steps.EnumerateArray())
                    {
                        if (s.TryGetProperty("carId", out var c) && c.TryGetInt32(out int car) && car >= 0 && car < info.level.movableObjects.Length
                            && s.TryGetProperty("direction", out var d) && Enum.TryParse<SwipeDirection>(d.GetString(), out var dir)
                            && Enum.IsDefined(dir) && ArmsUp(s) is { } arms)
                            info.steps.Add(new TutorialInfo.TutorialStep { carId = car, direction = dir, armsUp = arms });
                        else
                            Log.Error($"TutorialDatabase: level {number}: step {s} left out");
                    }
                }
                if (info.steps.Count > 0) db.tutorials.Add(info);
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            Log.Error($"TutorialDatabase: not valid JSON ({e.Message}); no level has a tutorial");
            return new TutorialDatabase();
        }
        return db;
    }

    /// <summary>The step's arm count, −1 when it names none; null when it names one that is not a whole number from 0.</summary>
    private static int? ArmsUp(JsonElement step)
    {
        if (!step.TryGetProperty("armsUp", out var a)) return -1;
        return a.ValueKind == JsonValueKind.Number && a.TryGetInt32(out int n) && n >= 0 ? n : null;
    }
}
