using System.Text.Json;
using Curbside.Engine;

namespace Curbside.Game.Gameplay;

/// <summary>Gameplay tuning. The motion code reads only the tilt keyframes; speeds come from each car's template.</summary>
public sealed class GameConfigurations
{
    /// <summary>Resource path of the shipped tuning (a JSON file under the packaged resources).</summary>
    public const string ResourcePath = "Levels/GameConfigurations";

    public float maxSpeed;
    public float acceleration;
    public CollisionData[] collisionData = [];

    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true, AllowTrailingCommas = true };

    /// <summary>Parses the tuning file; null and a logged error when it is not a tuning record.</summary>
    public static GameConfigurations? FromJson(string json)
    {
        try
        {
            var config = JsonSerializer.Deserialize<GameConfigurations>(json, Options);
            if (config == null)
            {
                Log.Error("game configurations: the file holds no record");
                return null;
            }
            config.collisionData ??= [];
            // A keyframe with a missing curve name falls back to a straight line rather than failing the tilt.
            foreach (var k in config.collisionData)
                k.easeFunction ??= "Linear";
            return config;
        }
        catch (JsonException e)
        {
            Log.Error($"game configurations: not valid JSON ({e.Message})");
            return null;
        }
    }
}
