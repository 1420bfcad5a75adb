namespace Curbside.Engine;

/// <summary>What a value tween writes: a transform property the engine knows, or a caller's setter.</summary>
internal enum TweenProperty
{
    Custom,
    Position,
    LocalPosition,
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    LocalScale,
    Euler,
    LocalEuler,
    Rotation,
    LocalRotation,
}
