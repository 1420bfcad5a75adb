namespace Curbside.Engine;

/// <summary>Two colliders found touching; A has the lower id.</summary>
internal struct ContactPair
{
    public Collider A;
    public Collider B;
    public bool Trigger;
    public int LastStep;
    public Vec3 Point;
    public Vec3 NormalOnA;
}
