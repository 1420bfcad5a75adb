namespace Curbside.Engine;

/// <summary>
/// Keyframed values of an object and its children, built in code and shared by every animator (and every
/// clone) that plays it. Paths are below the animator's object, "" for the object itself.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> _curves = new();
    private readonly float _fixedLength;

    /// <param name="length">Length in seconds; left out, the clip ends at its last key.</param>
    public AnimationClip(string name, bool loop = false, float length = -1f)
    {
        Name = name ?? "";
        Loop = loop;
        _fixedLength = float.IsFinite(length) && length >= 0f ? length : -1f;
    }

    public string Name { get; }

    public bool Loop { get; }

    public float Length { get; private set; }

    public IReadOnlyList<ClipCurve> Curves => _curves;

    public AnimationClip LocalPosition(string path, params Keyframe[] keys) => Add(path, AnimatedProperty.LocalPosition, keys, null);

    /// <summary>Euler angles in degrees, interpolated as plain numbers (0 to 360 is one whole turn).</summary>
    public AnimationClip LocalEuler(string path, params Keyframe[] keys) => Add(path, AnimatedProperty.LocalEuler, keys, null);

    public AnimationClip LocalScale(string path, params Keyframe[] keys) => Add(path, AnimatedProperty.LocalScale, keys, null);

    /// <summary>A float a component exposes, written through <paramref name="setter"/> (keep it free of captures).</summary>
    public AnimationClip Float<T>(string path, Action<T, float> setter, params Keyframe[] keys) where T : class
        => Add(path, AnimatedProperty.Float, keys, new ComponentBinding<T>(setter));

    public AnimationClip Color<T>(string path, Action<T, Color> setter, params Keyframe[] keys) where T : class
        => Add(path, AnimatedProperty.Color, keys, new ComponentBinding<T>(setter));

    private AnimationClip Add(string path, AnimatedProperty property, Keyframe[] keys, AnimationBinding? binding)
    {
        var curve = new KeyframeCurve(keys ?? Array.Empty<Keyframe>());
        _curves.Add(new ClipCurve(path ?? "", property, curve, binding));
        Length = _fixedLength >= 0f ? _fixedLength : Math.Max(Length, curve.EndTime);
        return this;
    }
}
