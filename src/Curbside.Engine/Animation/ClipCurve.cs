namespace Curbside.Engine;

/// <summary>One animated value of a clip: which object (a path below the animator, "" for its own), which property, and its keys.</summary>
public sealed class ClipCurve
{
    internal ClipCurve(string path, AnimatedProperty property, KeyframeCurve curve, AnimationBinding? binding)
    {
        Path = path;
        Property = property;
        Curve = curve;
        Binding = binding;
    }

    public string Path { get; }

    public AnimatedProperty Property { get; }

    public KeyframeCurve Curve { get; }

    public AnimationBinding? Binding { get; }
}
