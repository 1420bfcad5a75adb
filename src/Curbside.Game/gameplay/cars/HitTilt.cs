using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Levels;
using System.Collections;
using Curbside.Engine;

namespace Curbside.Game.Gameplay.Cars;

/// <summary>
/// The tilt a struck car or obstacle performs: its tilting part leans away from the hit through the collision
/// keyframes of the game configuration, then snaps back to its pose. One per car or obstacle.
/// </summary>
public sealed class HitTilt
{
    private readonly Vec3 _lean;
    private readonly float _frameYaw;

    /// <param name="lean">The tilting part's local angles the keyframes lean from (its built pose).</param>
    /// <param name="frameYaw">Yaw of the part's model relative to its owner, which turns the tilt's axis.</param>
    public HitTilt(Vec3 lean, float frameYaw)
    {
        _lean = lean;
        _frameYaw = frameYaw;
    }

    public bool IsTilting { get; private set; }

    /// <summary>Starts the tilt for a hit by a car driving along <paramref name="direction"/>; false while one runs.</summary>
    public bool Start(Behaviour owner, Transform part, Vec3 direction)
    {
        if (IsTilting) return false;
        IsTilting = true;
        float yaw = owner.Transform.EulerAngles.Y;
        float xSign = LotMath.YawIs(yaw, 90f) || LotMath.YawIs(yaw, 270f) ? 1f : -1f;
        float zSign = LotMath.YawIs(yaw, 180f) || LotMath.YawIs(yaw, 0f) ? 1f : -1f;
        var axis = EulerMath.RotateByYaw(new Vec3(xSign * direction.Z, 0f, zSign * direction.X), yaw + _frameYaw);
        owner.StartCoroutine(Run(part, axis));
        return true;
    }

    /// <summary>Forgets a tilt whose routine the owner has stopped.</summary>
    public void Clear() => IsTilting = false;

    private IEnumerator Run(Transform part, Vec3 axis)
    {
        var e0 = part.LocalEulerAngles;
        var s = e0;
        foreach (var k in GameController.GameConfigurations.collisionData)
        {
            var target = _lean + axis * k.offset;
            var ease = k.easeFunction;
            float t = 0f;
            var last = s;
            while (t < k.duration)
            {
                yield return null;
                t += Time.DeltaTime;
                last = s + Easing.Evaluate(ease, t / k.duration) * (target - s);
                part.LocalEulerAngles = last;
            }
            s = last;
        }
        part.LocalEulerAngles = e0;
        IsTilting = false;
    }
}
