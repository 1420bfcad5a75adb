/*
 * Holds the engine's state in static lists that Tick walks, so Boot, which empties them and sets
 * the clock, comes before the first Tick. Waking an object or component leads to EnableBehaviour,
 * which files the behaviour under the hooks it has; DisableBehaviour takes it out again. Callbacks
 * may do either in the middle of a walk, so removal only leaves a null hole until Compact runs at
 * the end of the frame, and the destruction of objects in a scene waits in a queue until then.
 */
namespace Curbside.Engine;

/// <summary>
/// The frame loop. One frame: input → updates → routines → late updates → tweens → fixed steps
/// → end-of-frame routines → destruction. The window and the headless host both drive it through <see cref="Tick"/>.
/// </summary>
public static class Engine
{
    private static readonly List<Behaviour?> Updaters = new();
    private static readonly List<Behaviour?> FixedUpdaters = new();
    private static readonly List<Behaviour?> LateUpdaters = new();
    private static readonly List<Behaviour> PendingStart = new();
    private static readonly List<GameObject> DestroyQueue = new();
    private static readonly List<IEngineSystem> Systems = new();
    private static float _fixedAccumulator;
    private static bool _compactNeeded;

    /// <summary>Raised by <see cref="Boot"/> so that static game state starts afresh (one per test).</summary>
    public static event Action? Resetting;

    public static bool Booted { get; private set; }

    /// <summary>Number of behaviours that receive Update.</summary>
    public static int UpdaterCount => Updaters.Count;

    /// <summary>Starts the engine afresh: every object, scene, routine and system goes; the clock is the given one.</summary>
    public static void Boot(IClock clock)
    {
        // Handlers run first, while the old scenes and lists still stand; a system added by one is
        // lost again when Systems is cleared below.
        Resetting?.Invoke();
        SceneManager.Reset();
        Routines.Reset();
        Updaters.Clear();
        FixedUpdaters.Clear();
        LateUpdaters.Clear();
        PendingStart.Clear();
        DestroyQueue.Clear();
        Systems.Clear();
        _fixedAccumulator = 0f;
        Time.Reset(clock);
        Input.Reset();
        // A fresh engine logs until its host says otherwise.
        Log.Enabled = true;
        Booted = true;
    }

    public static void AddSystem(IEngineSystem system)
    {
        if (!Systems.Contains(system)) Systems.Add(system);
    }

    public static T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in Systems) if (s is T t) return t;
        return null;
    }

    /// <summary>Runs one frame that lasted <paramref name="unscaledDelta"/> real seconds.</summary>
    public static void Tick(float unscaledDelta)
    {
        // A negative delta counts as zero and a long stall as MaximumDeltaTime, so game time and
        // UnscaledTime both lose the excess.
        var dt = Math.Clamp(unscaledDelta, 0f, Time.MaximumDeltaTime);
        Time.FrameCount++;
        Time.UnscaledDeltaTime = dt;
        Time.DeltaTime = dt * Time.TimeScale;
        Time.GameTime += Time.DeltaTime;
        Time.UnscaledTime += dt;

        SceneManager.ProcessPending();

        Input.Dispatch();
        for (int i = 0; i < Systems.Count; i++) SafeSystem(Systems[i], 0);

        RunPendingStarts();
        Run(Updaters, HookMask.Update);
        Routines.RunFramePhase();
        Run(LateUpdaters, HookMask.LateUpdate);
        for (int i = 0; i < Systems.Count; i++) SafeSystem(Systems[i], 1);

        var frameDelta = Time.DeltaTime;
        _fixedAccumulator += frameDelta;
        var step = Time.FixedDeltaTime;
        // With a step of 0.02 and frames of 0.03, the first frame runs one step and carries 0.01
        // over, the second runs two. The tolerance keeps float rounding from delaying a step that
        // is due; the tiny negative rest it can leave is zeroed after the loop.
        while (_fixedAccumulator >= step - 1e-6f)
        {
            _fixedAccumulator -= step;
            Time.InFixedTimeStep = true;
            Time.DeltaTime = step;
            Time.FixedTime += step;
            RunPendingStarts();
            Run(FixedUpdaters, HookMask.FixedUpdate);
            for (int i = 0; i < Systems.Count; i++) SafeSystem(Systems[i], 2);
            Routines.RunFixedPhase();
            Time.InFixedTimeStep = false;
        }
        if (_fixedAccumulator < 0f) _fixedAccumulator = 0f;
        Time.DeltaTime = frameDelta;

        Routines.RunEndOfFramePhase();
        for (int i = 0; i < Systems.Count; i++) SafeSystem(Systems[i], 3);
        ProcessDestroyQueue();
        if (_compactNeeded) Compact();
    }

    internal static void QueueDestroy(GameObject go)
    {
        if (go.IsDestroyed) return;
        if (go.Scene is null)
        {
            go.DestroyNow();
            return;
        }
        // Marked at once, so that a second request in this frame returns early; the object itself
        // goes in ProcessDestroyQueue.
        go.IsDestroyed = true;
        DestroyQueue.Add(go);
    }

    /// <summary>Awake, then enable, a component whose object is live and active.</summary>
    internal static void WakeComponent(Component c)
    {
        if (!c.Awoken)
        {
            // Set before the call, so an Awake that leads back here for the same component does
            // not run twice.
            c.Awoken = true;
            GameObject.SafeCall(c.Awake, c);
        }
        // Checked after Awake, which may have disabled or destroyed the component or switched its
        // object off.
        if (c is Behaviour { Enabled: true } b && !b.IsDestroyed && b.GameObject.ActiveInHierarchy && b.GameObject.IsLive)
            EnableBehaviour(b);
    }

    internal static void WakeHierarchy(GameObject go)
    {
        if (!go.ActiveInHierarchy || !go.IsLive) return;
        foreach (var c in go.ComponentList.ToArray())
            if (!c.IsDestroyed) WakeComponent(c);
        foreach (var child in go.Transform.ChildList.ToArray())
        {
            // Awake callbacks above may have switched go off, so the child's flag is worked out
            // anew; a child that comes out inactive is stopped by the guard on entry.
            child.GameObject.SetActiveInHierarchyRaw(child.GameObject.ActiveSelf && go.ActiveInHierarchy);
            WakeHierarchy(child.GameObject);
        }
    }

    internal static void OnBecameActive(GameObject go)
    {
        // A pooled snapshot: callbacks may add or remove components, and lamps blink in steady play.
        var list = go.ComponentList;
        int n = list.Count;
        if (n == 0) return;
        var snapshot = SnapshotPool<Component>.Take(list);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = snapshot[i];
                if (c.IsDestroyed) continue;
                if (!c.Awoken) WakeComponent(c);
                else if (c is Behaviour { Enabled: true } b) EnableBehaviour(b);
            }
        }
        finally { SnapshotPool<Component>.Give(snapshot, n); }
    }

    internal static void OnBecameInactive(GameObject go)
    {
        var list = go.ComponentList;
        int n = list.Count;
        if (n > 0)
        {
            var snapshot = SnapshotPool<Component>.Take(list);
            try
            {
                for (int i = 0; i < n; i++)
                    if (snapshot[i] is Behaviour { Enabled: true, Awoken: true } b && !b.IsDestroyed) DisableBehaviour(b);
            }
            finally { SnapshotPool<Component>.Give(snapshot, n); }
        }
        // Comes after the disable callbacks, so routines they start on this object are stopped
        // too, and runs even for an object without components.
        Routines.StopAllOn(go);
    }

    internal static void EnableBehaviour(Behaviour b)
    {
        if (b.Registered) return;
        // Set before the toggle callback, so enabling again from inside it adds nothing twice.
        b.Registered = true;
        var h = b.Hooks;
        if ((h & HookMask.Update) != 0) Updaters.Add(b);
        if ((h & HookMask.FixedUpdate) != 0) FixedUpdaters.Add(b);
        if ((h & HookMask.LateUpdate) != 0) LateUpdaters.Add(b);
        // A behaviour disabled before its Start drops out of PendingStart in the next
        // RunPendingStarts; as Started is still false, enabling it later puts it back here. If it
        // is enabled, disabled and enabled again before that pass, it stands in the list twice,
        // and the Started check skips the second entry.
        if (!b.Started) PendingStart.Add(b);
        GameObject.SafeToggle(b, true);
    }

    internal static void DisableBehaviour(Behaviour b)
    {
        if (!b.Registered) return;
        b.Registered = false;
        Remove(Updaters, b);
        Remove(FixedUpdaters, b);
        Remove(LateUpdaters, b);
        GameObject.SafeToggle(b, false);
    }

    private static void Remove(List<Behaviour?> list, Behaviour b)
    {
        int i = list.IndexOf(b);
        if (i < 0) return;
        // Nulling keeps the indexes of a walk in progress valid; UpdaterCount still counts the
        // hole until Compact.
        list[i] = null;
        _compactNeeded = true;
    }

    private static void RunPendingStarts()
    {
        // Count is read anew each turn, so a behaviour enabled by another's Start is started in
        // the same pass.
        for (int i = 0; i < PendingStart.Count; i++)
        {
            var b = PendingStart[i];
            if (b.Started || !b.Registered || b.IsDestroyed) continue;
            b.Started = true;
            if ((b.Hooks & HookMask.Start) != 0) GameObject.SafeCall(b.Start, b);
        }
        // Keep the ones that were disabled before they could start: they start when enabled again.
        PendingStart.RemoveAll(static b => b.Started || b.IsDestroyed || !b.Registered);
    }

    private static void Run(List<Behaviour?> list, HookMask hook)
    {
        // Fixed before the walk: behaviours enabled by these callbacks are appended past it and
        // wait for the next pass.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            // A behaviour enabled after RunPendingStarts has not started yet, so even its
            // LateUpdate is skipped until a later call has started it.
            if (b is null || !b.Registered || !b.Started) continue;
            try
            {
                switch (hook)
                {
                    case HookMask.Update: b.Update(); break;
                    case HookMask.FixedUpdate: b.FixedUpdate(); break;
                    case HookMask.LateUpdate: b.LateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"{b.GetType().Name}.{hook} on '{b.Name}': {e}");
            }
        }
    }

    private static void SafeSystem(IEngineSystem s, int phase)
    {
        try
        {
            switch (phase)
            {
                case 0: s.EarlyFrame(); break;
                case 1: s.AfterRoutines(); break;
                case 2: s.FixedStep(); break;
                default: s.EndOfFrame(); break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"{s.GetType().Name} failed: {e}");
        }
    }

    private static void ProcessDestroyQueue()
    {
        // Objects queued while others are being destroyed extend the list and go in the same pass.
        for (int i = 0; i < DestroyQueue.Count; i++)
        {
            var go = DestroyQueue[i];
            go.IsDestroyed = false;
            go.DestroyNow();
        }
        DestroyQueue.Clear();
    }

    private static void Compact()
    {
        _compactNeeded = false;
        Updaters.RemoveAll(static b => b is null);
        FixedUpdaters.RemoveAll(static b => b is null);
        LateUpdaters.RemoveAll(static b => b is null);
    }
}
