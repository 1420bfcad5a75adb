using Jitter2.Collision;

namespace Curbside.Engine;

/// <summary>
/// Decides which pairs the solver may push apart: solid colliders on layers that collide. Triggers and
/// ignored layers never touch physically; their events come from the engine's own contact pass.
/// </summary>
internal sealed class ResponseFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return false;
        var ca = a.Collider;
        var cb = b.Collider;
        if (ca.IsTrigger || cb.IsTrigger) return false;
        return Physics.LayersCollide(ca.GameObject.Layer, cb.GameObject.Layer);
    }
}
