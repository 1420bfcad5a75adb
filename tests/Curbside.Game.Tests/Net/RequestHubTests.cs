/*
 * Drives requests through the two hubs: an API's own RequestHub, which keeps at most eight in
 * flight and queues the rest, and the shared SyncRequestHub, which runs blocking requests one at a
 * time. A gate route holds its answer until LoopbackServer.Release, so a test decides which
 * request finishes and when. Answers arrive only while the host steps, hence the RunUntil calls.
 * When a blocking request fails, the app face's answer to the interrupt dialog decides whether it
 * is retried, delivered, cancelled or abandoned.
 */
using Curbside.Engine;
using Curbside.Game.Net;

namespace Curbside.Game.Tests.Net;

public class RequestHubTests
{
    [Fact]
    public void BoundedHubSendsEightAndTheNinthAtTheEndOfTheFrameOneResolves()
    {
        var host = NetTestBed.Boot();
        var api = new TestApi();
        var gates = Enumerable.Range(0, 9).Select(_ => NetTestBed.UniqueGate()).ToArray();
        // ToArray makes all nine sends happen now and in order, so the request at index i also
        // gets id i in this new hub.
        var answers = gates.Select((g, i) => api.Send(NetTestBed.Gate(g, i))).ToArray();

        Assert.Equal(8, api.RequestHub.InFlightCount);
        Assert.Equal(1, api.RequestHub.QueuedCount);
        Assert.Equal(Enumerable.Range(0, 8), api.RequestHub.InFlightIds);

        // With every gate shut, a few frames must not let the ninth request slip out.
        host.RunFrames(5);
        Assert.Equal(1, api.RequestHub.QueuedCount);

        LoopbackServer.Release(gates[3]);
        Assert.True(host.RunUntil(() => answers[3].IsResolved));
        // The frame that resolved number 3 refilled its slot before it ended.
        Assert.Equal(0, api.RequestHub.QueuedCount);
        // Number 8 joins at the end, behind the requests that were already in flight.
        Assert.Equal(new[] { 0, 1, 2, 4, 5, 6, 7, 8 }, api.RequestHub.InFlightIds);

        foreach (var g in gates) LoopbackServer.Release(g);
        Assert.True(host.RunUntil(() => answers.All(a => a.IsResolved)));
        for (int i = 0; i < 9; i++)
        {
            Assert.Equal(RespAction.Received, answers[i].Value!.action);
            // A gate answers with the id from its URL, so this shows that each caller got its own
            // answer.
            Assert.Equal(i.ToString(), answers[i].Value!.request.request!.DownloadedText);
        }
        Assert.Equal(0, api.RequestHub.InFlightCount);
    }

    [Fact]
    public void TheQueueDrainsToTheLastRequestWithoutFaultAndTheHubKeepsGoing()
    {
        var host = NetTestBed.Boot();
        Log.StartCapture();
        var api = new TestApi();
        // The second wave shows that a hub whose queue has run empty still accepts, queues and
        // sends.
        for (int wave = 0; wave < 2; wave++)
        {
            var gates = Enumerable.Range(0, 10).Select(_ => NetTestBed.UniqueGate()).ToArray();
            var answers = gates.Select((g, i) => api.Send(NetTestBed.Gate(g, i))).ToArray();
            Assert.Equal(2, api.RequestHub.QueuedCount);

            LoopbackServer.Release(gates[0]);
            LoopbackServer.Release(gates[1]);
            Assert.True(host.RunUntil(() => api.RequestHub.QueuedCount == 0), $"wave {wave}: the queue was not drained");
            // Ids run on between waves: after two releases the first leaves 2 to 9 in flight, the
            // second 12 to 19. They are sorted because the two released requests may finish in
            // either order.
            Assert.Equal(Enumerable.Range(wave * 10 + 2, 8), api.RequestHub.InFlightIds.Order());

            foreach (var g in gates) LoopbackServer.Release(g);
            Assert.True(host.RunUntil(() => answers.All(a => a.IsResolved)), $"wave {wave}");
        }
        Assert.Equal(0, ErrorLines());
    }

    [Fact]
    public void PostWithEmptyOrNoBodySendsNoneAndABodyGoesEncryptedButIsSignedPlain()
    {
        var host = NetTestBed.Boot();
        var api = new TestApi();
        LoopbackServer.ClearSeen();
        var sent = new[]
        {
            api.Send(RequestBuilder.Create("/test/echo", "POST").SetBody("")),
            api.Send(RequestBuilder.Create("/test/echo", "POST")),
            api.Send(RequestBuilder.Create("/test/echo", "GET").SetBody("ignored on GET")),
            api.Send(RequestBuilder.Create("/test/echo", "POST").SetBody("hello")),
        };
        Assert.True(host.RunUntil(() => sent.All(s => s.IsResolved)));
        var seen = LoopbackServer.Seen.Where(s => s.Target.StartsWith("/test/echo")).ToArray();
        Assert.Equal(4, seen.Length);
        var key = HttpUtils.getDESKeyToBytes(NetSettings.DefaultDesKey);
        // The four requests are in flight together and may arrive in any order, so this one is
        // found by its body, not by its position.
        var hello = seen.Single(s => s.Body.Length > 0);
        Assert.Equal(HttpUtils.EncryptString("hello", key), hello.Body);
        Assert.Equal(3, seen.Count(s => s.Body.Length == 0));

        var helloRequest = sent[3].Value!.request;
        // The signature is recomputed from the request that the answer carries and must match the
        // header, although the body on the wire is the encrypted text.
        Assert.Equal(HttpUtils.Signature(helloRequest, NetSettings.DefaultApiSecret), hello.Headers["X-Auth-Token"]);
    }

    [Fact]
    public void BlockingRequestsOfDifferentApisRunOneAtATime()
    {
        var host = NetTestBed.Boot();
        LoopbackServer.ClearSeen();
        var (ga, gb) = (NetTestBed.UniqueGate(), NetTestBed.UniqueGate());
        // Two separate API objects show that the one-at-a-time rule spans APIs and is not kept by
        // each API's own hub.
        var a = new TestApi().Send(NetTestBed.Gate(ga, 1).SetFlow(sync: true));
        var b = new TestApi().Send(NetTestBed.Gate(gb, 2).SetFlow(sync: true));
        Assert.True(host.RunUntil(() => LoopbackServer.Seen.Any(s => s.Target.Contains(ga))));
        // Gives the second request ten frames in which it could wrongly be sent while the first is
        // still held.
        host.RunFrames(10);
        Assert.DoesNotContain(LoopbackServer.Seen, s => s.Target.Contains(gb));
        Assert.Equal(1, SyncRequestHub.Instance.QueuedCount);

        LoopbackServer.Release(gb); // releasing the second first changes nothing: it was never sent
        host.RunFrames(5);
        Assert.False(b.IsResolved);
        LoopbackServer.Release(ga);
        Assert.True(host.RunUntil(() => a.IsResolved && b.IsResolved));
        Assert.True(a.Value!.request.FlowContext.bSync);
        Assert.Equal("2", b.Value!.request.request!.DownloadedText);
    }

    [Fact]
    public void RetriedBlockingRequestResendsTheSameBodyWithNewTimestampAndSignature()
    {
        var host = NetTestBed.Boot();
        var face = new ScriptedFace();
        face.Answers.Enqueue(new RetryResult { bRetry = true });
        AppFace.AssembleAppFace(face);
        LoopbackServer.ClearSeen();
        var gate = NetTestBed.UniqueGate();
        var builder = NetTestBed.Gate(gate, 5, "POST").SetBody("payload").SetTimeout(1f)
            .SetFlow(indicator: true, sync: true, interrupt: true, allowExit: true);
        var answer = new TestApi().Send<RemoteDataResponse>(builder);

        // The first try must have reached the server before time moves on, or there might be
        // nothing to compare the retry with. The jump of 1.5 seconds then passes the 1 second
        // timeout, and the scripted answer asks for a retry.
        Assert.True(host.RunUntil(() => LoopbackServer.Seen.Count(s => s.Target.Contains(gate)) == 1));
        host.AdvanceRealTime(1.5);
        Assert.True(host.RunUntil(() => LoopbackServer.Seen.Count(s => s.Target.Contains(gate)) == 2));
        LoopbackServer.Release(gate);
        Assert.True(host.RunUntil(() => answer.IsResolved));

        var tries = LoopbackServer.Seen.Where(s => s.Target.Contains(gate)).ToArray();
        Assert.Equal(tries[0].Body, tries[1].Body);
        Assert.NotEmpty(tries[0].Body);
        Assert.NotEqual(Stamp(tries[0].Target), Stamp(tries[1].Target));
        Assert.NotEqual(tries[0].Headers["X-Auth-Token"], tries[1].Headers["X-Auth-Token"]);
        // Single also proves that the dialog opened only once; allowExit on the builder arrives
        // there as withExit.
        Assert.True(face.Asked.Single().withExit);
        Assert.True(face.Asked.Single().bSync);
        // Shown on dispatch, hidden for the dialog, shown for the retry, hidden on delivery.
        Assert.Equal(new[] { true, false, true, false }, face.Indicator);
    }

    /// <summary>
    /// Takes everything after "timestamp=", which is ten characters long, and so relies on the
    /// timestamp being the last query entry.
    /// </summary>
    private static string Stamp(string target) => target[(target.LastIndexOf("timestamp=", StringComparison.Ordinal) + 10)..];

    /// <summary>
    /// How the failure is to end. Only Fallback sets anything in the scripted answer. Cancel and
    /// Leave both give an empty one and differ in whether the request is cancelable, while
    /// NoInterrupt opens no dialog.
    /// </summary>
    public enum Choice { Fallback, Cancel, Leave, NoInterrupt }

    /// <summary>
    /// Fallback and NoInterrupt deliver the failure itself, a timeout or a network error, whereas
    /// Cancel replaces a network error with Cancelled. An expected value of -1 means that the
    /// promise must stay unresolved.
    /// </summary>
    [Theory]
    [InlineData(Choice.Fallback, false, RespAction.NetworkError)]
    [InlineData(Choice.Fallback, true, RespAction.TimedOut)]
    [InlineData(Choice.Cancel, false, RespAction.Cancelled)]
    [InlineData(Choice.Leave, false, -1)]
    [InlineData(Choice.NoInterrupt, true, RespAction.TimedOut)]
    [InlineData(Choice.NoInterrupt, false, RespAction.NetworkError)]
    public void FailedBlockingRequestEndsAsTheInterruptAnswerSaysAndTheHubMovesOn(Choice choice, bool timeOut, int expected)
    {
        var host = NetTestBed.Boot();
        var face = new ScriptedFace();
        face.Answers.Enqueue(new RetryResult { bFallback = choice == Choice.Fallback });
        AppFace.AssembleAppFace(face);
        var gate = NetTestBed.UniqueGate();
        // A null prefix keeps the loopback server, where the shut gate forces the timeout; the
        // other address refuses the connection and gives a network error.
        var api = new TestApi(prefix: timeOut ? null : "http://127.0.0.1:1");
        var failing = api.Send(NetTestBed.Gate(gate, 0).SetTimeout(timeOut ? 0.5f : 0f)
            .SetFlow(sync: true, interrupt: choice != Choice.NoInterrupt, syncCancelable: choice == Choice.Cancel));
        // Queued behind the failing request, this one can finish only if the hub moves on, even
        // after a request that was abandoned.
        var next = new TestApi().Send(RequestBuilder.Create("/test/echo", "GET").SetFlow(sync: true));

        if (timeOut)
        {
            // A frame runs before the clock jumps 0.6 seconds, past the 0.5 second timeout.
            host.Step();
            host.AdvanceRealTime(0.6);
        }
        Assert.True(host.RunUntil(() => next.IsResolved));
        Assert.Equal(RespAction.Received, next.Value!.action);
        if (expected < 0) Assert.False(failing.IsResolved); // the player left: nobody waits for this answer
        else Assert.Equal(expected, failing.Value!.action);
        Assert.Equal(choice == Choice.NoInterrupt ? 0 : 1, face.Asked.Count);
        // Lets go of the answer that the server still holds in the timeout rows.
        LoopbackServer.Release(gate);
    }

    /// <summary>
    /// Boot passes no face of its own, so the built-in one answers here. The two failing requests
    /// differ, apart from their paths, only in syncCancelable, and the third resolves only after
    /// the hub has finished with both.
    /// </summary>
    [Fact]
    public void BuiltInFaceCancelsACancelableFailureAndAbandonsOtherwise()
    {
        var host = NetTestBed.Boot();
        var api = new TestApi(prefix: "http://127.0.0.1:1");
        var cancelable = api.Send(RequestBuilder.Create("/x", "GET").SetFlow(sync: true, interrupt: true, syncCancelable: true));
        var abandoned = api.Send(RequestBuilder.Create("/y", "GET").SetFlow(sync: true, interrupt: true));
        var next = new TestApi().Send(RequestBuilder.Create("/test/echo", "GET").SetFlow(sync: true));
        Assert.True(host.RunUntil(() => next.IsResolved));
        Assert.Equal(RespAction.Cancelled, cancelable.Value!.action);
        Assert.False(abandoned.IsResolved);
    }
}
