using System.Diagnostics;
using System.Net;
using Curbside.LoadTest;

namespace Curbside.Server.Tests;

public sealed class MemoryReplayStoreTests
{
    private static readonly DateTimeOffset Now = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);
    private static readonly TimeSpan Window = TimeSpan.FromMinutes(5);

    [Fact]
    public void ASignatureIsHeldUntilTheLastMomentOfItsWindow()
    {
        var store = new MemoryReplayStore();
        Assert.Equal(ReplayVerdict.Accepted, store.Claim("sig", Now, Now + Window));
        Assert.Equal(ReplayVerdict.Replayed, store.Claim("sig", Now.AddMinutes(4), Now.AddMinutes(9)));
        Assert.Equal(ReplayVerdict.Accepted, store.Claim("other", Now, Now + Window));
        // The server still takes the timestamp at the window's very end, so the store must still refuse it then.
        Assert.Equal(ReplayVerdict.Replayed, store.Claim("sig", Now + Window, Now.AddMinutes(10)));
        Assert.Equal(ReplayVerdict.Accepted, store.Claim("sig", Now + Window + TimeSpan.FromMilliseconds(1), Now.AddMinutes(10)));
        Assert.Equal(ReplayVerdict.Replayed, store.Claim("sig", Now.AddMinutes(6), Now.AddMinutes(11)));
    }

    [Fact]
    public void TheSameRequestSentInParallelIsAcceptedOnlyOnce()
    {
        // Requests are handled on many threads: a replay racing the original must not slip through.
        for (int round = 0; round < 200; round++)
        {
            var store = new MemoryReplayStore();
            int accepted = 0;
            using var start = new Barrier(8);
            var threads = Enumerable.Range(0, 8).Select(_ => new Thread(() =>
            {
                start.SignalAndWait();
                if (store.Claim("sig", Now, Now + Window) == ReplayVerdict.Accepted) Interlocked.Increment(ref accepted);
            })).ToList();
            threads.ForEach(t => t.Start());
            threads.ForEach(t => t.Join());
            Assert.Equal(1, accepted);
        }
    }

    [Fact]
    public void AFloodOfDistinctValidRequestsNeitherForgetsACapturedOneNorSlowsEachRequest()
    {
        // Once a flood cleared the whole table past 100,000 entries (the captured request then went through again),
        // and past 10,000 every request walked the whole table.
        var store = new MemoryReplayStore();
        Assert.Equal(ReplayVerdict.Accepted, store.Claim("captured", Now, Now + Window));
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < 150_000; i++)
        {
            var at = Now.AddMilliseconds(i);
            Assert.Equal(ReplayVerdict.Accepted, store.Claim($"flood-{i}", at, at + Window));
        }
        clock.Stop();
        Assert.Equal(ReplayVerdict.Replayed, store.Claim("captured", Now.AddMinutes(3), Now.AddMinutes(8)));
        Assert.Equal(150_001, store.Count);
        // A few hundred milliseconds here; walking the table each time takes minutes.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), $"150,000 claims took {clock.Elapsed}");
    }

    [Fact]
    public void SignaturesLeaveByTheirOwnWindowNotByTheirArrival()
    {
        // Timestamps may lie either side of the server's clock, so later arrivals may expire sooner.
        var store = new MemoryReplayStore();
        var expiries = new[] { 9, 2, 7, 4, 1, 8, 3 };
        foreach (var m in expiries) store.Claim($"sig-{m}", Now, Now.AddMinutes(m));

        Assert.Equal(ReplayVerdict.Accepted, store.Claim("probe", Now.AddMinutes(4.5), Now.AddMinutes(20)));
        Assert.Equal(expiries.Count(m => m > 4.5) + 1, store.Count);
        foreach (var m in expiries)
            Assert.Equal(m > 4.5 ? ReplayVerdict.Replayed : ReplayVerdict.Accepted, store.Claim($"sig-{m}", Now.AddMinutes(4.5), Now.AddMinutes(9.5)));
    }

    [Fact]
    public void AFullStoreRefusesNewRequestsUntilOldOnesExpireAndNeverForgetsOne()
    {
        var store = new MemoryReplayStore(capacity: 1000);
        for (int i = 0; i < 1000; i++) Assert.Equal(ReplayVerdict.Accepted, store.Claim($"old-{i}", Now, Now.AddMinutes(i < 500 ? 1 : 5)));

        Assert.Equal(ReplayVerdict.Full, store.Claim("new", Now.AddSeconds(30), Now.AddMinutes(5)));
        Assert.Equal(ReplayVerdict.Replayed, store.Claim("old-999", Now.AddSeconds(30), Now.AddMinutes(5)));
        Assert.Equal(1000, store.Count);

        // A minute on, the first half's windows have ended: new requests get their room, the rest is still refused.
        var later = Now.AddMinutes(1).AddSeconds(1);
        Assert.Equal(ReplayVerdict.Accepted, store.Claim("new", later, later + Window));
        Assert.Equal(501, store.Count);
        Assert.Equal(ReplayVerdict.Replayed, store.Claim("old-500", later, later + Window));
    }

    [Fact]
    public async Task AFullServerAnswers503WithRetryAfterAndStillRefusesEveryReplay()
    {
        var settings = new ServerSettings { ReplayCapacity = 3 };
        await using var server = await CurbsideServer.StartAsync(settings);
        using var http = new HttpClient();
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var requests = Enumerable.Range(0, 4).Select(i => SignedRequest.For(settings, $"player-{i}", now)).ToList();
        async Task<HttpResponseMessage> Send(SignedRequest r) => await http.SendAsync(r.Message(server.BaseUrl));

        for (int i = 0; i < 3; i++) Assert.Equal(HttpStatusCode.OK, (await Send(requests[i])).StatusCode);
        using var busy = await Send(requests[3]);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, busy.StatusCode);
        Assert.Equal(TimeSpan.FromSeconds(30), busy.Headers.RetryAfter?.Delta);
        Assert.Equal("replayed request", await (await Send(requests[0])).Content.ReadAsStringAsync());
    }
}
