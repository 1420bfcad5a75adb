namespace Curbside.Engine;

/// <summary>A named state of an animator: the clip it plays, how fast, and where it goes when a one-shot clip ends.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, float speed, string? next)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
        Next = next;
    }

    public string Name { get; }

    /// <summary>Null for a state that holds whatever pose it finds.</summary>
    public AnimationClip? Clip { get; }

    public float Speed { get; }

    /// <summary>The state to go to when a clip that does not loop reaches its end; null stays on the last frame.</summary>
    public string? Next { get; }

    public float Length => Clip?.Length ?? 0f;
}
