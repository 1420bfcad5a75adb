/*
 * Mirrors the engine's colliders and rigidbodies into a Jitter2 world, steps it, and turns
 * overlaps into enter and exit callbacks. FixedStep drives the order: Sync copies owners, poses
 * and extents in, forces become velocity, the world steps, WriteBack copies dynamic poses out,
 * FindContacts compares touching pairs with the previous pass, and Deliver calls the behaviours.
 * Registration marks the structure dirty, and the next sync or owner lookup works out which body
 * each collider rides on. Queries sync first, so they see transforms moved since the last step.
 * Scratch lists and query fields are shared between calls, so calls must not overlap across
 * threads.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Curbside.Engine;

/// <summary>
/// One physics world, stepped in every fixed step after the behaviours' FixedUpdate. The solver moves dynamic
/// bodies; contacts and triggers come from the engine's own pass over every collider that moves with a body,
/// so kinematic bodies the game moves itself report them exactly like simulated ones. Events are gathered while
/// the world is untouchable and handed to behaviours only after the step.
/// </summary>
internal sealed class PhysicsSystem : IEngineSystem
{
    /// <summary>A pair starts touching only with real overlap, so boxes that merely share a face (neighbours in a grid) do not.</summary>
    internal const float TouchDepth = 1e-3f;

    /// <summary>A touching pair stays so until it separates by more than this, so a body resting on the solver's contact does not flicker.</summary>
    internal const float ReleaseGap = 0.02f;

    /// <summary>
    /// The solver may stop a simulated body exactly at the surface (fast bodies are caught before they overlap),
    /// so a solid pair with a dynamic body touches as soon as the gap closes to this.
    /// </summary>
    internal const float SolverContactGap = 0.005f;

    /// <summary>
    /// An extent must exceed this on all three axes, or SyncCollider keeps the shape out of the
    /// world.
    /// </summary>
    private const float MinExtent = 1e-5f;

    private readonly World _world;
    private readonly List<ColliderSlot> _colliders = new();
    private readonly List<BodySlot> _bodies = new();
    private readonly List<ConstantForce> _forces = new();
    /// <summary>
    /// Holds the pairs touching as of the last contact pass. The lower collider id fills the high
    /// half of the key, so a pair has one entry whichever side finds it.
    /// </summary>
    private readonly Dictionary<long, ContactPair> _pairs = new();
    private readonly List<long> _endedPairs = new();
    /// <summary>
    /// Filled by FindContacts and emptied by Deliver, even when delivery throws.
    /// </summary>
    private readonly List<PhysicsEvent> _events = new();
    /// <summary>
    /// Broad phase results, shared by the contact pass and the list queries; each use clears it
    /// first.
    /// </summary>
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<Behaviour> _receivers = new();
    /// <summary>
    /// Sorted nearest first, and overwritten by the next list raycast, so callers get copies.
    /// </summary>
    private readonly List<RaycastHit> _hits = new();
    private readonly List<Collider> _overlaps = new();
    /// <summary>
    /// Both filters are bound once in the constructor, so a raycast creates no delegates.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    /// <summary>
    /// The bound pre-filter takes no extra arguments, so Raycast passes its mask and trigger choice
    /// through these two fields just before the cast.
    /// </summary>
    private int _queryMask;
    private bool _queryTriggers;
    /// <summary>
    /// Ids start at 1 and grow with each new slot; their order decides which collider of a pair is
    /// A.
    /// </summary>
    private int _nextId;
    /// <summary>
    /// Numbers the contact passes; a pair whose LastStep differs was not found touching in the
    /// current one.
    /// </summary>
    private int _step;
    /// <summary>
    /// Set when a collider or body joins, leaves or is switched on or off, so that owners are
    /// resolved again before they are next used.
    /// </summary>
    private bool _structureDirty = true;

    private static Task<World>? _nextWorld;

    // A world made ahead belongs to the engine run that asked for it.
    static PhysicsSystem() => Engine.Resetting += () => _nextWorld = null;

    /// <summary>
    /// Makes the next system's physics world on a worker thread (its first construction in a process sets up its
    /// code, a good part of a frame on a slow machine). Call while nothing simulates; the next system takes it.
    /// </summary>
    internal static void PrepareWorld() => _nextWorld ??= Task.Run(() => new World());

    public PhysicsSystem()
    {
        // The field is emptied before the wait, so a failed preparation is not handed to a later
        // system too. GetResult blocks until the worker is done and rethrows its exception; with
        // nothing prepared, the world is built here.
        var prepared = _nextWorld;
        _nextWorld = null;
        _world = prepared?.GetAwaiter().GetResult() ?? new World();
        _world.BroadPhaseFilter = new ResponseFilter();
        _world.Gravity = Physics.GravityJ;
        _rayPre = RayPre;
        _rayPost = RayPost;
    }

    /// <summary>
    /// Set by Retire and not cleared again; the public methods check it first, so late calls from
    /// components do not reach the disposed world.
    /// </summary>
    public bool Retired { get; private set; }

    internal int ColliderCount => _colliders.Count;

    /// <summary>
    /// Includes trigger pairs; a pair that parts stays counted until the next contact pass.
    /// </summary>
    internal int TouchingPairCount => _pairs.Count;

    /// <summary>Bodies in the physics world, the library's own fixed body included.</summary>
    internal int WorldBodyCount => _world.RigidBodies.Count;

    // ---------------------------------------------------------------- registration

    public void AddCollider(Collider c)
    {
        if (Retired) return;
        // A collider that already has a slot here keeps it, id included, and is only switched back
        // on; adding an active one changes nothing.
        if (c.Slot is { } s && s.System == this)
        {
            if (!s.Active)
            {
                s.Active = true;
                _structureDirty = true;
            }
            return;
        }
        // The shape joins no body yet: SyncCollider attaches it once the owner is known.
        var slot = new ColliderSlot(this, c, ++_nextId, c.CreateInnerShape()) { Active = true };
        c.Slot = slot;
        _colliders.Add(slot);
        _structureDirty = true;
    }

    /// <summary>
    /// Resolves owners first if registrations changed. Re-parenting alone does not set the dirty
    /// flag, so it shows after the next step or other rebuild. Null means that no active body
    /// carries the collider, or that the system is retired.
    /// </summary>
    public Rigidbody? OwnerOf(ColliderSlot s)
    {
        if (Retired) return null;
        if (_structureDirty) RebuildStructure();
        return s.Owner;
    }

    /// <summary>
    /// Frees the shape from its body but keeps the slot, so AddCollider can bring the collider back
    /// under the same id.
    /// </summary>
    public void DeactivateCollider(Collider c)
    {
        if (Retired || c.Slot is not { } s || s.System != this) return;
        s.Active = false;
        Detach(s);
        _structureDirty = true;
    }

    /// <summary>
    /// Unlike deactivation this gives up the slot, so adding the collider again creates a new shape
    /// and a new id.
    /// </summary>
    public void RemoveCollider(Collider c)
    {
        if (Retired || c.Slot is not { } s || s.System != this) return;
        s.Active = false;
        Detach(s);
        // Present only if the collider was synced without an owner at some time; it is kept while
        // the collider rides on a Rigidbody, so it must be removed here in either case.
        if (s.StaticBody is not null) _world.Remove(s.StaticBody);
        s.StaticBody = null;
        _colliders.Remove(s);
        c.Slot = null;
        _structureDirty = true;
    }

    /// <summary>
    /// Registers a body or wakes a deactivated one. An active body returns early, so a repeated
    /// call does not reset its pose or velocity.
    /// </summary>
    public void AddBody(Rigidbody rb)
    {
        if (Retired) return;
        if (rb.Slot is not { } s || s.System != this)
        {
            var body = _world.CreateRigidBody();
            body.Tag = rb;
            s = new BodySlot(this, rb, body);
            rb.Slot = s;
            _bodies.Add(s);
        }
        else if (s.Active)
        {
            return;
        }
        // Cached state from an earlier active spell is dropped: the pose is copied afresh, and the
        // first measured kinematic velocity is zero instead of a jump from the old place.
        s.Active = true;
        s.PoseKnown = false;
        s.StepStartKnown = false;
        s.MassDirty = true;
        // Matches no wanted motion, so SyncBody is sure to apply the real one.
        s.AppliedMotion = (MotionType)(-1);
        SyncBody(s, false, 0f);
        // Pending velocities go in after SyncBody has applied the motion type. A kinematic body
        // gets none, as its solver velocity is held at zero.
        if (!rb.IsKinematic)
        {
            s.Body.Velocity = rb.PendingVelocity.ToJ();
            s.Body.AngularVelocity = rb.PendingAngularVelocity.ToJ();
        }
        _structureDirty = true;
    }

    /// <summary>
    /// The world body stays, stripped of shapes and made static, ready for AddBody to reuse. Its
    /// colliders look for another owner at the next rebuild.
    /// </summary>
    public void DeactivateBody(Rigidbody rb)
    {
        if (Retired || rb.Slot is not { } s || s.System != this || !s.Active) return;
        s.Active = false;
        DetachAllFrom(s.Body);
        s.Body.MotionType = MotionType.Static;
        s.AppliedMotion = MotionType.Static;
        s.MeasuredVelocity = Vec3.Zero;
        rb.ClearPendingMotion();
        _structureDirty = true;
    }

    public void RemoveBody(Rigidbody rb)
    {
        if (Retired || rb.Slot is not { } s || s.System != this) return;
        s.Active = false;
        // The shapes belong to colliders that may live on, so they are taken off before the body
        // leaves the world and can attach elsewhere at the next sync.
        DetachAllFrom(s.Body);
        _world.Remove(s.Body);
        _bodies.Remove(s);
        rb.Slot = null;
        _structureDirty = true;
    }

    /// <summary>
    /// The flag on the component prevents double entries. A disabled force stays listed and is
    /// skipped each step; only a destroyed one is dropped, in ApplyConstantForces.
    /// </summary>
    public void AddConstantForce(ConstantForce f)
    {
        if (Retired || f.InForceList) return;
        f.InForceList = true;
        _forces.Add(f);
    }

    /// <summary>Engine reset: every component forgets this world and the world is freed.</summary>
    public void Retire()
    {
        if (Retired) return;
        Retired = true;
        // A slot is cleared only if it is still this system's, so a component that has since
        // joined another system keeps its new slot.
        foreach (var s in _colliders)
            if (s.Collider.Slot == s) s.Collider.Slot = null;
        foreach (var b in _bodies)
            if (b.Rigidbody.Slot == b) b.Rigidbody.Slot = null;
        foreach (var f in _forces) f.InForceList = false;
        _colliders.Clear();
        _bodies.Clear();
        _forces.Clear();
        _pairs.Clear();
        _events.Clear();
        _world.Dispose();
    }

    // ---------------------------------------------------------------- the step

    public void FixedStep()
    {
        if (Retired) return;
        var dt = Time.FixedDeltaTime;
        // Written as a negation so that NaN is refused along with zero and negative steps;
        // SyncBody divides by this value.
        if (!(dt > 0f)) return;
        // Transforms must be in the world before forces act, and constant forces must be added
        // before ApplyForces spends them. Velocities are noted after that but before the solver
        // changes them. WriteBack comes before Deliver so that callbacks see the poses after the
        // step.
        Sync(true, dt);
        ApplyConstantForces();
        ApplyForces(dt);
        RememberVelocities();
        _world.Gravity = Physics.GravityJ;
        // The false argument keeps the solver from spreading the step over worker threads.
        _world.Step(dt, false);
        WriteBack();
        FindContacts();
        Deliver();
    }

    /// <summary>
    /// Brings changed poses and sizes into the world without advancing time; kinematic velocity
    /// measurement and damping are left to the real step.
    /// </summary>
    public void SyncForQuery()
    {
        if (!Retired) Sync(false, 0f);
    }

    /// <summary>
    /// Bodies go before colliders because an owned collider is placed relative to its body's synced
    /// pose. Mass goes last because attaching, resizing or moving a collider marks it dirty.
    /// </summary>
    private void Sync(bool stepping, float dt)
    {
        // Re-parenting does not tell anyone, so each step looks again which body every collider rides on.
        if (_structureDirty || stepping) RebuildStructure();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Active) SyncBody(b, stepping, dt);
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Active) SyncCollider(c);
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b.Active || !b.MassDirty) continue;
            b.MassDirty = false;
            // Inertia depends on the attached shapes, so it is computed once they are all in
            // place. A kinematic body only loses its dirty flag; SyncBody sets it again when the
            // motion type changes.
            if (b.AppliedMotion == MotionType.Dynamic) b.Body.SetMassInertia(b.Rigidbody.Mass);
        }
    }

    /// <summary>
    /// Settles who owns each collider and detaches those whose owner changed; attaching to the new
    /// body is left to SyncCollider.
    /// </summary>
    private void RebuildStructure()
    {
        _structureDirty = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var s = _colliders[i];
            if (!s.Active)
            {
                Detach(s);
                s.Owner = null;
                continue;
            }
            var owner = FindOwner(s.Collider);
            if (owner == s.Owner) continue;
            Detach(s);
            s.Owner = owner;
            // The cached pose was relative to the former owner, or to the world if there was none,
            // so comparing it with a new one would mean nothing.
            s.PoseKnown = false;
        }
    }

    /// <summary>
    /// Starts at the collider's own object and climbs the parents; the nearest Rigidbody active in
    /// this system wins. An inactive one is passed over, so a body higher up may take the collider.
    /// </summary>
    private Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb?.Slot is { Active: true } s && s.System == this) return rb;
        }
        return null;
    }

    /// <summary>
    /// Copies settings and pose from the Rigidbody to its world body, writing only what differs.
    /// </summary>
    private void SyncBody(BodySlot s, bool stepping, float dt)
    {
        var rb = s.Rigidbody;
        var body = s.Body;
        var motion = rb.WantedMotion;
        if (s.AppliedMotion != motion)
        {
            body.MotionType = motion;
            s.AppliedMotion = motion;
            s.PoseKnown = false;
            s.MassDirty = true;
        }
        if (body.AffectedByGravity != rb.UseGravity) body.AffectedByGravity = rb.UseGravity;
        if (body.EnableCcd != rb.ContinuousCollision) body.EnableCcd = rb.ContinuousCollision;

        var t = rb.Transform;
        var p = t.Position;
        var r = t.Rotation;
        // NaN or infinity must not reach the solver. The world body keeps its last good pose, and
        // the flag limits the warning to one until the pose is finite again.
        if (!IsFinite(p) || !IsFinite(r))
        {
            if (!s.WarnedBadPose) Log.Warning($"Physics: '{rb.Name}' has a broken pose {p} {r}; its body stays where it was");
            s.WarnedBadPose = true;
            return;
        }
        s.WarnedBadPose = false;
        // Velocity is not touched here, so a dynamic body moved by game code keeps its speed.
        if (!s.PoseKnown || p != s.LastPosition || r != s.LastRotation)
        {
            // Game code moved the transform: the body jumps there (for a dynamic body, a teleport).
            body.Position = p.ToJ();
            body.Orientation = r.ToJ();
            s.LastPosition = p;
            s.LastRotation = r;
            s.PoseKnown = true;
        }

        if (motion == MotionType.Kinematic)
        {
            // The body must not drift on its own: the transform is its only driver.
            if (body.Velocity.LengthSquared() > 0f) body.Velocity = JVector.Zero;
            if (body.AngularVelocity.LengthSquared() > 0f) body.AngularVelocity = JVector.Zero;
            if (stepping)
            {
                // Distance covered since the last step over its length: 0.1 units in 0.02 seconds
                // gives 5 per second. Contacts report this value, because the solver velocity of a
                // kinematic body is zero.
                s.MeasuredVelocity = s.StepStartKnown ? (p - s.StepStartPosition) / dt : Vec3.Zero;
                s.StepStartPosition = p;
                s.StepStartKnown = true;
            }
        }

        if (stepping)
        {
            // Drag is a rate per second, scaled to the step and held within 0 to 1. With a step of
            // 0.02, drag 0.5 gives 0.01, while drag 60 would give 1.2 and is cut to 1.
            var lin = Math.Clamp(rb.Drag * dt, 0f, 1f);
            var ang = Math.Clamp(rb.AngularDrag * dt, 0f, 1f);
            if (lin != s.AppliedLinearDamping || ang != s.AppliedAngularDamping)
            {
                body.Damping = (lin, ang);
                s.AppliedLinearDamping = lin;
                s.AppliedAngularDamping = ang;
            }
        }
    }

    /// <summary>
    /// Settles the collider in stages: extents, the body it hangs on, pose, then the broad phase
    /// tree. Bad extents or a bad pose detach the shape and clear GeometryValid.
    /// </summary>
    private void SyncCollider(ColliderSlot s)
    {
        var c = s.Collider;
        var t = c.Transform;
        var ext = c.WorldExtents(t.LossyScale);
        // The greater-than tests also fail for NaN, and the finite tests catch infinity, so a
        // collider scaled to zero or broken on one axis drops out.
        bool valid = ext.X > MinExtent && ext.Y > MinExtent && ext.Z > MinExtent
                     && float.IsFinite(ext.X) && float.IsFinite(ext.Y) && float.IsFinite(ext.Z);
        s.GeometryValid = valid;
        if (!valid)
        {
            // A later sync with valid extents finds the shape without a body and attaches it again
            // below, so nothing else needs undoing.
            Detach(s);
            return;
        }
        bool geometryChanged = false;
        if (!s.GeometryKnown || ext != s.LastExtents)
        {
            c.ApplyExtents(s.Inner, ext);
            s.LastExtents = ext;
            s.GeometryKnown = true;
            geometryChanged = true;
        }

        var owner = s.Owner;
        // Without an owner the collider stands on a static body of its own, made on first need and
        // reused afterwards.
        var target = owner?.Slot?.Body ?? (s.StaticBody ??= CreateStaticBody(c));
        // Covers a first attach, a change of owner and a return after being detached. Preserve
        // leaves the body's mass alone; the dirty flag lets Sync compute it once for all its
        // shapes.
        if (s.Shape.RigidBody != target)
        {
            Detach(s);
            target.AddShape(s.Shape, MassInertiaUpdateMode.Preserve);
            s.PoseKnown = false;
            // Can be dropped because PoseKnown is now false: the pose code below is bound to run
            // and set it again, so the tree is updated once, with the final pose.
            geometryChanged = false;
            if (owner?.Slot is { } os) os.MassDirty = true;
        }

        var worldCenter = t.TransformPoint(c.Center);
        var rot = t.Rotation;
        if (!IsFinite(worldCenter) || !IsFinite(rot))
        {
            if (!s.WarnedBadPose) Log.Warning($"Physics: collider on '{c.Name}' has a broken pose {worldCenter} {rot}; it takes no part until mended");
            s.WarnedBadPose = true;
            // The extents had passed, so the flag set above must be taken back.
            s.GeometryValid = false;
            Detach(s);
            return;
        }
        s.WarnedBadPose = false;
        if (owner?.Slot is { } bs)
        {
            // Placed in the body's frame, so that it rides along when the solver moves the body.
            var inv = Quat.Conjugate(bs.LastRotation);
            // World to body space: subtract the body's position, then undo its rotation. With an
            // unrotated body at (10, 0, 0), a centre at (12, 1, 0) becomes (2, 1, 0). The body's
            // last accepted pose is used, which SyncBody refreshed just before.
            var local = Vec3.Transform(worldCenter - bs.LastPosition, inv);
            var localRot = Quat.Normalize(inv * rot);
            if (!s.PoseKnown || local != s.LastPosition || localRot != s.LastRotation)
            {
                s.Shape.Translation = local.ToJ();
                s.Shape.Transformation = JMatrix.CreateFromQuaternion(localRot.ToJ());
                s.LastPosition = local;
                s.LastRotation = localRot;
                s.PoseKnown = true;
                geometryChanged = true;
                bs.MassDirty = true;
            }
        }
        else if (!s.PoseKnown || worldCenter != s.LastPosition || rot != s.LastRotation)
        {
            // Here the static body carries the whole pose, so the shape's own offset must be
            // neutral; it may still hold one from a Rigidbody it rode on earlier.
            if (!s.PoseKnown)
            {
                s.Shape.Translation = JVector.Zero;
                s.Shape.Transformation = JMatrix.Identity;
            }
            target.Position = worldCenter.ToJ();
            target.Orientation = rot.ToJ();
            s.LastPosition = worldCenter;
            s.LastRotation = rot;
            s.PoseKnown = true;
            geometryChanged = true;
        }

        if (geometryChanged)
        {
            // The tree files shapes by their box, so the box is refreshed first. Without this pair
            // of calls, a query before the next step would look for the collider in its old place.
            s.Shape.UpdateWorldBoundingBox(0f);
            _world.DynamicTree.Update(s.Shape);
            if (owner?.Slot is { } ms) ms.MassDirty = true;
        }
    }

    private static bool IsFinite(Vec3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Quat q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    private RigidBody CreateStaticBody(Collider c)
    {
        var body = _world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        // Tagged with the collider, not a Rigidbody, so Detach does not look for a mass to
        // recompute.
        body.Tag = c;
        return body;
    }

    /// <summary>
    /// Does nothing for a shape without a body, so callers need not check. The body that loses the
    /// shape is marked for a new mass, which the next Sync computes.
    /// </summary>
    private static void Detach(ColliderSlot s)
    {
        var body = s.Shape.RigidBody;
        if (body is null) return;
        body.RemoveShape(s.Shape, MassInertiaUpdateMode.Preserve);
        if (body.Tag is Rigidbody { Slot: { } bs }) bs.MassDirty = true;
    }

    /// <summary>
    /// Matches by the body each shape hangs on now, so colliders on child objects are caught too.
    /// </summary>
    private void DetachAllFrom(RigidBody body)
    {
        for (int i = 0; i < _colliders.Count; i++)
            if (_colliders[i].Shape.RigidBody == body) Detach(_colliders[i]);
    }

    private void ApplyConstantForces()
    {
        // Runs backwards so that RemoveAt does not make the loop skip an entry.
        for (int i = _forces.Count - 1; i >= 0; i--)
        {
            var f = _forces[i];
            if (f.IsDestroyed)
            {
                f.InForceList = false;
                _forces.RemoveAt(i);
                continue;
            }
            if (!f.IsActiveAndEnabled) continue;
            var rb = f.Body;
            if (rb is null || rb.IsKinematic || rb.Slot is not { Active: true }) continue;
            var force = f.Force;
            // RelativeForce is given in the body's own axes, so it is turned into world space
            // before being added.
            if (f.RelativeForce != Vec3.Zero) force += Vec3.Transform(f.RelativeForce, rb.Transform.Rotation);
            if (force != Vec3.Zero) rb.AddForce(force);
        }
    }

    // Forces become velocity here rather than through the solver's own accumulator, so that a force
    // acts in exactly the step it was added for.
    private void ApplyForces(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var s = _bodies[i];
            if (s.AccumulatedForce == Vec3.Zero) continue;
            var f = s.AccumulatedForce;
            // Emptied before the checks below, so a force added to an inactive or kinematic body
            // is lost instead of striking later when the body turns dynamic.
            s.AccumulatedForce = Vec3.Zero;
            if (!s.Active || s.AppliedMotion != MotionType.Dynamic) continue;
            // Velocity gains force times dt over mass: force 10 on mass 2 for 0.02 seconds adds
            // 0.1.
            s.Body.Velocity += (f * (dt / s.Rigidbody.Mass)).ToJ();
            // The solver leaves sleeping bodies where they are, so a push has to wake the body.
            s.Body.SetActivationState(true);
        }
    }

    // Contacts report the velocities the bodies came in with, before the solver dealt with the impact.
    private void RememberVelocities()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var s = _bodies[i];
            // A dynamic body's value includes this step's forces but not its gravity, which the
            // solver adds during Step.
            s.StepVelocity = !s.Active ? Vec3.Zero
                : s.AppliedMotion == MotionType.Kinematic ? s.MeasuredVelocity
                : s.Body.Velocity.ToVec3();
        }
    }

    /// <summary>
    /// Only dynamic bodies are copied out; for the others the transform is the source, and writing
    /// it back would reverse the flow.
    /// </summary>
    private void WriteBack()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var s = _bodies[i];
            if (!s.Active || s.AppliedMotion != MotionType.Dynamic) continue;
            var p = s.Body.Position.ToVec3();
            var r = s.Body.Orientation.ToQuat();
            if (p == s.LastPosition && r == s.LastRotation) continue;
            var t = s.Rigidbody.Transform;
            t.SetPositionAndRotation(p, r);
            // Remember what the transform reads back, so that only a real move by game code counts as a teleport.
            s.LastPosition = t.Position;
            s.LastRotation = t.Rotation;
        }
    }

    // ---------------------------------------------------------------- contacts

    private void FindContacts()
    {
        // A new number marks this pass. TestPair stamps it on pairs still touching, and the loop
        // at the end closes those without it.
        _step++;
        var tree = _world.DynamicTree;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var a = _colliders[i];
            // Skipping ownerless colliders here means two of them are never tested against each
            // other; a static collider only turns up as the other side.
            if (a.Owner is null || !a.Participating) continue;
            var box = a.Shape.WorldBoundingBox;
            // A known pair may drift apart by up to ReleaseGap and still count, so the search box
            // must reach that far to find it again.
            var grow = new JVector(ReleaseGap);
            var query = new JBoundingBox(box.Min - grow, box.Max + grow);
            _candidates.Clear();
            tree.Query(_candidates, in query);
            int layerA = a.Collider.GameObject.Layer;
            for (int k = 0; k < _candidates.Count; k++)
            {
                if (_candidates[k] is not ColliderShape shape || shape == a.Shape) continue;
                var b = shape.Collider.Slot;
                if (b is null || b.System != this || !b.Participating) continue;
                // Two owned colliders find each other from both sides, so only the one with the
                // lower id goes on. An ownerless collider has no search of its own and is accepted
                // whatever its id. Colliders on the same body are ignored.
                if (b.Owner is not null && (b.Owner == a.Owner || b.Id < a.Id)) continue;
                if (!Physics.LayersCollide(layerA, b.Collider.GameObject.Layer)) continue;
                // Lower id first gives the pair a single key and keeps A and B the same from step
                // to step.
                if (a.Id < b.Id) TestPair(a, b);
                else TestPair(b, a);
            }
        }

        _endedPairs.Clear();
        // Missing the stamp means the pair parted or was filtered out this time, for example by a
        // layer change.
        foreach (var kv in _pairs)
            if (kv.Value.LastStep != _step) _endedPairs.Add(kv.Key);
        for (int i = 0; i < _endedPairs.Count; i++)
        {
            var key = _endedPairs[i];
            var pair = _pairs[key];
            _pairs.Remove(key);
            // A collider that stopped taking part (destroyed, disabled, scaled to nothing) ends its pairs silently.
            if (pair.A.Slot is not { Participating: true } || pair.B.Slot is not { Participating: true }) continue;
            // There is no contact to measure any more, so the exit carries the point and normal of
            // the last touching pass, with the velocities of this step.
            AddEvent(pair.Trigger ? PhysicsEventKind.TriggerExit : PhysicsEventKind.CollisionExit,
                pair.A.Slot, pair.B.Slot, pair.Point, pair.NormalOnA);
        }
    }

    /// <summary>
    /// Opens or refreshes the pair's entry if the shapes touch; otherwise returns without a stamp,
    /// and FindContacts ends a known pair. Needs the lower id first and both shapes attached to
    /// bodies.
    /// </summary>
    private void TestPair(ColliderSlot lo, ColliderSlot hi)
    {
        // Ids 3 and 7 give 3 * 2^32 + 7 = 12884901895.
        var key = ((long)lo.Id << 32) | (uint)hi.Id;
        // Points straight into the dictionary's storage, which saves a second lookup but is not to
        // be used once _pairs changes. Both places below that change it lead to a return before
        // the final writes.
        ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
        bool known = !Unsafe.IsNullRef(ref pair);
        var sa = lo.Shape;
        var sb = hi.Shape;
        var ba = sa.RigidBody!;
        var bb = sb.RigidBody!;
        var oa = ba.Orientation;
        var ob = bb.Orientation;
        var pa = ba.Position;
        var pb = bb.Position;
        if (!NarrowPhase.Collision(in sa, in sb, in oa, in ob, in pa, in pb, out var pointA, out var pointB, out var normal, out var depth))
            return;
        bool trigger = lo.Collider.IsTrigger || hi.Collider.IsTrigger;
        // Depth is positive for overlap and negative for a gap. A gap of 0.003 is depth -0.003:
        // enough to start a collision with a dynamic body (limit -0.005), but not a trigger or a
        // kinematic contact (limit 0.001).
        var enterDepth = !trigger && (IsSimulated(lo) || IsSimulated(hi)) ? -SolverContactGap : TouchDepth;
        // The looser limit holds only for known pairs: a gap of 0.01 keeps one alive but would not
        // start one.
        if (!(depth > enterDepth || (known && depth > -ReleaseGap))) return;

        var point = ((pointA + pointB) * 0.5f).ToVec3();
        // The solver's normal pushes the second shape along it; seen from the first, the push comes the other way.
        var normalOnA = -normal.ToVec3();
        if (known && pair.Trigger != trigger)
        {
            // The collider switched between solid and trigger while touching: a new episode of the other kind.
            _pairs.Remove(key);
            // Leads into the block below, which stores a fresh entry and raises an enter of the
            // new kind; no exit is raised for the old kind.
            known = false;
        }
        if (!known)
        {
            _pairs[key] = new ContactPair
            {
                A = lo.Collider,
                B = hi.Collider,
                Trigger = trigger,
                LastStep = _step,
                Point = point,
                NormalOnA = normalOnA,
            };
            AddEvent(trigger ? PhysicsEventKind.TriggerEnter : PhysicsEventKind.CollisionEnter, lo, hi, point, normalOnA);
            return;
        }
        pair.LastStep = _step;
        pair.Point = point;
        pair.NormalOnA = normalOnA;
    }

    private static bool IsSimulated(ColliderSlot s) => s.Owner?.Slot is { AppliedMotion: MotionType.Dynamic };

    /// <summary>
    /// Velocities are copied now, so callbacks that change a body do not alter events still
    /// waiting. A side without a body counts as at rest.
    /// </summary>
    private void AddEvent(PhysicsEventKind kind, ColliderSlot a, ColliderSlot b, Vec3 point, Vec3 normalOnA)
    {
        _events.Add(new PhysicsEvent
        {
            Kind = kind,
            A = a.Collider,
            B = b.Collider,
            Point = point,
            NormalOnA = normalOnA,
            VelocityA = a.Owner?.Slot?.StepVelocity ?? Vec3.Zero,
            VelocityB = b.Owner?.Slot?.StepVelocity ?? Vec3.Zero,
        });
    }

    private void Deliver()
    {
        try
        {
            // The count is read again each round, so a callback that retires the system, which
            // empties the list, also ends the loop.
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                // A callback for an earlier event may have destroyed or disabled either collider.
                if (!TakesPart(e.A) || !TakesPart(e.B)) continue;
                // Each side gets the other's velocity minus its own: with A at 2 and B at -3 along
                // an axis, A is told -5 and B is told 5. The normal flips likewise, so it points
                // towards the receiver.
                DeliverSide(e.Kind, e.A, e.B, e.Point, e.NormalOnA, e.VelocityB - e.VelocityA);
                // A callback may have removed either side; the other side then hears nothing.
                if (!TakesPart(e.A) || !TakesPart(e.B)) continue;
                DeliverSide(e.Kind, e.B, e.A, e.Point, -e.NormalOnA, e.VelocityA - e.VelocityB);
            }
        }
        finally
        {
            // Runs on an exception too, so no event is delivered again in the next step.
            _events.Clear();
        }
    }

    /// <summary>
    /// The system check turns away a collider that has moved to another physics system in the
    /// meantime.
    /// </summary>
    private bool TakesPart(Collider c)
        => !c.IsDestroyed && c.Slot is { Participating: true } s && s.System == this
           && !c.GameObject.IsDestroyed && c.GameObject.ActiveInHierarchy;

    /// <summary>
    /// Calls the behaviours on the collider's object and, when the carrying body sits on another
    /// object, turns to that object as well.
    /// </summary>
    private void DeliverSide(PhysicsEventKind kind, Collider self, Collider other, Vec3 point, Vec3 normal, Vec3 relativeVelocity)
    {
        _receivers.Clear();
        var go = self.GameObject;
        go.GetComponents(_receivers);
        var bodyObject = self.Slot?.Owner?.GameObject;
        if (bodyObject is not null && bodyObject != go) bodyObject.GetComponents(_receivers);
        int count = _receivers.Count;
        if (count == 0) return;
        // One instance serves all receivers of this side; trigger callbacks only get the other
        // collider.
        Collision? collision = kind is PhysicsEventKind.CollisionEnter or PhysicsEventKind.CollisionExit
            ? new Collision(other, point, normal, relativeVelocity)
            : null;
        // The second bound keeps the index valid if a callback leaves the shared list shorter.
        for (int i = 0; i < count && i < _receivers.Count; i++)
        {
            var b = _receivers[i];
            // Enabled state is checked right before the call, so a behaviour switched off by an
            // earlier receiver hears nothing.
            if (b is Collider or Rigidbody or ConstantForce || !b.IsActiveAndEnabled) continue;
            // The catch is inside the loop, so one failing behaviour does not keep the event from
            // the others.
            try
            {
                switch (kind)
                {
                    case PhysicsEventKind.CollisionEnter: b.OnCollisionEnter(collision!); break;
                    case PhysicsEventKind.CollisionExit: b.OnCollisionExit(collision!); break;
                    case PhysicsEventKind.TriggerEnter: b.OnTriggerEnter(other); break;
                    case PhysicsEventKind.TriggerExit: b.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex)
            {
                Log.Error($"{b.GetType().Name}.{kind} on '{b.Name}': {ex}");
            }
        }
    }

    // ---------------------------------------------------------------- queries

    public bool Raycast(Vec3 origin, Vec3 direction, float maxDistance, int layerMask, bool triggers, out RaycastHit hit)
    {
        hit = default;
        SyncForQuery();
        // Checked after the sync call, which does nothing on a retired system, and before the
        // disposed world is touched.
        if (Retired) return false;
        _queryMask = layerMask;
        _queryTriggers = triggers;
        var maxLambda = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!_world.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), maxLambda, _rayPre, _rayPost, out var proxy, out var normal, out var lambda))
            return false;
        if (proxy is not ColliderShape shape) return false;
        // lambda counts lengths of direction, so it equals world distance only for a unit vector:
        // direction (0, 0, 2) with lambda 3 puts the point 6 units away.
        hit = new RaycastHit(shape.Collider, origin + direction * lambda, normal.ToVec3(), lambda);
        return true;
    }

    public RaycastHit[] RaycastAll(Vec3 origin, Vec3 direction, float maxDistance, int layerMask, bool triggers)
    {
        CollectRayHits(origin, direction, maxDistance, layerMask, triggers);
        return _hits.Count == 0 ? Array.Empty<RaycastHit>() : _hits.ToArray();
    }

    /// <summary>
    /// If the array is too short, the nearest hits are the ones kept. Entries beyond the returned
    /// count are left as they were.
    /// </summary>
    public int RaycastInto(Vec3 origin, Vec3 direction, float maxDistance, int layerMask, bool triggers, RaycastHit[] results)
    {
        CollectRayHits(origin, direction, maxDistance, layerMask, triggers);
        int n = Math.Min(results.Length, _hits.Count);
        _hits.CopyTo(0, results, 0, n);
        return n;
    }

    private void CollectRayHits(Vec3 origin, Vec3 direction, float maxDistance, int layerMask, bool triggers)
    {
        _hits.Clear();
        SyncForQuery();
        if (Retired) return;
        var o = origin.ToJ();
        var d = direction.ToJ();
        _candidates.Clear();
        // Finds boxes along the ray without a distance limit; maxDistance is applied to the exact
        // hits below.
        _world.DynamicTree.Query(_candidates, in o, in d);
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not ColliderShape shape || !Accepts(shape.Collider, layerMask, triggers)) continue;
            if (!shape.RayCast(in o, in d, out var normal, out var lambda)) continue;
            // This path does not pass through RayPost, so the rule about starting inside a
            // collider is applied here.
            if (lambda > maxDistance || IsInside(lambda, normal)) continue;
            var hit = new RaycastHit(shape.Collider, origin + direction * lambda, normal.ToVec3(), lambda);
            // Insertion keeps the list sorted, with ties in the order found: a hit at 5 joining 2,
            // 5, 9 lands between 5 and 9.
            int at = _hits.Count;
            while (at > 0 && _hits[at - 1].Distance > lambda) at--;
            _hits.Insert(at, hit);
        }
    }

    public Collider[] OverlapBox(Vec3 center, Vec3 halfExtents, Quat orientation, int layerMask, bool triggers)
    {
        CollectOverlaps(center, halfExtents, orientation, layerMask, triggers);
        return _overlaps.Count == 0 ? Array.Empty<Collider>() : _overlaps.ToArray();
    }

    /// <summary>
    /// Overlaps are in tree order, not by distance, so a short array gets whichever came first.
    /// </summary>
    public int OverlapBoxInto(Vec3 center, Vec3 halfExtents, Quat orientation, int layerMask, bool triggers, Collider[] results)
    {
        CollectOverlaps(center, halfExtents, orientation, layerMask, triggers);
        int n = Math.Min(results.Length, _overlaps.Count);
        _overlaps.CopyTo(0, results, 0, n);
        return n;
    }

    private void CollectOverlaps(Vec3 center, Vec3 halfExtents, Quat orientation, int layerMask, bool triggers)
    {
        _overlaps.Clear();
        SyncForQuery();
        if (Retired) return;
        var m = System.Numerics.Matrix4x4.CreateFromQuaternion(orientation);
        // Half size of the upright box that encloses the turned one, because the tree only knows
        // upright boxes. Half extents (2, 1, 1) turned 90 degrees about Z reach (1, 2, 1).
        var reach = new Vec3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
        var box = new JBoundingBox((center - reach).ToJ(), (center + reach).ToJ());
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, in box);
        var probe = SupportPrimitives.CreateBox(halfExtents.ToJ());
        var po = orientation.ToJ();
        var pp = center.ToJ();
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not ColliderShape shape || !Accepts(shape.Collider, layerMask, triggers)) continue;
            var body = shape.RigidBody!;
            var bo = body.Orientation;
            var bp = body.Position;
            // The upright box also catches colliders near the corners, so the turned box is tested
            // exactly. Depth must exceed TouchDepth, so a collider merely sharing a face with it
            // does not count.
            if (NarrowPhase.Collision(in probe, in shape, in po, in bo, in pp, in bp, out _, out _, out _, out var depth) && depth > TouchDepth)
                _overlaps.Add(shape.Collider);
        }
    }

    /// <summary>
    /// Single raycasts, list raycasts and overlaps share this rule, so a change here affects them
    /// alike.
    /// </summary>
    private bool Accepts(Collider c, int layerMask, bool triggers)
        => c.Slot is { Participating: true } s && s.System == this
           && Physics.InMask(c.GameObject.Layer, layerMask)
           && (triggers || !c.IsTrigger);

    private bool RayPre(IDynamicTreeProxy proxy) => proxy is ColliderShape s && Accepts(s.Collider, _queryMask, _queryTriggers);

    // A ray that starts inside a collider does not hit it.
    private static bool RayPost(DynamicTree.RayCastResult result) => !IsInside(result.Lambda, result.Normal);

    /// <summary>
    /// Both signs are needed: a hit at distance zero with a real normal is a start on the surface
    /// and still counts.
    /// </summary>
    private static bool IsInside(float lambda, JVector normal) => lambda <= 0f && normal.LengthSquared() == 0f;
}
