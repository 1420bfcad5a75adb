/*
 * Checks when coroutines start, resume, nest and stop, by stepping a headless engine by hand.
 * Setup creates the host before the scene and the owner object, since both need a booted engine.
 * Each test then starts Wait bodies on the owner, advances frames, and reads progress from the
 * returned handles or from a list of start and end tags. Real time passes only as the host is
 * stepped, so results do not depend on the speed of the machine.
 */
using System.Collections;
using Curbside.Engine;

namespace Curbside.Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Host : Behaviour { }

    private static (HeadlessHost host, Host owner) Setup()
    {
        var host = new HeadlessHost();
        SceneManager.CreateEmptyScene("Test");
        return (host, new GameObject("owner").AddComponent<Host>());
    }

    /// <summary>
    /// Logs once before and once after a single wait, so the list shows how far the routine got; a
    /// null wait lasts until the next frame.
    /// </summary>
    private static IEnumerator Wait(object wait, List<string> log, string tag)
    {
        log.Add(tag + ":start");
        yield return wait;
        log.Add(tag + ":end");
    }

    [Fact]
    public void RealTimeWaitCompletesWhileTimeIsFrozenButGameTimeWaitDoesNot()
    {
        var (host, owner) = Setup();
        var log = new List<string>();
        Time.TimeScale = 0f;
        var real = owner.StartCoroutine(Wait(new WaitForSecondsRealtime(1f), log, "real"));
        var game = owner.StartCoroutine(Wait(new WaitForSeconds(1f), log, "game"));
        // The extra 0.1 s is a margin over the 1 s waits. At scale 0 game time adds nothing, so
        // the game wait still has its full second to go when the scale returns to 1.
        host.RunSeconds(1.1f);
        Assert.True(real.IsDone);
        Assert.False(game.IsDone);
        Time.TimeScale = 1f;
        host.RunSeconds(1.1f);
        Assert.True(game.IsDone);
    }

    [Fact]
    public void StartingRunsUpToTheFirstWait()
    {
        var (host, owner) = Setup();
        var log = new List<string>();
        owner.StartCoroutine(Wait(null!, log, "a"));
        Assert.Equal(new[] { "a:start" }, log);
        host.Step();
        Assert.Equal(new[] { "a:start", "a:end" }, log);
    }

    [Fact]
    public void EachWaitKindResumesAtItsPoint()
    {
        var (host, owner) = Setup();
        bool flag = false;
        var log = new List<string>();
        var until = owner.StartCoroutine(Wait(new WaitUntil(() => flag), log, "until"));
        var eof = owner.StartCoroutine(Wait(WaitForEndOfFrame.Instance, log, "eof"));
        var fix = owner.StartCoroutine(Wait(WaitForFixedUpdate.Instance, log, "fixed"));
        var inner = owner.StartCoroutine(Wait(new WaitForSeconds(0.5f), log, "inner"));
        var outer = owner.StartCoroutine(Wait(inner, log, "outer"));
        host.Step();
        Assert.True(eof.IsDone);
        Assert.False(fix.IsDone); // a 60 Hz frame is shorter than the 0.02 s fixed step
        host.Step();
        Assert.True(fix.IsDone);
        Assert.False(until.IsDone);
        // Two steps and 0.3 s make about 0.33 s, short of the inner wait of 0.5 s; the next 0.3 s
        // brings it to about 0.63 s. The outer routine waits on the inner handle, so it cannot end
        // first.
        host.RunSeconds(0.3f);
        Assert.False(outer.IsDone);
        host.RunSeconds(0.3f);
        Assert.True(inner.IsDone);
        Assert.True(outer.IsDone);
        flag = true;
        host.Step();
        Assert.True(until.IsDone);
    }

    [Fact]
    public void StopByObjectByBodyAndByDestroyingTheHost()
    {
        var (host, owner) = Setup();
        var log = new List<string>();
        var a = owner.StartCoroutine(Wait(new WaitForSeconds(0.1f), log, "a"));
        var body = Wait(new WaitForSeconds(0.1f), log, "b");
        owner.StartCoroutine(body);
        owner.StartCoroutine(Wait(new WaitForSeconds(0.1f), log, "c"));
        owner.StopCoroutine(a);
        owner.StopCoroutine(body);
        // One routine was stopped by its handle and one by its enumerator, which leaves "c" for
        // the destruction of its host to end.
        EngineObject.Destroy(owner.GameObject);
        host.RunSeconds(0.5f);
        Assert.DoesNotContain(log, l => l.EndsWith(":end"));
        Assert.True(a.WasStopped);
    }

    [Fact]
    public void NestedEnumeratorsRunInline()
    {
        var (host, owner) = Setup();
        var log = new List<string>();
        IEnumerator Outer()
        {
            yield return Wait(null!, log, "inner");
            log.Add("outer:end");
        }
        var r = owner.StartCoroutine(Outer());
        // One step is enough: the inner body already ran to its null wait at the start, and its
        // end leads straight into the rest of Outer without costing another frame.
        host.Step();
        Assert.True(r.IsDone);
        Assert.Equal(new[] { "inner:start", "inner:end", "outer:end" }, log);
    }
}
