using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Curbside.Engine;

/// <summary>
/// The shape a collider puts into the physics world: its box or sphere, placed in its body's frame.
/// It carries the collider so that tree queries and filters can find their way back to the game object.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape inner) : base(inner, JVector.Zero)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
