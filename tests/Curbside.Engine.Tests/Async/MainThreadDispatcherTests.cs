using Curbside.Engine;

namespace Curbside.Engine.Tests.Async;

public sealed class MainThreadDispatcherTests
{
    private sealed class Idle : IEngineSystem { }

    [Fact]
    public void WorkPostedFromAnotherThreadWhileSystemsJoinTheLoopAllArrivesOnTheMainThread()
    {
        var host = QuietHost.Boot();
        MainThreadDispatcher.Ensure();
        int mainThread = Environment.CurrentManagedThreadId;
        int ran = 0, offThread = 0;
        Exception? failure = null;
        const int Posts = 20_000;
        using var started = new ManualResetEventSlim();
        var worker = new Thread(() =>
        {
            try
            {
                started.Set();
                for (int i = 0; i < Posts; i++)
                {
                    if (MainThreadDispatcher.IsMainThread) Interlocked.Increment(ref offThread);
                    MainThreadDispatcher.Post(() =>
                    {
                        if (Environment.CurrentManagedThreadId == mainThread) ran++;
                    });
                }
            }
            catch (Exception e) { failure = e; }
        });
        worker.Start();
        started.Wait();
        // Systems join lazily as the game wakes its parts; a completion arriving meanwhile must not trip over that.
        for (int i = 0; i < 3000 && worker.IsAlive; i++) Engine.AddSystem(new Idle());
        worker.Join();
        host.Step();

        Assert.Null(failure);
        Assert.Equal(0, offThread);
        Assert.Equal(Posts, ran);
    }
}
