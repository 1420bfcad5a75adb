using System.Collections;
using Curbside.Engine;

namespace Curbside.Game.Core;

/// <summary>A singleton controller. It is no scene object, so its waits run on the shared persistent runner.</summary>
public abstract class BaseControl<T> : Singleton<T> where T : BaseControl<T>, new()
{
    protected BaseControl()
    {
        Init();
    }

    /// <summary>Runs once, when <see cref="Singleton{T}.Instance"/> is first read.</summary>
    protected abstract void Init();

    public Routine StartCoroutine(IEnumerator routine) => CoreRunner.Start(routine);

    public void StopCoroutine(Routine? routine) => CoreRunner.Stop(routine);

    public void StopCoroutine(IEnumerator? routine) => CoreRunner.Stop(routine);

    /// <summary>Calls back at the end of the current frame.</summary>
    public Routine WaitForFrame(Action? cb) => StartCoroutine(AtEndOfFrame(cb));

    /// <summary>Calls back after that many seconds of game time.</summary>
    public Routine WaitForSeconds(float sec, Action? action) => StartCoroutine(After(sec, action));

    private static IEnumerator AtEndOfFrame(Action? cb)
    {
        yield return WaitForEndOfFrame.Instance;
        cb?.Invoke();
    }

    private static IEnumerator After(float sec, Action? action)
    {
        yield return new Engine.WaitForSeconds(sec);
        action?.Invoke();
    }
}
