using System.Numerics;

namespace Curbside.Engine;

/// <summary>
/// How a clip reaches a value on a component: finds the component on the animated object once, then writes
/// each sampled value through a setter. Lives in the clip, so clones of an object share it.
/// </summary>
public abstract class AnimationBinding
{
    /// <summary>The component on <paramref name="go"/> this binding writes to, or null.</summary>
    internal abstract object? Resolve(GameObject go);

    internal abstract void Apply(object target, Vector4 value);

    internal abstract string TargetName { get; }
}
