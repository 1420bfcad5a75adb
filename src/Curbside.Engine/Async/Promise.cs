namespace Curbside.Engine;

/// <summary>
/// A single-assignment asynchronous result. Continuations run on the main thread: at once when the
/// promise is already resolved, otherwise when it is resolved. There is no rejection: a failure is a value.
/// </summary>
public sealed class Promise<T>
{
    private List<Action<T>>? _continuations;
    private T? _value;

    public Promise() { }

    public static Promise<T> Resolved(T value)
    {
        var p = new Promise<T>();
        p.Resolve(value);
        return p;
    }

    public bool IsResolved { get; private set; }

    /// <summary>The resolved value; default until then.</summary>
    public T? Value => _value;

    /// <summary>
    /// Sets the value once and runs the waiting continuations in the order they were added. A second
    /// resolution is ignored (and logged); a resolution from another thread is carried to the main thread first.
    /// </summary>
    public bool Resolve(T value)
    {
        if (!MainThreadDispatcher.IsMainThread)
        {
            MainThreadDispatcher.Post(() => Resolve(value));
            return true;
        }
        if (IsResolved)
        {
            Log.Warning($"Promise<{typeof(T).Name}> resolved twice; the second value is ignored");
            return false;
        }
        IsResolved = true;
        _value = value;
        var waiting = _continuations;
        _continuations = null;
        if (waiting is null) return true;
        foreach (var c in waiting) Run(c, value);
        return true;
    }

    /// <summary>Runs <paramref name="continuation"/> with the value once there is one.</summary>
    public Promise<T> Then(Action<T> continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        if (IsResolved) Run(continuation, _value!);
        else (_continuations ??= new List<Action<T>>()).Add(continuation);
        return this;
    }

    /// <summary>A promise of the mapped value.</summary>
    public Promise<TOut> Then<TOut>(Func<T, TOut> map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var next = new Promise<TOut>();
        Then((Action<T>)(v => next.Resolve(map(v))));
        return next;
    }

    private static void Run(Action<T> continuation, T value)
    {
        // One faulty continuation must not keep the others from hearing about the result.
        try { continuation(value); }
        catch (Exception e) { Log.Error($"Promise<{typeof(T).Name}> continuation failed: {e}"); }
    }
}
