namespace Curbside.Game.Gameplay;

/// <summary>One keyframe of the tilt a struck car or obstacle performs.</summary>
public sealed class CollisionData
{
    /// <summary>Name of the easing curve ("Linear", "QuadOut", "SineInOut", ...).</summary>
    public string easeFunction = "Linear";

    /// <summary>Seconds.</summary>
    public float duration;

    /// <summary>Tilt in degrees reached at the end of the keyframe.</summary>
    public float offset;
}
