using Jitter2.Dynamics;

namespace Curbside.Engine;

/// <summary>
/// Puts the object's colliders (and those of children without a body of their own) on one moving body.
/// A dynamic body is simulated and writes its pose back to the transform after each step; setting the
/// transform teleports it. A kinematic body follows its transform exactly (game code moves it) and still
/// reports contacts and triggers against everything, static colliders included; its velocity is measured
/// from how far the transform moved in the step.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private Vec3 _pendingVelocity;
    private Vec3 _pendingAngularVelocity;

    internal BodySlot? Slot;

    /// <summary>Mass in kilograms; must be positive (other values are refused and logged).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                Log.Warning($"Rigidbody '{Name}': mass {value} refused, keeping {_mass}");
                return;
            }
            _mass = value;
            if (Slot is not null) Slot.MassDirty = true;
        }
    }

    public bool UseGravity { get; set; } = true;

    /// <summary>Moved by game code through its transform rather than by the simulation.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Linear drag: each step the velocity shrinks by drag · step (clamped), as usual in engines.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>Predict fast motion so that the body does not pass through thin colliders.</summary>
    public bool ContinuousCollision { get; set; }

    /// <summary>World velocity. For a kinematic body, the measured motion of its transform (setting it does nothing).</summary>
    public Vec3 Velocity
    {
        get
        {
            if (Slot is not { Active: true } s) return _pendingVelocity;
            return IsKinematic ? s.MeasuredVelocity : s.Body.Velocity.ToVec3();
        }
        set
        {
            if (!IsFinite(value)) return;
            _pendingVelocity = value;
            if (Slot is { Active: true } s && !IsKinematic)
            {
                s.Body.Velocity = value.ToJ();
                if (value != Vec3.Zero) s.Body.SetActivationState(true);
            }
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vec3 AngularVelocity
    {
        get => Slot is { Active: true } s && !IsKinematic ? s.Body.AngularVelocity.ToVec3() : _pendingAngularVelocity;
        set
        {
            if (!IsFinite(value)) return;
            _pendingAngularVelocity = value;
            if (Slot is { Active: true } s && !IsKinematic) s.Body.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>Adds a force for the coming step, or an instant change, to a dynamic body. Kinematic bodies ignore it.</summary>
    public void AddForce(Vec3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic || !IsFinite(force) || Slot is not { Active: true } s) return;
        var body = s.Body;
        switch (mode)
        {
            case ForceMode.Force:
                s.AccumulatedForce += force;
                break;
            case ForceMode.Acceleration:
                s.AccumulatedForce += force * _mass;
                break;
            case ForceMode.Impulse:
                body.Velocity += (force / _mass).ToJ();
                body.SetActivationState(true);
                break;
            case ForceMode.VelocityChange:
                body.Velocity += force.ToJ();
                body.SetActivationState(true);
                break;
        }
    }

    protected internal override void OnEnable() => Physics.EnsureSystem().AddBody(this);

    protected internal override void OnDisable() => Slot?.System.DeactivateBody(this);

    protected internal override void OnDestroy() => Slot?.System.RemoveBody(this);

    protected internal override void OnCloned(Component source) => Slot = null;

    internal Vec3 PendingVelocity => _pendingVelocity;

    /// <summary>A body taken out of the world loses its motion.</summary>
    internal void ClearPendingMotion()
    {
        _pendingVelocity = Vec3.Zero;
        _pendingAngularVelocity = Vec3.Zero;
    }

    internal Vec3 PendingAngularVelocity => _pendingAngularVelocity;

    internal MotionType WantedMotion => IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;

    private static bool IsFinite(Vec3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
