using System.Text.Json.Serialization;
using Curbside.Engine;

namespace Curbside.Game.Gameplay.Levels;

/// <summary>One keyframe of the tilt a struck car or obstacle performs.</summary>
public sealed class CollisionData
{
    /// <summary>The curve of this keyframe; written by name in the tuning file ("SineOut").</summary>
    [JsonConverter(typeof(JsonStringEnumConverter<Ease>))]
    public Ease easeFunction = Ease.Linear;

    /// <summary>Seconds.</summary>
    public float duration;

    /// <summary>Tilt in degrees reached at the end of the keyframe.</summary>
    public float offset;
}
