using Jitter2.Dynamics;

namespace Curbside.Engine;

/// <summary>A rigidbody's state inside one physics world.</summary>
internal sealed class BodySlot
{
    public BodySlot(PhysicsSystem system, Rigidbody rigidbody, RigidBody body)
    {
        System = system;
        Rigidbody = rigidbody;
        Body = body;
    }

    public readonly PhysicsSystem System;
    public readonly Rigidbody Rigidbody;
    public readonly RigidBody Body;
    public bool Active;

    /// <summary>Mass or shapes changed: the body's mass and inertia are recomputed before the next step.</summary>
    public bool MassDirty = true;

    /// <summary>Where the engine last put the transform (dynamic) or last read it (kinematic).</summary>
    public Vec3 LastPosition;
    public Quat LastRotation = Quat.Identity;
    public bool PoseKnown;
    public bool WarnedBadPose;

    /// <summary>Velocity measured from the transform's motion, for bodies the game moves itself.</summary>
    public Vec3 MeasuredVelocity;

    /// <summary>Velocity as the last step began.</summary>
    public Vec3 StepVelocity;
    public Vec3 StepStartPosition;
    public bool StepStartKnown;

    /// <summary>Forces added for the coming step; turned into velocity just before it.</summary>
    public Vec3 AccumulatedForce;

    public float AppliedLinearDamping = -1f;
    public float AppliedAngularDamping = -1f;
    public MotionType AppliedMotion = (MotionType)(-1);
}
