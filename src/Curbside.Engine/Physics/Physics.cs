using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Curbside.Engine;

/// <summary>
/// World physics settings and queries: gravity, which layers collide, ray casts and box overlaps by layer mask.
/// Queries see every collider's current transform, even one moved since the last physics step.
/// </summary>
public static class Physics
{
    /// <summary>A layer mask that takes every layer.</summary>
    public const int AllLayers = ~0;

    public static readonly Vec3 DefaultGravity = new(0f, -9.81f, 0f);

    private static readonly int[] CollisionMasks = new int[32];
    private static Vec3 _gravity = DefaultGravity;

    static Physics()
    {
        ResetSettings();
        Engine.Resetting += OnEngineResetting;
    }

    internal static PhysicsSystem? System { get; private set; }

    public static Vec3 Gravity
    {
        get => _gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            {
                Log.Warning($"Physics: gravity {value} refused");
                return;
            }
            _gravity = value;
        }
    }

    /// <summary>Whether queries report trigger colliders when they do not say otherwise. On by default.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Makes colliders on the two layers pass through each other (no contacts, no triggers), or collide again.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (!ValidLayer(layerA) || !ValidLayer(layerB))
        {
            Log.Warning($"Physics: layers {layerA} and {layerB} must be 0 to 31");
            return;
        }
        if (ignore)
        {
            CollisionMasks[layerA] &= ~(1 << layerB);
            CollisionMasks[layerB] &= ~(1 << layerA);
        }
        else
        {
            CollisionMasks[layerA] |= 1 << layerB;
            CollisionMasks[layerB] |= 1 << layerA;
        }
    }

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => !LayersCollide(layerA, layerB);

    /// <summary>Layers outside 0..31 collide with nothing.</summary>
    internal static bool LayersCollide(int layerA, int layerB)
        => ValidLayer(layerA) && ValidLayer(layerB) && (CollisionMasks[layerA] & (1 << layerB)) != 0;

    internal static bool InMask(int layer, int layerMask) => ValidLayer(layer) && (layerMask & (1 << layer)) != 0;

    /// <summary>Pushes every collider's current transform into the physics world now (queries do this themselves).</summary>
    public static void SyncTransforms() => System?.SyncForQuery();

    /// <summary>Makes the world of the next scene's physics ahead, off the main thread (a loading screen calls it); nothing else changes.</summary>
    public static void PrepareWorld()
    {
        var s = System;
        if (s is null || s.Retired || Engine.GetSystem<PhysicsSystem>() != s) PhysicsSystem.PrepareWorld();
    }

    public static bool Raycast(Vec3 origin, Vec3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        var system = System;
        if (system is null || !PrepareRay(ref direction, maxDistance)) return false;
        return system.Raycast(origin, direction, maxDistance, layerMask, HitsTriggers(triggers), out hit);
    }

    public static bool Raycast(Vec3 origin, Vec3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Every collider along the ray within the distance, nearest first. Allocates the array; see <see cref="RaycastNonAlloc(Vec3, Vec3, RaycastHit[], float, int, QueryTriggerInteraction)"/>.</summary>
    public static RaycastHit[] RaycastAll(Vec3 origin, Vec3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var system = System;
        if (system is null || !PrepareRay(ref direction, maxDistance)) return Array.Empty<RaycastHit>();
        return system.RaycastAll(origin, direction, maxDistance, layerMask, HitsTriggers(triggers));
    }

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, triggers);

    /// <summary>Fills <paramref name="results"/> with the nearest hits, nearest first; returns how many it wrote.</summary>
    public static int RaycastNonAlloc(Vec3 origin, Vec3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        var system = System;
        if (system is null || results.Length == 0 || !PrepareRay(ref direction, maxDistance)) return 0;
        return system.RaycastInto(origin, direction, maxDistance, layerMask, HitsTriggers(triggers), results);
    }

    /// <summary>Colliders that overlap the oriented box (touching faces do not count). Allocates the array.</summary>
    public static Collider[] OverlapBox(Vec3 center, Vec3 halfExtents, Quat orientation, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var system = System;
        if (system is null || !PrepareBox(ref halfExtents, ref orientation)) return Array.Empty<Collider>();
        return system.OverlapBox(center, halfExtents, orientation, layerMask, HitsTriggers(triggers));
    }

    public static Collider[] OverlapBox(Vec3 center, Vec3 halfExtents) => OverlapBox(center, halfExtents, Quat.Identity);

    /// <summary>Fills <paramref name="results"/> with overlapping colliders; returns how many it wrote (at most its length).</summary>
    public static int OverlapBoxNonAlloc(Vec3 center, Vec3 halfExtents, Collider[] results, Quat orientation, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        var system = System;
        if (system is null || results.Length == 0 || !PrepareBox(ref halfExtents, ref orientation)) return 0;
        return system.OverlapBoxInto(center, halfExtents, orientation, layerMask, HitsTriggers(triggers), results);
    }

    internal static PhysicsSystem EnsureSystem()
    {
        var s = System;
        if (s is null || s.Retired || Engine.GetSystem<PhysicsSystem>() != s)
        {
            s?.Retire();
            s = new PhysicsSystem();
            System = s;
            Engine.AddSystem(s);
        }
        return s;
    }

    internal static JVector GravityJ => _gravity.ToJ();

    private static bool HitsTriggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => QueriesHitTriggers,
    };

    private static bool PrepareRay(ref Vec3 direction, float maxDistance)
    {
        if (float.IsNaN(maxDistance) || maxDistance <= 0f) return false;
        var len = direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len)) return false;
        direction /= len;
        return true;
    }

    private static bool PrepareBox(ref Vec3 halfExtents, ref Quat orientation)
    {
        halfExtents = Vec3.Abs(halfExtents);
        if (!(halfExtents.X > 0f && halfExtents.Y > 0f && halfExtents.Z > 0f)) return false;
        if (!float.IsFinite(halfExtents.X + halfExtents.Y + halfExtents.Z)) return false;
        var len = orientation.Length();
        orientation = len > 1e-6f && float.IsFinite(len) ? Quat.Normalize(orientation) : Quat.Identity;
        return true;
    }

    private static bool ValidLayer(int layer) => (uint)layer < 32u;

    private static void OnEngineResetting()
    {
        System?.Retire();
        System = null;
        ResetSettings();
    }

    private static void ResetSettings()
    {
        _gravity = DefaultGravity;
        QueriesHitTriggers = true;
        for (int i = 0; i < CollisionMasks.Length; i++) CollisionMasks[i] = AllLayers;
    }
}
