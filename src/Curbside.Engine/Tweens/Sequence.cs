namespace Curbside.Engine;

/// <summary>
/// A handle to a timeline of tweens and callbacks that plays as one tween. Build it before its first frame:
/// <see cref="Append"/> places a tween after everything so far, <see cref="Join"/> beside the last appended one,
/// <see cref="Insert"/> at a time. The sequence takes over the tweens it holds; their own time scale and
/// time base no longer matter, and killing one alone is refused. A sequence without a target of its own takes
/// the first target among its tweens, so it ends quietly when that object is destroyed.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    internal readonly TweenCore? Core;
    internal readonly int Serial;

    internal Sequence(TweenCore core)
    {
        Core = core;
        Serial = core.Serial;
    }

    public static implicit operator Tween(Sequence s) => s.Core is null ? default : new Tween(s.Core, s.Serial);

    private Tween AsTween => this;

    public bool IsActive => AsTween.IsActive;
    public bool IsPlaying => AsTween.IsPlaying;
    public bool IsComplete => AsTween.IsComplete;

    /// <summary>Length of one pass of the timeline.</summary>
    public float Duration => AsTween.Duration;

    public float Elapsed => AsTween.Elapsed;

    public float TimeScale
    {
        get => AsTween.TimeScale;
        set { var t = AsTween; t.TimeScale = value; }
    }

    public Sequence Append(Tween tween)
    {
        if (!Adopt(tween, "Append")) return this;
        var c = Core!;
        c.LastAppendAt = c.Duration;
        Place(tween.Core!, c.Duration);
        return this;
    }

    /// <summary>Starts with the last appended tween (or at the beginning when nothing was appended).</summary>
    public Sequence Join(Tween tween)
    {
        if (!Adopt(tween, "Join")) return this;
        Place(tween.Core!, Core!.LastAppendAt);
        return this;
    }

    public Sequence Insert(float at, Tween tween)
    {
        if (!Adopt(tween, "Insert")) return this;
        Place(tween.Core!, Math.Max(0f, at));
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (!Buildable("AppendInterval")) return this;
        Core!.Duration += Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Pushes everything already placed later by this much.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (!Buildable("PrependInterval")) return this;
        var c = Core!;
        seconds = Math.Max(0f, seconds);
        var items = c.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            item.At += seconds;
            items[i] = item;
        }
        c.Duration += seconds;
        c.LastAppendAt += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Core?.Duration ?? 0f, callback);

    public Sequence InsertCallback(float at, Action callback)
    {
        if (!Buildable("InsertCallback") || callback is null) return this;
        var c = Core!;
        at = Math.Max(0f, at);
        c.AddItem(new SequenceItem { Callback = callback, At = at });
        c.Duration = Math.Max(c.Duration, at);
        return this;
    }

    /// <summary>Eases the sequence's own clock; the tweens inside keep their curves as well.</summary>
    public Sequence SetEase(Ease ease) { AsTween.SetEase(ease); return this; }
    public Sequence SetDelay(float seconds) { AsTween.SetDelay(seconds); return this; }
    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart) { AsTween.SetLoops(loops, type); return this; }
    public Sequence SetTimeScale(float scale) { AsTween.SetTimeScale(scale); return this; }
    public Sequence SetUpdate(bool unscaled) { AsTween.SetUpdate(unscaled); return this; }
    public Sequence SetTarget(EngineObject? target) { AsTween.SetTarget(target); return this; }
    public Sequence OnStart(Action? action) { AsTween.OnStart(action); return this; }
    public Sequence OnUpdate(Action? action) { AsTween.OnUpdate(action); return this; }
    public Sequence OnComplete(Action? action) { AsTween.OnComplete(action); return this; }
    public WaitForTween WaitForCompletion() => AsTween.WaitForCompletion();
    public void Kill(bool complete = false) => AsTween.Kill(complete);
    public void Complete() => AsTween.Complete();
    public void Pause() => AsTween.Pause();
    public void Play() => AsTween.Play();

    private void Place(TweenCore child, float at)
    {
        var c = Core!;
        c.AddItem(new SequenceItem { Child = child, At = at });
        c.Duration = Math.Max(c.Duration, at + child.FullDuration);
    }

    private bool Buildable(string what)
    {
        if (Core is null || !Core.IsLive(Serial)) return false;
        if (Core.Started)
        {
            Log.Warning($"Sequence.{what}: the sequence is already playing");
            return false;
        }
        return true;
    }

    private bool Adopt(Tween tween, string what)
    {
        if (!Buildable(what)) return false;
        var child = tween.Core;
        if (child is null || !tween.IsActive)
        {
            Log.Warning($"Sequence.{what}: the tween has already ended");
            return false;
        }
        if (child.Parent is not null || child.Started)
        {
            Log.Warning($"Sequence.{what}: the tween is already playing or in a sequence");
            return false;
        }
        for (var up = Core; up is not null; up = up.Parent)
        {
            if (up == child)
            {
                Log.Warning($"Sequence.{what}: a sequence cannot contain itself");
                return false;
            }
        }
        if (child.Loops < 0)
        {
            Log.Warning($"Sequence.{what}: an endless tween plays once inside a sequence");
            child.Loops = 1;
        }
        TweenSystem.Detach(child);
        child.Parent = Core;
        if (Core!.Target is null && child.Target is not null) Core.Target = child.Target;
        return true;
    }

    public bool Equals(Sequence other) => ReferenceEquals(Core, other.Core) && Serial == other.Serial;

    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);

    public override int GetHashCode() => HashCode.Combine(Core, Serial);

    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);

    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
}
