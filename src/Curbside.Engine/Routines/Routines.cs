/*
 * Runs iterators as cooperative routines, resuming each when the wait it yielded is over. Start
 * runs a body to its first wait, and Advance then files the routine in the frame, fixed or
 * end-of-frame list. The matching phase method takes it out, checks that its owner is still alive
 * and calls Advance again. Stopping only marks a routine, whose list entry is dropped when its
 * phase next reaches it, so routines may be stopped while a list is being walked.
 */
using System.Collections;

namespace Curbside.Engine;

/// <summary>The scheduler of frame-driven routines. Steady play allocates nothing here.</summary>
internal static class Routines
{
    private static readonly List<Routine?> Frame = new();
    private static List<Routine> _fixed = new();
    private static List<Routine> _fixedSpare = new();
    private static List<Routine> _endOfFrame = new();
    private static List<Routine> _endOfFrameSpare = new();

    public static int ActiveCount
    {
        get
        {
            int n = _fixed.Count + _endOfFrame.Count;
            foreach (var r in Frame) if (r is not null && !r.IsDone) n++;
            return n;
        }
    }

    /// <summary>
    /// Runs the body synchronously up to its first wait, so its opening code has taken effect
    /// before the caller gets the routine. With an inactive owner the body never runs and the
    /// result is already done, so a routine yielding it carries on at once.
    /// </summary>
    public static Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.GameObject.IsLive || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: '{owner.Name}' is inactive");
            r.IsDone = true;
            return r;
        }
        Advance(r);
        return r;
    }

    public static void Stop(Routine? r)
    {
        if (r is null || r.IsDone) return;
        r.IsDone = true;
        r.WasStopped = true;
        r.Queue = RoutineQueue.None;
    }

    public static void Stop(Behaviour owner, IEnumerator? body)
    {
        if (body is null) return;
        // Matches the iterator instance passed to Start; a nested iterator on the routine's stack
        // does not match.
        foreach (var r in Frame) if (r is not null && r.Owner == owner && r.Body == body) Stop(r);
        foreach (var r in _fixed) if (r.Owner == owner && r.Body == body) Stop(r);
        foreach (var r in _endOfFrame) if (r.Owner == owner && r.Body == body) Stop(r);
    }

    public static void StopAll(Behaviour owner)
    {
        foreach (var r in Frame) if (r is not null && r.Owner == owner) Stop(r);
        foreach (var r in _fixed) if (r.Owner == owner) Stop(r);
        foreach (var r in _endOfFrame) if (r.Owner == owner) Stop(r);
    }

    public static void StopAllOn(GameObject go)
    {
        foreach (var r in Frame) if (r is not null && r.Owner.GameObject == go) Stop(r);
        foreach (var r in _fixed) if (r.Owner.GameObject == go) Stop(r);
        foreach (var r in _endOfFrame) if (r.Owner.GameObject == go) Stop(r);
    }

    /// <summary>Resumes routines waiting on frames, time, conditions or other routines.</summary>
    public static void RunFramePhase()
    {
        // Routines that Advance appends during the pass lie beyond this count and wait for the
        // next one. Finished slots become null rather than being removed, which keeps the indexes
        // steady until the final sweep.
        int count = Frame.Count;
        for (int i = 0; i < count; i++)
        {
            var r = Frame[i];
            if (r is null) continue;
            if (r.IsDone || r.Queue != RoutineQueue.Frame) { Frame[i] = null; continue; }
            if (!OwnerAlive(r)) { Frame[i] = null; Stop(r); continue; }
            if (!Ready(r)) continue;
            // Emptied before Advance, which may append the same routine again; otherwise it would
            // sit in the list twice.
            Frame[i] = null;
            r.Queue = RoutineQueue.None;
            Advance(r);
        }
        Frame.RemoveAll(static r => r is null);
    }

    public static void RunFixedPhase() => RunSwapped(ref _fixed, ref _fixedSpare);

    public static void RunEndOfFramePhase() => RunSwapped(ref _endOfFrame, ref _endOfFrameSpare);

    public static void Reset()
    {
        Frame.Clear();
        _fixed.Clear();
        _fixedSpare.Clear();
        _endOfFrame.Clear();
        _endOfFrameSpare.Clear();
    }

    private static void RunSwapped(ref List<Routine> current, ref List<Routine> spare)
    {
        if (current.Count == 0) return;
        // Swapping first sends a routine that yields the same wait again into the other list, so
        // this loop's list is not changed under it and the routine runs once per phase.
        var run = current;
        current = spare;
        spare = run;
        foreach (var r in run)
        {
            if (r.IsDone || r.Queue == RoutineQueue.None) continue;
            if (!OwnerAlive(r)) { Stop(r); continue; }
            r.Queue = RoutineQueue.None;
            Advance(r);
        }
        run.Clear();
    }

    private static bool OwnerAlive(Routine r)
    {
        var o = r.Owner;
        return !o.IsDestroyed && o.GameObject.IsLive && o.GameObject.ActiveInHierarchy;
    }

    private static bool Ready(Routine r)
    {
        // A routine that yielded in frame 10 resumes in frame 11 at the earliest, even after a
        // zero-second wait.
        if (Time.FrameCount <= r.YieldFrame) return false;
        return r.Wait switch
        {
            null => true,
            WaitForSeconds => Time.GameTime >= r.WaitUntilTime,
            WaitForSecondsRealtime => Time.RealtimeSinceStartupAsDouble >= r.WaitUntilTime,
            CustomYieldInstruction c => !SafeKeepWaiting(r, c),
            Routine other => other.IsDone,
            _ => true,
        };
    }

    private static bool SafeKeepWaiting(Routine r, CustomYieldInstruction c)
    {
        try { return c.KeepWaiting; }
        catch (Exception e)
        {
            Log.Error($"Routine wait on '{r.Owner.Name}' failed: {e.Message}");
            // A throwing condition counts as met, so the routine resumes instead of waiting
            // forever.
            return false;
        }
    }

    private static void Advance(Routine r)
    {
        while (!r.IsDone)
        {
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"Routine on '{r.Owner.Name}' ({r.Owner.GetType().Name}) failed: {e}");
                // An exception in a nested iterator ends the whole routine; the outer iterators
                // are not resumed.
                Finish(r);
                return;
            }
            // The body may have stopped its own routine during MoveNext; queueing it now would
            // undo the None set by Stop.
            if (r.IsDone) return;
            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { Finish(r); return; }
                continue;
            }
            var y = top.Current;
            switch (y)
            {
                case IEnumerator nested:
                    // The nested iterator starts in this same pass, and its parent continues
                    // without a frame's delay once it ends.
                    r.Stack.Push(nested);
                    continue;
                case Routine other when other.IsDone:
                    continue;
                case WaitForFixedUpdate:
                    r.Wait = y;
                    r.Queue = RoutineQueue.Fixed;
                    _fixed.Add(r);
                    return;
                case WaitForEndOfFrame:
                    r.Wait = y;
                    r.Queue = RoutineQueue.EndOfFrame;
                    _endOfFrame.Add(r);
                    return;
                case WaitForSeconds w:
                    // Fixes the deadline at the yield: 0.5 seconds yielded at game time 2 is due
                    // at 2.5.
                    r.WaitUntilTime = Time.GameTime + w.Seconds;
                    break;
                case WaitForSecondsRealtime w:
                    r.WaitUntilTime = Time.RealtimeSinceStartupAsDouble + w.Seconds;
                    break;
            }
            // Null or any object that is not a YieldInstruction just waits for the next frame.
            r.Wait = y is YieldInstruction ? y : null;
            r.YieldFrame = Time.FrameCount;
            r.Queue = RoutineQueue.Frame;
            Frame.Add(r);
            return;
        }
    }

    private static void Finish(Routine r)
    {
        r.IsDone = true;
        r.Queue = RoutineQueue.None;
    }
}
