namespace Curbside.Engine;

/// <summary>
/// Advances every running tween once a frame, after the routines. It joins the engine the first time a tween
/// is made after a boot. Finished tweens go back to a pool, so steady play allocates nothing here.
/// </summary>
internal sealed class TweenSystem : IEngineSystem
{
    private static readonly TweenSystem Instance = new();
    private static bool _registered;

    // Kept here, not on Tween, so that touching it also hooks the reset on boot.
    internal static Ease DefaultEase = Ease.QuadOut;

    private readonly List<TweenCore?> _active = new(256);
    private readonly Stack<TweenCore> _pool = new(256);
    // Sequences keep to their own cores, whose timelines have already grown, so building one again allocates nothing.
    private readonly Stack<TweenCore> _sequencePool = new(64);
    private const int SequenceCapacity = 8;
    private const int WarmTweens = 64;
    private const int WarmSequences = 16;
    private bool _dirty;

    static TweenSystem()
    {
        Engine.Resetting += Reset;
    }

    /// <summary>Running top-level tweens and sequences (children of sequences not counted).</summary>
    internal static int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var c in Instance._active) if (c is { Killed: false }) n++;
            return n;
        }
    }

    internal static int PooledCount => Instance._pool.Count + Instance._sequencePool.Count;

    internal static TweenCore Rent(bool sequence)
    {
        if (!_registered || Engine.GetSystem<TweenSystem>() is null)
        {
            Engine.AddSystem(Instance);
            _registered = true;
            Instance.Warm();
        }
        var self = Instance;
        var pool = sequence ? self._sequencePool : self._pool;
        var core = pool.Count > 0 ? pool.Pop() : new TweenCore();
        if (sequence && core.Items.Capacity < SequenceCapacity) core.Items.Capacity = SequenceCapacity;
        core.ResetForRent(sequence);
        core.ActiveIndex = self._active.Count;
        self._active.Add(core);
        return core;
    }

    /// <summary>
    /// Stocks both pools when play starts, so a tween first started minutes into play finds its cores
    /// ready instead of making them mid-play. The pools outlive boots, so later boots find them stocked.
    /// </summary>
    private void Warm()
    {
        while (_pool.Count < WarmTweens) _pool.Push(new TweenCore());
        while (_sequencePool.Count < WarmSequences)
        {
            var c = new TweenCore();
            c.Items.Capacity = SequenceCapacity;
            _sequencePool.Push(c);
        }
    }

    /// <summary>Takes a tween off the running list because a sequence now drives it.</summary>
    internal static void Detach(TweenCore core)
    {
        var self = Instance;
        if (core.ActiveIndex >= 0 && core.ActiveIndex < self._active.Count && self._active[core.ActiveIndex] == core)
        {
            self._active[core.ActiveIndex] = null;
            self._dirty = true;
        }
        core.ActiveIndex = -1;
    }

    /// <summary>A target counts as gone once it, or the object it sits on, is destroyed.</summary>
    internal static bool IsDead(EngineObject target)
    {
        if (target.IsDestroyed) return true;
        return target is Component c && c.GameObject.IsDestroyed;
    }

    internal static void Kill(TweenCore core, bool complete)
    {
        if (core.Killed) return;
        if (complete && !core.InGoto && !core.Completed)
        {
            if (core.Loops < 0 && core.Duration > 0f)
            {
                // An endless loop completes at the end of the pass it is in.
                float p = Math.Max(0f, core.Elapsed - core.Delay);
                core.Loops = (int)MathF.Min(p / core.Duration, int.MaxValue - 1) + 1;
            }
            core.Goto(core.FullDuration);
            if (!core.Killed && !core.Completed)
            {
                core.Completed = true;
                TweenCore.Invoke(core.OnComplete);
            }
        }
        core.MarkRetired();
    }

    internal static int KillTweensOf(EngineObject target, bool complete)
    {
        var list = Instance._active;
        int count = list.Count, killed = 0;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is null || c.Killed || !Targets(c, target)) continue;
            Kill(c, complete);
            killed++;
        }
        return killed;
    }

    internal static bool IsTweening(EngineObject target)
    {
        foreach (var c in Instance._active)
            if (c is { Killed: false } && Targets(c, target)) return true;
        return false;
    }

    internal static void KillAll(bool complete)
    {
        var list = Instance._active;
        int count = list.Count;
        for (int i = 0; i < count; i++)
            if (list[i] is { Killed: false } c) Kill(c, complete);
    }

    private static bool Targets(TweenCore c, EngineObject target)
    {
        if (c.Target is null) return false;
        if (ReferenceEquals(c.Target, target)) return true;
        return target is GameObject go && c.Target is Component comp && ReferenceEquals(comp.GameObject, go);
    }

    public void AfterRoutines()
    {
        var list = _active;
        // Tweens made by callbacks during this pass wait for the next frame.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is null) continue;
            if (c.Killed || c.Parent is not null)
            {
                Remove(i, c);
                continue;
            }
            if (c.Target is not null && IsDead(c.Target))
            {
                // The object went away: the tween ends without a word and without its callbacks.
                c.MarkRetired();
                Remove(i, c);
                continue;
            }
            if (c.Paused) continue;
            float dt = (c.Unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime) * c.TimeScale;
            if (dt <= 0f && c.Started) continue; // frozen: nothing to show, nothing to call
            c.Goto(c.Elapsed + dt);
            if (c.Loops < 0 && c.Duration > 0f) KeepEndlessTimeSmall(c);
            if (c.Completed && !c.Killed) c.MarkRetired();
            if (c.Killed) Remove(i, c);
        }
        if (_dirty) Compact();
    }

    /// <summary>An endless loop's clock is wound back by whole out-and-back pairs so float precision never wears out.</summary>
    private static void KeepEndlessTimeSmall(TweenCore c)
    {
        float period = 2f * c.Duration;
        float p = c.Elapsed - c.Delay;
        if (p < period * 64f) return;
        c.Elapsed -= period * MathF.Floor(p / period - 1f);
    }

    private void Remove(int index, TweenCore c)
    {
        _active[index] = null;
        c.ActiveIndex = -1;
        _dirty = true;
        if (c.Parent is null) Release(c);
    }

    private void Release(TweenCore c)
    {
        if (!c.Killed) c.MarkRetired();
        foreach (var item in c.Items)
        {
            if (item.Child is { } child)
            {
                child.Parent = null;
                Release(child);
            }
        }
        bool sequence = c.IsSequence;
        c.ClearReferences();
        (sequence ? _sequencePool : _pool).Push(c);
    }

    private void Compact()
    {
        _dirty = false;
        var list = _active;
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c is null) continue;
            c.ActiveIndex = w;
            list[w++] = c;
        }
        list.RemoveRange(w, list.Count - w);
    }

    private static void Reset()
    {
        var self = Instance;
        foreach (var c in self._active)
        {
            if (c is null) continue;
            c.ActiveIndex = -1;
            if (c.Parent is null) self.Release(c);
        }
        self._active.Clear();
        self._dirty = false;
        _registered = false;
        DefaultEase = Ease.QuadOut;
    }
}
