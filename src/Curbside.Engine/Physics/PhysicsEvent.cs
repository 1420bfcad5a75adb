namespace Curbside.Engine;

/// <summary>A contact or trigger change found in a step, delivered once the step is over.</summary>
internal struct PhysicsEvent
{
    public PhysicsEventKind Kind;
    public Collider A;
    public Collider B;
    public Vec3 Point;

    /// <summary>Points from B towards A.</summary>
    public Vec3 NormalOnA;

    public Vec3 VelocityA;
    public Vec3 VelocityB;
}
