namespace Curbside.Engine;

/// <summary>The shape of a value tween's value; all of them travel as a Vector4 inside the tween.</summary>
internal enum TweenValueType
{
    Float,
    Vec2,
    Vec3,
    Color,
    Quat,
}
