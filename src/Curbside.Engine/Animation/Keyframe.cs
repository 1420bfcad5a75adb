using System.Numerics;

namespace Curbside.Engine;

/// <summary>
/// A value at a time of a clip. <see cref="Ease"/> shapes the way into this key from the one before it,
/// so the first key's curve is never used.
/// </summary>
public readonly struct Keyframe
{
    public Keyframe(float time, float value, Ease ease = Ease.Linear) : this(time, new Vector4(value, 0f, 0f, 0f), ease) { }

    public Keyframe(float time, Vec3 value, Ease ease = Ease.Linear) : this(time, new Vector4(value, 0f), ease) { }

    public Keyframe(float time, Color value, Ease ease = Ease.Linear) : this(time, value.ToVector4(), ease) { }

    private Keyframe(float time, Vector4 value, Ease ease)
    {
        Time = float.IsFinite(time) ? Math.Max(0f, time) : 0f;
        Value = value;
        Ease = ease;
    }

    public float Time { get; }

    /// <summary>The value, whatever its shape: a float in X, a vector in XYZ, a colour in RGBA.</summary>
    public Vector4 Value { get; }

    public Ease Ease { get; }
}
