namespace Curbside.Engine;

/// <summary>What a clip curve drives on its object.</summary>
public enum AnimatedProperty
{
    LocalPosition,
    LocalEuler,
    LocalScale,
    /// <summary>A float of a component, through the curve's binding.</summary>
    Float,
    /// <summary>A colour of a component, through the curve's binding.</summary>
    Color,
}
