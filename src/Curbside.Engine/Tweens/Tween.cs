using System.Numerics;

namespace Curbside.Engine;

/// <summary>
/// A handle to a running tween (a value tween or a sequence). Setters chain and return the handle.
/// The tween itself is pooled: once it completes or is killed the handle goes stale, and every call on a
/// stale handle does nothing, so keeping one in a field ("the running tween, or none") is always safe.
/// <para>
/// Other parts of the engine add their own targets on top of <see cref="To(Func{Vec2}, Action{Vec2}, Vec2, float)"/>
/// and its siblings: a getter, a setter and, through <see cref="SetTarget"/>, the object whose destruction
/// ends the tween. The UI toolkit's anchored-position, fill and alpha tweens are built that way.
/// </para>
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    internal readonly TweenCore? Core;
    internal readonly int Serial;

    internal Tween(TweenCore core) : this(core, core.Serial) { }

    internal Tween(TweenCore core, int serial)
    {
        Core = core;
        Serial = serial;
    }

    /// <summary>The curve new value tweens start with (sequences start linear). Reset on every boot.</summary>
    public static Ease DefaultEase
    {
        get => TweenSystem.DefaultEase;
        set => TweenSystem.DefaultEase = value;
    }

    /// <summary>Running top-level tweens and sequences.</summary>
    public static int ActiveCount => TweenSystem.ActiveCount;

    /// <summary>Not yet completed or killed.</summary>
    public bool IsActive => Core is not null && Core.IsLive(Serial);

    /// <summary>Active, not paused and not finished.</summary>
    public bool IsPlaying => IsActive && !Core!.Paused && !Core.Completed;

    /// <summary>Ran to its end (a tween killed with completion counts; one killed without does not).</summary>
    public bool IsComplete
    {
        get
        {
            if (Core is null) return false;
            int age = Core.Serial - Serial;
            if (age == 0) return Core.Completed;
            return age > 0 && age < 64 && ((Core.History >> age) & 1UL) != 0;
        }
    }

    /// <summary>Length of one pass, without delay or loops.</summary>
    public float Duration => IsActive ? Core!.Duration : 0f;

    /// <summary>Seconds since the tween was made (its delay included), in its own time base.</summary>
    public float Elapsed => IsActive ? Core!.Elapsed : 0f;

    /// <summary>How fast this tween runs against its time base; 0 holds it where it is.</summary>
    public float TimeScale
    {
        get => IsActive ? Core!.TimeScale : 0f;
        set { if (IsActive) Core!.TimeScale = Math.Max(0f, value); }
    }

    public Tween SetEase(Ease ease)
    {
        if (Editable(false)) Core!.Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        if (Editable()) Core!.Delay = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Number of passes; -1 loops forever (a sequence plays an endless child once).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (!Editable()) return this;
        Core!.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        Core.LoopType = type;
        return this;
    }

    public Tween SetTimeScale(float scale)
    {
        TimeScale = scale;
        return this;
    }

    /// <summary>Unscaled tweens run on the unscaled frame time, so they keep moving while the game's time scale is 0.</summary>
    public Tween SetUpdate(bool unscaled)
    {
        if (IsActive) Core!.Unscaled = unscaled;
        return this;
    }

    /// <summary>The object the tween belongs to: its destruction ends the tween quietly, and <see cref="Kill(EngineObject, bool)"/> finds it.</summary>
    public Tween SetTarget(EngineObject? target)
    {
        if (IsActive) Core!.Target = target;
        return this;
    }

    public Tween OnStart(Action? action)
    {
        if (IsActive) Core!.OnStart = action;
        return this;
    }

    public Tween OnUpdate(Action? action)
    {
        if (IsActive) Core!.OnUpdate = action;
        return this;
    }

    public Tween OnComplete(Action? action)
    {
        if (IsActive) Core!.OnComplete = action;
        return this;
    }

    /// <summary>Starts from this value instead of the one the target has when the tween begins.</summary>
    public Tween From(float value) => SetFrom(new Vector4(value, 0f, 0f, 0f));

    public Tween From(Vec2 value) => SetFrom(new Vector4(value, 0f, 0f));

    public Tween From(Vec3 value) => SetFrom(new Vector4(value, 0f));

    public Tween From(Color value) => SetFrom(value.ToVector4());

    /// <summary>Ends the tween. With <paramref name="complete"/> it first jumps to its end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (Core!.Parent is not null)
        {
            Log.Warning("Tween: a tween inside a sequence is killed with its sequence");
            return;
        }
        TweenSystem.Kill(Core, complete);
    }

    /// <summary>For routines: <c>yield return tween.WaitForCompletion();</c> resumes once the tween has ended.</summary>
    public WaitForTween WaitForCompletion() => new(this);

    /// <summary>Jumps to the end, runs the completion, and ends.</summary>
    public void Complete() => Kill(true);

    public void Pause()
    {
        if (IsActive) Core!.Paused = true;
    }

    public void Play()
    {
        if (IsActive) Core!.Paused = false;
    }

    // ---- making tweens ----

    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        var c = NewValue(TweenValueType.Float, new Vector4(endValue, 0f, 0f, 0f), duration);
        c.GetFloat = getter;
        c.SetFloat = setter;
        return new Tween(c);
    }

    public static Tween To(Func<Vec2> getter, Action<Vec2> setter, Vec2 endValue, float duration)
    {
        var c = NewValue(TweenValueType.Vec2, new Vector4(endValue, 0f, 0f), duration);
        c.GetVec2 = getter;
        c.SetVec2 = setter;
        return new Tween(c);
    }

    public static Tween To(Func<Vec3> getter, Action<Vec3> setter, Vec3 endValue, float duration)
    {
        var c = NewValue(TweenValueType.Vec3, new Vector4(endValue, 0f), duration);
        c.GetVec3 = getter;
        c.SetVec3 = setter;
        return new Tween(c);
    }

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
    {
        var c = NewValue(TweenValueType.Color, endValue.ToVector4(), duration);
        c.GetColor = getter;
        c.SetColor = setter;
        return new Tween(c);
    }

    /// <summary>A free-standing number from one value to another, handed to <paramref name="onValue"/> every frame.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> onValue)
    {
        var c = NewValue(TweenValueType.Float, new Vector4(to, 0f, 0f, 0f), duration);
        c.From = new Vector4(from, 0f, 0f, 0f);
        c.HasFrom = true;
        c.SetFloat = onValue;
        return new Tween(c);
    }

    public static Tween Value(Vec3 from, Vec3 to, float duration, Action<Vec3> onValue)
    {
        var c = NewValue(TweenValueType.Vec3, new Vector4(to, 0f), duration);
        c.From = new Vector4(from, 0f);
        c.HasFrom = true;
        c.SetVec3 = onValue;
        return new Tween(c);
    }

    public static Tween Value(Color from, Color to, float duration, Action<Color> onValue)
    {
        var c = NewValue(TweenValueType.Color, to.ToVector4(), duration);
        c.From = from.ToVector4();
        c.HasFrom = true;
        c.SetColor = onValue;
        return new Tween(c);
    }

    /// <summary>An empty sequence, ready for <see cref="Sequence.Append"/> and friends.</summary>
    public static Sequence Sequence() => new(TweenSystem.Rent(true));

    /// <summary>Kills every tween whose target is this object (or, for a game object, one of its components).</summary>
    public static int Kill(EngineObject target, bool complete = false) => target is null ? 0 : TweenSystem.KillTweensOf(target, complete);

    public static bool IsTweening(EngineObject target) => target is not null && TweenSystem.IsTweening(target);

    public static void KillAll(bool complete = false) => TweenSystem.KillAll(complete);

    internal static TweenCore NewValue(TweenValueType type, Vector4 to, float duration)
    {
        var c = TweenSystem.Rent(false);
        c.ValueType = type;
        c.To = to;
        c.Duration = SafeDuration(duration);
        return c;
    }

    internal static float SafeDuration(float duration)
    {
        if (float.IsFinite(duration) && duration >= 0f) return duration;
        Log.Warning($"Tween: duration {duration} is not a length of time; the tween jumps to its end");
        return 0f;
    }

    /// <summary>Timing may change until the tween has begun (and, for delay and loops, until a sequence holds it).</summary>
    private bool Editable(bool timing = true)
    {
        if (!IsActive) return false;
        if (Core!.Started)
        {
            Log.Warning("Tween: timing cannot change once a tween has begun");
            return false;
        }
        if (timing && Core.Parent is not null)
        {
            Log.Warning("Tween: set delay and loops before adding a tween to a sequence");
            return false;
        }
        return true;
    }

    private Tween SetFrom(Vector4 value)
    {
        if (!Editable(false) || Core!.IsSequence) return this;
        Core.From = value;
        Core.HasFrom = true;
        return this;
    }

    public bool Equals(Tween other) => ReferenceEquals(Core, other.Core) && Serial == other.Serial;

    public override bool Equals(object? obj) => obj is Tween t && Equals(t);

    public override int GetHashCode() => HashCode.Combine(Core, Serial);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
