using Curbside.Engine;

namespace Curbside.Game.Gameplay.Levels;

/// <summary>Gameplay tuning. The motion code reads only the tilt keyframes; speeds come from each car's template.</summary>
public sealed class GameConfigurations
{
    /// <summary>Resource path of the shipped tuning (a JSON file under the packaged resources).</summary>
    public const string ResourcePath = "Levels/GameConfigurations";

    public float maxSpeed;
    public float acceleration;
    public CollisionData[] collisionData = [];

    /// <summary>The shipped tuning; null (and a logged error) when it is missing or damaged.</summary>
    public static GameConfigurations? Load()
    {
        var text = Resources.Load<string>(ResourcePath);
        return text is null ? null : FromJson(text);
    }

    /// <summary>Parses the tuning file; null and a logged error when it is not a tuning record.</summary>
    public static GameConfigurations? FromJson(string json)
    {
        var config = Json.Deserialize<GameConfigurations>(json);
        if (config == null)
        {
            Log.Error("game configurations: the tuning file holds no usable record");
            return null;
        }
        config.collisionData ??= [];
        // A missing keyframe would leave a hole in the tilt; drop it rather than fail mid-animation.
        config.collisionData = Array.FindAll(config.collisionData, k => k is not null && k.duration >= 0f);
        return config;
    }
}
