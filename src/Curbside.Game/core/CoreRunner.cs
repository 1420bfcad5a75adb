using System.Collections;
using Curbside.Engine;

namespace Curbside.Game.Core;

/// <summary>
/// A persistent object whose routine runner hosts the waits of objects that are not scene components
/// (controllers, clockers). When the view manager exists it is the host instead; <see cref="HostOverride"/> lets it take over.
/// </summary>
public sealed class CoreRunner : Behaviour
{
    private static CoreRunner? _instance;

    static CoreRunner()
    {
        Engine.Engine.Resetting += () => _instance = null;
    }

    /// <summary>Set by the view manager to host these routines on its own persistent object.</summary>
    public static Func<Behaviour?>? HostOverride { get; set; }

    /// <summary>The behaviour that runs shared routines, created (persistent) on first use.</summary>
    public static Behaviour Host
    {
        get
        {
            var over = HostOverride?.Invoke();
            if (EngineObject.IsAlive(over)) return over!;
            if (!EngineObject.IsAlive(_instance))
            {
                var go = new GameObject("CoreRunner");
                EngineObject.DontDestroyOnLoad(go);
                _instance = go.AddComponent<CoreRunner>();
            }
            return _instance!;
        }
    }

    public static Routine Start(IEnumerator routine) => Host.StartCoroutine(routine);

    public static void Stop(Routine? routine)
    {
        if (routine is not null) routine.Owner.StopCoroutine(routine);
    }

    public static void Stop(IEnumerator? routine)
    {
        if (routine is not null) Host.StopCoroutine(routine);
    }

    /// <summary>
    /// Calls back once the unscaled frame time accumulated from now reaches the seconds (game pauses do not hold it);
    /// with 0 seconds the callback runs inside this call.
    /// </summary>
    public static Routine WaitForRealSeconds(float sec, Action? action) => Start(RealSeconds(sec, action));

    private static IEnumerator RealSeconds(float sec, Action? action)
    {
        float accumulated = 0f;
        while (accumulated < sec)
        {
            yield return null;
            accumulated = Math.Min(accumulated + Time.UnscaledDeltaTime, sec);
        }
        action?.Invoke();
    }
}
