using System.Collections;
using Curbside.Engine;

namespace Curbside.Game.Tests.Net;

public class EngineHttpRequestTests
{
    private sealed class Owner : Behaviour { }

    private static HeadlessHost Boot()
    {
        var host = new HeadlessHost(utcNow: DateTime.UtcNow);
        SceneManager.CreateEmptyScene("Test");
        return host;
    }

    private static EngineHttpRequest Make(string path, string method = "GET") =>
        new(LoopbackServer.BaseUrl + path, method) { Download = new DownloadBuffer() };

    [Theory]
    [InlineData(200, false)]
    [InlineData(204, false)]
    [InlineData(304, false)]
    [InlineData(404, true)]
    [InlineData(500, true)]
    public void StatusIsReportedAndOnlyFourHundredsAndAboveAreHttpErrors(int status, bool httpError)
    {
        var host = Boot();
        var req = Make($"/test/status/{status}");
        req.Send();
        Assert.True(host.RunUntil(() => req.IsDone));
        Assert.Equal(status, req.ResponseCode);
        Assert.Equal(httpError, req.IsHttpError);
        Assert.False(req.IsNetworkError);
    }

    [Fact]
    public void BodyHeadersAndMethodReachTheServerAsGivenAndTheDownloadIsBuffered()
    {
        var host = Boot();
        // A query of its own, so that a request left over from another test cannot pass for this one.
        var req = Make("/test/echo?buffered", "POST");
        req.UploadBody = new byte[] { 1, 2, 3, 0, 255 };
        req.SetRequestHeader("Content-Type", "application/json");
        req.SetRequestHeader("X-One", "a");
        req.SetRequestHeader("x-one", "b"); // same name: replaces
        req.Send();
        Assert.True(host.RunUntil(() => req.IsDone));
        var seen = LoopbackServer.LastSeen("/test/echo?buffered");
        Assert.Equal("POST", seen.Method);
        Assert.Equal(new byte[] { 1, 2, 3, 0, 255 }, seen.Body);
        Assert.Equal("application/json", seen.Headers["Content-Type"]);
        Assert.Equal("b", seen.Headers["X-One"]);
        Assert.Equal("echo", req.DownloadedText);

        var bytes = Make("/test/bytes");
        bytes.Send();
        Assert.True(host.RunUntil(() => bytes.IsDone));
        Assert.Equal(new byte[] { 0, 1, 2, 254, 255 }, bytes.DownloadedData);
    }

    [Fact]
    public void BodilessRequestSendsAContentTypeButNoBody()
    {
        var host = Boot();
        var req = Make("/test/echo?bodiless");
        req.SetRequestHeader("Content-Type", "application/json");
        req.Send();
        Assert.True(host.RunUntil(() => req.IsDone));
        var seen = LoopbackServer.LastSeen("/test/echo?bodiless");
        Assert.Equal("application/json", seen.Headers["Content-Type"]);
        Assert.Empty(seen.Body);
    }

    [Theory]
    [InlineData("http://127.0.0.1:1/nothing-listens")]
    [InlineData("not an address")]
    [InlineData("ftp://127.0.0.1/file")]
    public void UnreachableOrMalformedAddressEndsAsNetworkErrorOnALaterFrame(string url)
    {
        var host = Boot();
        var req = new EngineHttpRequest(url);
        req.Send();
        Assert.False(req.IsDone); // never synchronously: callers see the same shape for every failure
        Assert.True(host.RunUntil(() => req.IsDone));
        Assert.True(req.IsNetworkError);
        Assert.Equal(0, req.ResponseCode);
        Assert.False(string.IsNullOrEmpty(req.Error));
    }

    [Fact]
    public void AbortEndsAtOnceAndTheLateAnswerIsIgnored()
    {
        var host = Boot();
        var req = Make("/test/slow/300");
        int completions = 0;
        req.Completed += _ => completions++;
        req.Send();
        host.Step();
        req.Abort();
        Assert.True(req.IsDone);
        Assert.True(req.IsNetworkError);
        Assert.Equal(EngineHttpRequest.AbortedError, req.Error);
        var dispatcher = Curbside.Engine.Engine.GetSystem<MainThreadDispatcher>()!;
        Assert.True(host.RunUntil(() => dispatcher.Outstanding == 0));
        host.Step();
        Assert.Equal(1, completions);
        Assert.Equal(0, req.ResponseCode);
        Assert.Null(req.DownloadedData);
    }

    [Fact]
    public void EngineTimeoutEndsAsNetworkError()
    {
        var host = Boot();
        var req = Make("/test/slow/5000");
        req.Timeout = 0.2f;
        req.Send();
        Assert.True(host.RunUntil(() => req.IsDone));
        Assert.True(req.IsNetworkError);
    }

    [Fact]
    public void RoutineWaitingOnSendResumesWhenDoneAndCompletionRunsOnTheMainThread()
    {
        var host = Boot();
        var owner = new GameObject("owner").AddComponent<Owner>();
        int mainThread = Environment.CurrentManagedThreadId;
        int completedOn = -1;
        string? text = null;
        IEnumerator Run()
        {
            var req = Make("/test/echo");
            req.Completed += _ => completedOn = Environment.CurrentManagedThreadId;
            yield return req.Send();
            text = req.DownloadedText;
        }
        var routine = owner.StartCoroutine(Run());
        Assert.True(host.RunUntil(() => routine.IsDone));
        Assert.Equal("echo", text);
        Assert.Equal(mainThread, completedOn);
    }

    [Fact]
    public void SendingTwiceIsRefused()
    {
        Boot();
        var req = Make("/test/echo");
        req.Send();
        Assert.Throws<InvalidOperationException>(() => req.Send());
    }

    [Fact]
    public void WithoutADownloadBufferTheBodyIsDiscarded()
    {
        var host = Boot();
        var req = new EngineHttpRequest(LoopbackServer.BaseUrl + "/test/echo");
        req.Send();
        Assert.True(host.RunUntil(() => req.IsDone));
        Assert.Equal(200, req.ResponseCode);
        Assert.Null(req.DownloadedText);
    }
}
