using System.Collections.Concurrent;

namespace Curbside.Engine;

/// <summary>
/// Carries work from background threads (HTTP completions, stray promise resolutions) onto the main
/// thread; the queue is drained at the start of every frame, before any update or routine runs.
/// </summary>
public sealed class MainThreadDispatcher : IEngineSystem
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly ManualResetEventSlim _signal = new(false);
    private readonly int _mainThreadId;
    private int _outstanding;

    // Background threads look the dispatcher up here, never in the engine's system list, which the main thread
    // grows as parts of the game join the loop.
    private static volatile MainThreadDispatcher? _current;

    static MainThreadDispatcher() => Engine.Resetting += () => _current = null;

    private MainThreadDispatcher()
    {
        _mainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>
    /// Longest the start of a frame waits for background work that is still running, in milliseconds.
    /// A manual clock runs frames far faster than the network moves, so headless runs pace themselves a
    /// little while work is outstanding; with the real clock the frame never waits.
    /// </summary>
    public int PaceMilliseconds { get; set; }

    /// <summary>Background operations started and not yet handed back.</summary>
    public int Outstanding => Volatile.Read(ref _outstanding);

    /// <summary>True on the thread that runs the frame loop (or when no loop has been set up yet).</summary>
    public static bool IsMainThread
    {
        get
        {
            var d = _current;
            return d is null || d._mainThreadId == Environment.CurrentManagedThreadId;
        }
    }

    /// <summary>The dispatcher of the running engine, registered on first use (from the main thread).</summary>
    public static MainThreadDispatcher Ensure()
    {
        var d = _current;
        if (d is not null) return d;
        d = new MainThreadDispatcher { PaceMilliseconds = Time.Clock is ManualClock ? 1 : 0 };
        Engine.AddSystem(d);
        _current = d;
        return d;
    }

    /// <summary>Queues work for the start of the next frame. Safe from any thread.</summary>
    public static void Post(Action action)
    {
        var d = _current;
        if (d is null)
        {
            Log.Error("MainThreadDispatcher.Post before the engine loop was set up; work dropped");
            return;
        }
        d.Enqueue(action);
    }

    public void Enqueue(Action action)
    {
        _queue.Enqueue(action);
        _signal.Set();
    }

    /// <summary>Marks a background operation as started; its completion is queued with <see cref="Complete"/>.</summary>
    public void BeginOutstanding() => Interlocked.Increment(ref _outstanding);

    /// <summary>Queues a background operation's completion and marks it finished.</summary>
    public void Complete(Action completion)
    {
        _queue.Enqueue(completion);
        Interlocked.Decrement(ref _outstanding);
        _signal.Set();
    }

    void IEngineSystem.EarlyFrame()
    {
        if (_queue.IsEmpty && PaceMilliseconds > 0 && Outstanding > 0)
            _signal.Wait(PaceMilliseconds);
        _signal.Reset();
        // Drain only what is there now: work queued by this work waits for the next frame.
        int n = _queue.Count;
        for (int i = 0; i < n && _queue.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception e) { Log.Error($"Main-thread work failed: {e}"); }
        }
    }
}
