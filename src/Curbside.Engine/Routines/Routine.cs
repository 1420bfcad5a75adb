using System.Collections;

namespace Curbside.Engine;

/// <summary>A running frame-driven routine. Yield another routine to wait for it to finish.</summary>
public sealed class Routine : YieldInstruction
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Wait;
    internal double WaitUntilTime;
    internal int YieldFrame;
    internal RoutineQueue Queue;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
        Stack.Push(body);
    }

    public Behaviour Owner { get; }

    internal IEnumerator Body { get; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True when the routine was stopped rather than finishing by itself.</summary>
    public bool WasStopped { get; internal set; }
}
