using System.Collections.Concurrent;
using System.Reflection;

namespace Curbside.Engine;

/// <summary>
/// Messages from the host application: a scene object's name, one of its methods and one string. They may be
/// sent from any thread; at the start of each frame they are delivered on the main thread in the order sent,
/// to the first component of the named object that declares a message of that name: a public instance method
/// marked <see cref="HostMessageAttribute"/> on the component's own class, taking one string or nothing. Only
/// those are reachable, so a message cannot rename the object, stop its routines or call into the engine. A
/// message for an unknown object or method, or for a name the receiver declares more than once or as a
/// generic method, is logged and dropped; a throwing receiver is logged.
/// </summary>
public sealed class HostMessages : IEngineSystem
{
    private static readonly ConcurrentQueue<(string Target, string Method, string Message)> Queue = new();

    static HostMessages() => Engine.Resetting += () => Queue.Clear();

    /// <summary>Messages waiting for the next frame.</summary>
    public static int Pending => Queue.Count;

    public static void Send(string objectName, string methodName, string? message)
    {
        Queue.Enqueue((objectName ?? "", methodName ?? "", message ?? ""));
        if (MainThreadDispatcher.IsMainThread) Ensure();
    }

    /// <summary>Joins the frame loop (from the main thread); messages sent earlier wait until then.</summary>
    public static void Ensure()
    {
        if (Engine.GetSystem<HostMessages>() is null) Engine.AddSystem(new HostMessages());
    }

    void IEngineSystem.EarlyFrame()
    {
        // Only what is queued now: a message sent by a receiver waits for the next frame.
        int n = Queue.Count;
        for (int i = 0; i < n && Queue.TryDequeue(out var m); i++) Deliver(m.Target, m.Method, m.Message);
    }

    private static void Deliver(string target, string method, string message)
    {
        var go = GameObject.Find(target);
        if (go is null)
        {
            Log.Warning($"HostMessages: no object '{target}' for {method}; message dropped");
            return;
        }
        foreach (var c in go.Components)
        {
            if (c.IsDestroyed) continue;
            var m = FindMethod(c.GetType(), method, out var refusal);
            if (refusal is not null)
            {
                Log.Error($"HostMessages: {target}.{method} refused: {refusal}; message dropped");
                return;
            }
            if (m is null) continue;
            try
            {
                m.Invoke(c, m.GetParameters().Length == 1 ? new object[] { message } : null);
            }
            catch (Exception e)
            {
                // Nothing a receiver does may stop the messages behind it.
                var inner = e is TargetInvocationException { InnerException: { } ie } ? ie : e;
                Log.Error($"HostMessages: {target}.{method} failed: {inner}");
            }
            return;
        }
        Log.Warning($"HostMessages: '{target}' has no method {method}; message dropped");
    }

    /// <summary>
    /// The declared message of that name, or null. A name declared more than once, as a generic method or with
    /// parameters other than one string gives a refusal instead, so the sender learns nothing ran.
    /// </summary>
    internal static MethodInfo? FindMethod(Type type, string name, out string? refusal)
    {
        refusal = null;
        MethodInfo? found = null;
        int declared = 0;
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        foreach (var m in type.GetMethods(flags))
        {
            if (m.Name != name || !m.IsDefined(typeof(HostMessageAttribute), false)) continue;
            declared++;
            found = m;
        }
        if (found is null) return null;
        if (declared > 1) refusal = $"{declared} methods of that name";
        else if (found.ContainsGenericParameters) refusal = "a generic method";
        else if (found.GetParameters() is var ps && !(ps.Length == 0 || (ps.Length == 1 && ps[0].ParameterType == typeof(string))))
            refusal = "it does not take one text";
        return refusal is null ? found : null;
    }
}
