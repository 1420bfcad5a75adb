using System.Numerics;

namespace Curbside.Engine;

/// <summary>
/// Tweens of a transform's position, scale and rotation. Each starts from the value the transform has when
/// the tween begins (after its delay), targets the transform, and ends quietly if the object is destroyed.
/// </summary>
public static class TransformTweens
{
    public static Tween TweenPosition(this Transform t, Vec3 end, float duration) => Make(t, TweenProperty.Position, TweenValueType.Vec3, V(end), duration);

    public static Tween TweenLocalPosition(this Transform t, Vec3 end, float duration) => Make(t, TweenProperty.LocalPosition, TweenValueType.Vec3, V(end), duration);

    public static Tween TweenLocalPositionX(this Transform t, float end, float duration) => Make(t, TweenProperty.LocalPositionX, TweenValueType.Float, new Vector4(end, 0f, 0f, 0f), duration);

    public static Tween TweenLocalPositionY(this Transform t, float end, float duration) => Make(t, TweenProperty.LocalPositionY, TweenValueType.Float, new Vector4(end, 0f, 0f, 0f), duration);

    public static Tween TweenLocalPositionZ(this Transform t, float end, float duration) => Make(t, TweenProperty.LocalPositionZ, TweenValueType.Float, new Vector4(end, 0f, 0f, 0f), duration);

    public static Tween TweenScale(this Transform t, Vec3 end, float duration) => Make(t, TweenProperty.LocalScale, TweenValueType.Vec3, V(end), duration);

    public static Tween TweenScale(this Transform t, float end, float duration) => TweenScale(t, new Vec3(end), duration);

    /// <summary>World Euler angles in degrees. Each axis takes the short way round unless <paramref name="beyond360"/>,
    /// which turns through the plain difference of the numbers (0 to 1080 is three whole turns).</summary>
    public static Tween TweenEuler(this Transform t, Vec3 end, float duration, bool beyond360 = false)
    {
        var tw = Make(t, TweenProperty.Euler, TweenValueType.Vec3, V(end), duration);
        tw.Core!.Beyond360 = beyond360;
        return tw;
    }

    public static Tween TweenLocalEuler(this Transform t, Vec3 end, float duration, bool beyond360 = false)
    {
        var tw = Make(t, TweenProperty.LocalEuler, TweenValueType.Vec3, V(end), duration);
        tw.Core!.Beyond360 = beyond360;
        return tw;
    }

    /// <summary>World rotation along the shortest arc.</summary>
    public static Tween TweenRotation(this Transform t, Quat end, float duration) => Make(t, TweenProperty.Rotation, TweenValueType.Quat, Q(end), duration);

    public static Tween TweenLocalRotation(this Transform t, Quat end, float duration) => Make(t, TweenProperty.LocalRotation, TweenValueType.Quat, Q(end), duration);

    /// <summary>
    /// Shakes the local scale by up to <paramref name="punch"/> in <paramref name="vibrato"/> shrinking swings and
    /// settles back on the scale it started from. Elasticity (0..1) is how far the swings go below the start.
    /// The curve is the punch itself, so an ease set on it is not used.
    /// </summary>
    public static Tween PunchScale(this Transform t, Vec3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => MakePunch(t, TweenProperty.LocalScale, punch, duration, vibrato, elasticity);

    public static Tween PunchLocalPosition(this Transform t, Vec3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => MakePunch(t, TweenProperty.LocalPosition, punch, duration, vibrato, elasticity);

    /// <summary>Kills every tween on this transform.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tween.Kill(t, complete);

    private static Tween MakePunch(Transform t, TweenProperty property, Vec3 punch, float duration, int vibrato, float elasticity)
    {
        var tw = Make(t, property, TweenValueType.Vec3, V(punch), duration);
        var c = tw.Core!;
        c.Punch = true;
        c.Vibrato = Math.Max(1, vibrato);
        c.Elasticity = Math.Clamp(elasticity, 0f, 1f);
        return tw;
    }

    private static Tween Make(Transform t, TweenProperty property, TweenValueType type, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        var c = Tween.NewValue(type, end, duration);
        c.Property = property;
        c.Target = t;
        c.TargetTransform = t;
        return new Tween(c);
    }

    private static Vector4 V(Vec3 v) => new(v, 0f);

    private static Vector4 Q(Quat q) => new(q.X, q.Y, q.Z, q.W);
}
