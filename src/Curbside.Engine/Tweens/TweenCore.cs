using System.Numerics;

namespace Curbside.Engine;

/// <summary>
/// The pooled state of one tween or sequence. Callers never see it: they hold a <see cref="Tween"/> or
/// <see cref="Sequence"/> handle stamped with <see cref="Serial"/>, so a handle kept past its tween's end
/// goes quietly stale instead of steering whichever tween reuses this object next.
/// </summary>
internal sealed class TweenCore
{
    // Identity across reuse: the serial grows on every rent; bit d of History says whether use (Serial - d) ran to its end.
    internal int Serial;
    internal ulong History;
    internal int ActiveIndex = -1;

    internal bool IsSequence;
    internal TweenCore? Parent;
    internal EngineObject? Target;
    internal Transform? TargetTransform;

    internal float Delay;
    internal float Duration;
    internal float Elapsed;
    internal float TimeScale = 1f;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal Ease Ease;
    internal bool Unscaled;
    internal bool Paused;
    internal bool Started;
    internal bool Completed;
    internal bool Killed;
    internal bool InGoto;

    internal Action? OnStart;
    internal Action? OnUpdate;
    internal Action? OnComplete;

    // Value tweens.
    internal TweenProperty Property;
    internal TweenValueType ValueType;
    internal Vector4 From;
    internal Vector4 To;
    internal bool HasFrom;
    internal bool Punch;
    internal bool Beyond360;
    internal int Vibrato;
    internal float Elasticity;
    internal Func<float>? GetFloat;
    internal Action<float>? SetFloat;
    internal Func<Vec2>? GetVec2;
    internal Action<Vec2>? SetVec2;
    internal Func<Vec3>? GetVec3;
    internal Action<Vec3>? SetVec3;
    internal Func<Color>? GetColor;
    internal Action<Color>? SetColor;

    // Sequences.
    internal readonly List<SequenceItem> Items = new();
    internal float LastAppendAt;

    /// <summary>Delay plus every pass; infinite for endless loops.</summary>
    internal float FullDuration => Duration <= 0f ? Delay : Loops < 0 ? float.PositiveInfinity : Delay + Duration * Math.Max(1, Loops);

    internal bool IsLive(int serial) => Serial == serial && !Killed;

    /// <summary>Clears everything a new use must not inherit; the serial moves on.</summary>
    internal void ResetForRent(bool sequence)
    {
        Serial++;
        History <<= 1;
        IsSequence = sequence;
        Parent = null;
        Target = null;
        TargetTransform = null;
        Delay = Duration = Elapsed = 0f;
        TimeScale = 1f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = sequence ? Ease.Linear : Tween.DefaultEase;
        Unscaled = Paused = Started = Completed = Killed = InGoto = false;
        Property = TweenProperty.Custom;
        ValueType = TweenValueType.Float;
        From = To = default;
        HasFrom = Punch = Beyond360 = false;
        Vibrato = 0;
        Elasticity = 0f;
        LastAppendAt = 0f;
    }

    /// <summary>Drops every reference so a pooled object keeps nothing alive.</summary>
    internal void ClearReferences()
    {
        Parent = null;
        Target = null;
        TargetTransform = null;
        OnStart = OnUpdate = OnComplete = null;
        GetFloat = null; SetFloat = null;
        GetVec2 = null; SetVec2 = null;
        GetVec3 = null; SetVec3 = null;
        GetColor = null; SetColor = null;
        Items.Clear();
    }

    internal void MarkRetired()
    {
        Killed = true;
        if (Completed) History |= 1UL;
        else History &= ~1UL;
    }

    /// <summary>Moves to an absolute time (delay included) and applies what that time shows.</summary>
    internal void Goto(float elapsed)
    {
        if (Killed) return;
        float prev = Elapsed;
        elapsed = Math.Clamp(elapsed, 0f, FullDuration);
        Elapsed = elapsed;
        if (elapsed < Delay)
        {
            // Only a parent sequence winding back for its next pass comes here: show the start again.
            if (Started && elapsed < prev) RewindToStart();
            return;
        }

        bool first = false;
        if (!Started)
        {
            Started = true;
            first = true;
            CaptureStart();
            Invoke(OnStart);
            if (Killed) return;
        }

        float pPrev = first ? 0f : Math.Max(0f, prev - Delay);
        float p = elapsed - Delay;
        InGoto = true;
        try
        {
            Position(p, out int loop, out float local);
            if (IsSequence)
            {
                Position(pPrev, out int prevLoop, out float prevLocal);
                RenderSequence(prevLoop, prevLocal, loop, local, first, p < pPrev);
            }
            else
            {
                ApplyValue(Progress(loop, local));
            }
        }
        finally
        {
            InGoto = false;
        }
        if (Killed) return;

        Invoke(OnUpdate);
        if (Killed) return;
        bool atEnd = Loops >= 0 && elapsed >= FullDuration;
        if (atEnd && !Completed)
        {
            Completed = true;
            Invoke(OnComplete);
        }
        else if (!atEnd)
        {
            Completed = false;
        }
    }

    /// <summary>The pass and the time inside it for time p after the delay.</summary>
    private void Position(float p, out int loop, out float local)
    {
        if (Duration <= 0f)
        {
            loop = 0;
            local = 0f;
            return;
        }
        if (Loops >= 0 && p >= Duration * Math.Max(1, Loops))
        {
            loop = Math.Max(1, Loops) - 1;
            local = Duration;
            return;
        }
        loop = (int)(p / Duration);
        local = Math.Max(0f, p - loop * Duration);
    }

    private float Progress(int loop, float local)
    {
        float t = Duration > 0f ? local / Duration : 1f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        return t;
    }

    private void RewindToStart()
    {
        InGoto = true;
        try
        {
            if (IsSequence) DriveBackward(0f);
            else ApplyValue(0f);
        }
        finally
        {
            InGoto = false;
        }
        Completed = false;
    }

    // ---- value tweens ----

    private void CaptureStart()
    {
        if (IsSequence) return;
        if (!HasFrom) From = ReadCurrent();
        if (Punch) return;
        if ((Property == TweenProperty.Euler || Property == TweenProperty.LocalEuler) && !Beyond360)
        {
            // Take the short way round on each axis unless the caller asked for whole turns.
            To = new Vector4(From.X + DeltaAngle(From.X, To.X), From.Y + DeltaAngle(From.Y, To.Y), From.Z + DeltaAngle(From.Z, To.Z), 0f);
        }
    }

    private Vector4 ReadCurrent()
    {
        var tr = TargetTransform;
        switch (Property)
        {
            case TweenProperty.Position: return V(tr!.Position);
            case TweenProperty.LocalPosition: return V(tr!.LocalPosition);
            case TweenProperty.LocalPositionX: return new Vector4(tr!.LocalPosition.X, 0f, 0f, 0f);
            case TweenProperty.LocalPositionY: return new Vector4(tr!.LocalPosition.Y, 0f, 0f, 0f);
            case TweenProperty.LocalPositionZ: return new Vector4(tr!.LocalPosition.Z, 0f, 0f, 0f);
            case TweenProperty.LocalScale: return V(tr!.LocalScale);
            case TweenProperty.Euler: return V(tr!.EulerAngles);
            case TweenProperty.LocalEuler: return V(tr!.LocalEulerAngles);
            case TweenProperty.Rotation: return Q(tr!.Rotation);
            case TweenProperty.LocalRotation: return Q(tr!.LocalRotation);
        }
        return ValueType switch
        {
            TweenValueType.Float => new Vector4(GetFloat?.Invoke() ?? 0f, 0f, 0f, 0f),
            TweenValueType.Vec2 => GetVec2 is null ? default : new Vector4(GetVec2(), 0f, 0f),
            TweenValueType.Vec3 => GetVec3 is null ? default : V(GetVec3()),
            TweenValueType.Color => GetColor is null ? default : GetColor().ToVector4(),
            _ => default,
        };
    }

    private void ApplyValue(float t)
    {
        if (Target is not null && TweenSystem.IsDead(Target)) return;
        Vector4 v;
        if (Punch)
        {
            v = From + To * PunchCurve(t, Vibrato, Elasticity);
        }
        else
        {
            float e = Easing.Evaluate(Ease, t);
            if (ValueType == TweenValueType.Quat)
            {
                var q = Quat.Slerp(new Quat(From.X, From.Y, From.Z, From.W), new Quat(To.X, To.Y, To.Z, To.W), e);
                v = new Vector4(q.X, q.Y, q.Z, q.W);
            }
            else
            {
                v = From + (To - From) * e;
            }
        }
        Write(v);
    }

    private void Write(Vector4 v)
    {
        var tr = TargetTransform;
        var v3 = new Vec3(v.X, v.Y, v.Z);
        switch (Property)
        {
            case TweenProperty.Position: tr!.Position = v3; return;
            case TweenProperty.LocalPosition: tr!.LocalPosition = v3; return;
            case TweenProperty.LocalPositionX: { var p = tr!.LocalPosition; p.X = v.X; tr.LocalPosition = p; return; }
            case TweenProperty.LocalPositionY: { var p = tr!.LocalPosition; p.Y = v.X; tr.LocalPosition = p; return; }
            case TweenProperty.LocalPositionZ: { var p = tr!.LocalPosition; p.Z = v.X; tr.LocalPosition = p; return; }
            case TweenProperty.LocalScale: tr!.LocalScale = v3; return;
            case TweenProperty.Euler: tr!.EulerAngles = v3; return;
            case TweenProperty.LocalEuler: tr!.LocalEulerAngles = v3; return;
            case TweenProperty.Rotation: tr!.Rotation = new Quat(v.X, v.Y, v.Z, v.W); return;
            case TweenProperty.LocalRotation: tr!.LocalRotation = new Quat(v.X, v.Y, v.Z, v.W); return;
        }
        switch (ValueType)
        {
            case TweenValueType.Float: SetFloat?.Invoke(v.X); break;
            case TweenValueType.Vec2: SetVec2?.Invoke(new Vec2(v.X, v.Y)); break;
            case TweenValueType.Vec3: SetVec3?.Invoke(v3); break;
            case TweenValueType.Color: SetColor?.Invoke(Color.FromVector4(v)); break;
        }
    }

    /// <summary>
    /// The punch shake: <paramref name="vibrato"/> swings whose size shrinks to nothing by the end, so the value
    /// settles exactly where it started. Elasticity 1 swings as far back as forward, 0 never goes behind the start.
    /// </summary>
    internal static float PunchCurve(float t, int vibrato, float elasticity)
    {
        if (t <= 0f || t >= 1f) return 0f;
        float s = MathF.Sin(MathF.PI * Math.Max(1, vibrato) * t);
        if (s < 0f) s *= Math.Clamp(elasticity, 0f, 1f);
        return s * (1f - t);
    }

    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }

    private static Vector4 V(Vec3 v) => new(v, 0f);

    private static Vector4 Q(Quat q) => new(q.X, q.Y, q.Z, q.W);

    // ---- sequences ----

    private void RenderSequence(int loopA, float localA, int loopB, float localB, bool first, bool backwards)
    {
        if (backwards)
        {
            // A parent winding this sequence back: straight to the earlier time.
            if (loopB == loopA) Pass(loopA, localA, localB, false);
            else { DriveBackward(0f); Pass(loopB, 0f, localB, false); }
            return;
        }
        int loop = loopA;
        float local = localA;
        bool fresh = first;
        while (true)
        {
            bool last = loop >= loopB;
            Pass(loop, local, last ? localB : Duration, fresh);
            if (Killed || last) return;
            loop++;
            local = 0f;
            fresh = true;
            if (LoopType == LoopType.Restart) DriveBackward(0f);
            if (Killed) return;
        }
    }

    private void Pass(int loop, float fromLocal, float toLocal, bool fresh)
    {
        float a = SequenceTime(loop, fromLocal);
        float b = SequenceTime(loop, toLocal);
        // A yoyo's return pass that stands still must not replay the callbacks it just ran.
        bool returning = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        if (b < a || (returning && b == a)) DriveBackward(b);
        else DriveForward(a, b, fresh && !returning);
    }

    private float SequenceTime(int loop, float local)
    {
        float x = LoopType == LoopType.Yoyo && (loop & 1) == 1 ? Duration - local : local;
        if (Ease != Ease.Linear && Duration > 0f)
            x = Math.Clamp(Duration * Easing.Evaluate(Ease, x / Duration), 0f, Duration);
        return x;
    }

    /// <summary>
    /// Plays the timeline forwards from a to b in time order: children move up to each event (a callback's
    /// time, a child's end) before it happens, so completions and callbacks run in the order of their times
    /// even when one frame crosses several of them. Equal times keep the order they were added in.
    /// </summary>
    private void DriveForward(float a, float b, bool fresh)
    {
        var items = Items;
        float cursor = a;
        bool includeCursor = fresh;
        while (true)
        {
            float next = float.PositiveInfinity;
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (item.At > b) break;
                float e = item.Child is { } c ? item.At + c.FullDuration : item.At;
                if ((e > cursor || (includeCursor && e >= cursor)) && e <= b && e < next) next = e;
            }
            if (float.IsPositiveInfinity(next)) break;

            DriveChildrenForward(next);
            if (Killed) return;
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (item.At > next) break;
                if (item.Callback is null || item.At != next) continue;
                if (item.At > cursor || includeCursor)
                {
                    Invoke(item.Callback);
                    if (Killed) return;
                }
            }
            cursor = next;
            includeCursor = false;
        }
        DriveChildrenForward(b);
    }

    /// <summary>Winds children back to time b in reverse order, so the earliest child's start value is left standing.</summary>
    private void DriveBackward(float b)
    {
        var items = Items;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            if (items[i].Child is not { } c || !c.Started) continue;
            float target = Math.Clamp(b - items[i].At, 0f, c.FullDuration);
            if (target != c.Elapsed) c.Goto(target);
            if (Killed) return;
        }
    }

    private void DriveChildrenForward(float b)
    {
        var items = Items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.At > b) break;
            if (item.Child is not { } c) continue;
            float target = Math.Clamp(b - item.At, 0f, c.FullDuration);
            if (target != c.Elapsed || !c.Started) c.Goto(target);
            if (Killed) return;
        }
    }

    /// <summary>Keeps the timeline sorted by time; equal times keep the order they were added in.</summary>
    internal void AddItem(SequenceItem item)
    {
        int i = Items.Count;
        while (i > 0 && Items[i - 1].At > item.At) i--;
        Items.Insert(i, item);
    }

    internal static void Invoke(Action? action)
    {
        if (action is null) return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error($"Tween callback failed: {e}");
        }
    }
}
