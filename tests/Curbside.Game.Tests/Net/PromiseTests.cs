/*
 * Checks what callers may rely on in a promise: it resolves once, runs its continuations in the
 * order they were added, and runs one added later at once. Each test creates a HeadlessHost before
 * its promise. The threading test also sets up MainThreadDispatcher, because a resolution made on
 * another thread takes effect only when the host steps.
 */
using Curbside.Engine;

namespace Curbside.Game.Tests.Net;

public class PromiseTests
{
    [Fact]
    public void ContinuationsRunInOrderOnceAndLateOnesRunAtOnce()
    {
        new HeadlessHost();
        var p = new Promise<int>();
        var seen = new List<string>();
        p.Then(v => seen.Add($"a{v}")).Then(v => seen.Add($"b{v}"));
        Assert.Empty(seen);
        Assert.True(p.Resolve(7));
        Assert.False(p.Resolve(8)); // single assignment
        p.Then(v => seen.Add($"c{v}"));
        Assert.Equal(new[] { "a7", "b7", "c7" }, seen);
        Assert.Equal(7, p.Value);
    }

    [Fact]
    public void AFailingContinuationIsLoggedAndTheOthersStillRun()
    {
        new HeadlessHost();
        Log.StartCapture();
        var p = new Promise<string>();
        var seen = new List<string>();
        p.Then(_ => throw new InvalidOperationException("boom"));
        p.Then(v => seen.Add(v));
        p.Resolve("x");
        Assert.Equal(new[] { "x" }, seen);
        Assert.True(Log.CapturedContains("boom"));
    }

    [Fact]
    public void MappedPromiseResolvesWithTheMappedValue()
    {
        new HeadlessHost();
        var p = new Promise<int>();
        var mapped = p.Then(v => v * 2);
        p.Resolve(21);
        Assert.Equal(42, mapped.Value);
    }

    [Fact]
    public void ResolvingFromAnotherThreadRunsTheContinuationOnTheMainThreadNextFrame()
    {
        var host = new HeadlessHost();
        MainThreadDispatcher.Ensure();
        int main = Environment.CurrentManagedThreadId;
        // No managed thread has the id -1, so a continuation that did not run would fail the last
        // check.
        int ranOn = -1;
        var p = new Promise<int>();
        p.Then(_ => ranOn = Environment.CurrentManagedThreadId);
        var worker = new Thread(() => p.Resolve(1));
        worker.Start();
        // Once the worker has ended, an unresolved promise shows that Resolve was deferred to the
        // next step, not that the thread was late.
        worker.Join();
        Assert.False(p.IsResolved);
        host.Step();
        Assert.True(p.IsResolved);
        Assert.Equal(main, ranOn);
    }
}
