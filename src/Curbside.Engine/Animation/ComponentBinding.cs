using System.Numerics;

namespace Curbside.Engine;

/// <summary>A float or colour of a component of type <typeparamref name="T"/>, written by a setter the clip holds.</summary>
public sealed class ComponentBinding<T> : AnimationBinding where T : class
{
    private readonly Action<T, float>? _setFloat;
    private readonly Action<T, Color>? _setColor;

    public ComponentBinding(Action<T, float> setFloat) => _setFloat = setFloat ?? throw new ArgumentNullException(nameof(setFloat));

    public ComponentBinding(Action<T, Color> setColor) => _setColor = setColor ?? throw new ArgumentNullException(nameof(setColor));

    internal override string TargetName => typeof(T).Name;

    internal override object? Resolve(GameObject go) => go.GetComponent<T>();

    internal override void Apply(object target, Vector4 value)
    {
        var t = (T)target;
        if (_setFloat is not null) _setFloat(t, value.X);
        else _setColor?.Invoke(t, Color.FromVector4(value));
    }
}
