using Curbside.Server;

namespace Curbside.Server.Tests;

public sealed class ReplayGuardTests
{
    private static readonly DateTimeOffset Now = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

    [Fact]
    public void ASignatureIsAcceptedOnceUntilItExpires()
    {
        var guard = new ReplayGuard();
        Assert.True(guard.TryAccept("sig", Now, Now.AddMinutes(5)));
        Assert.False(guard.TryAccept("sig", Now.AddMinutes(4), Now.AddMinutes(9)));
        Assert.True(guard.TryAccept("other", Now, Now.AddMinutes(5)));
        Assert.True(guard.TryAccept("sig", Now.AddMinutes(5), Now.AddMinutes(10)));
        Assert.False(guard.TryAccept("sig", Now.AddMinutes(6), Now.AddMinutes(11)));
    }

    [Fact]
    public void TheSameRequestSentInParallelIsAcceptedOnlyOnce()
    {
        // Requests are handled on many threads: a replay racing the original must not slip through.
        for (int round = 0; round < 200; round++)
        {
            var guard = new ReplayGuard();
            int accepted = 0;
            using var start = new Barrier(8);
            var threads = Enumerable.Range(0, 8).Select(_ => new Thread(() =>
            {
                start.SignalAndWait();
                if (guard.TryAccept("sig", Now, Now.AddMinutes(5))) Interlocked.Increment(ref accepted);
            })).ToList();
            threads.ForEach(t => t.Start());
            threads.ForEach(t => t.Join());
            Assert.Equal(1, accepted);
        }
    }
}
