using System.Collections.Concurrent;
using System.Reflection;

namespace Curbside.Engine;

/// <summary>
/// Messages from the host application: a scene object's name, one of its methods and one string. They may be
/// sent from any thread; at the start of each frame they are delivered on the main thread in the order sent,
/// to the first component of the named object that has a public method of that name taking one string (or
/// nothing). A message for an unknown object or method is logged and dropped; a throwing receiver is logged.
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
            var m = FindMethod(c.GetType(), method);
            if (m is null) continue;
            try
            {
                m.Invoke(c, m.GetParameters().Length == 1 ? new object[] { message } : null);
            }
            catch (TargetInvocationException e)
            {
                Log.Error($"HostMessages: {target}.{method} failed: {e.InnerException ?? e}");
            }
            return;
        }
        Log.Warning($"HostMessages: '{target}' has no method {method}; message dropped");
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        MethodInfo? none = null;
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != name) continue;
            var ps = m.GetParameters();
            if (ps.Length == 1 && ps[0].ParameterType == typeof(string)) return m;
            if (ps.Length == 0) none = m;
        }
        return none;
    }
}
