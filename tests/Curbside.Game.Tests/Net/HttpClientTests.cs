using Curbside.Engine;
using Curbside.Game.Net;

namespace Curbside.Game.Tests.Net;

public class HttpClientTests
{
    /// <summary>Counts what the client reports, so a late answer after a timeout would show.</summary>
    private sealed class CountingClient : BaseHttpClient
    {
        public int Responses;

        public override void HandleResp(WebRequest webRequest)
        {
            Responses++;
            base.HandleResp(webRequest);
        }
    }

    private sealed class CountingHandler : IHttpClientHandler
    {
        public int TimeOuts, NetworkErrors;
        public void OnTimeOut(BaseHttpClient client, WebRequest webRequest) => TimeOuts++;
        public void OnNetworkError(BaseHttpClient client, WebRequest webRequest) => NetworkErrors++;
    }

    private static WebRequest Make(string path, float timeout)
    {
        var r = RequestBuilder.Create(path, "GET").CreateWebRequest(LoopbackServer.BaseUrl, timeout);
        r.request = new EngineHttpRequest(r.url) { Download = new DownloadBuffer() };
        r.promise = new Promise<WebResponse>();
        return r;
    }

    [Fact]
    public void RoutinesRunOnOnePersistentHttpClientLayerObject()
    {
        NetTestBed.Boot();
        var layer = HttpBehaviour.Instance;
        Assert.Same(layer, HttpBehaviour.Instance);
        Assert.Equal("HttpClientLayer", layer.GameObject.Name);
        Assert.True(layer.GameObject.IsPersistent);
    }

    [Fact]
    public void RequestInFlightSurvivesASceneLoad()
    {
        var host = NetTestBed.Boot();
        SceneManager.Register("Other", () => { });
        var gate = NetTestBed.UniqueGate();
        var answer = new TestApi().Send(NetTestBed.Gate(gate, 3));
        host.Step();
        host.LoadScene("Other");
        LoopbackServer.Release(gate);
        Assert.True(host.RunUntil(() => answer.IsResolved));
        Assert.Equal(RespAction.Received, answer.Value!.action);
    }

    [Fact]
    public void TimeoutFiresAtTheFirstEndOfFrameCheckPastTheLimitAndTheLateAnswerIsIgnored()
    {
        var host = NetTestBed.Boot();
        host.FrameTime = 0.25f;
        var gate = NetTestBed.UniqueGate();
        var client = new CountingClient();
        var handler = new CountingHandler();
        var request = Make($"/test/gate/{gate}/0", 1f);
        request.handler = handler;
        client.Request(request);
        host.RunFrames(4); // exactly 1 s elapsed: not more than the limit yet
        Assert.Equal(0, handler.TimeOuts);
        host.Step();
        Assert.Equal(1, handler.TimeOuts);
        Assert.True(request.request!.IsDone);
        Assert.True(request.request.IsNetworkError);

        LoopbackServer.Release(gate);
        host.FrameTime = 1f / 60f;
        host.RunFrames(30);
        Assert.Equal(0, client.Responses);
        Assert.Equal(0, handler.NetworkErrors);
        Assert.Equal(1, handler.TimeOuts);
    }

    [Fact]
    public void AnAnswerInTimeStopsTheTimeoutClock()
    {
        var host = NetTestBed.Boot();
        var client = new CountingClient();
        var handler = new CountingHandler();
        var request = Make("/test/status/200", 1f);
        request.handler = handler;
        client.Request(request);
        Assert.True(host.RunUntil(() => client.Responses == 1));

        host.AdvanceRealTime(5);
        host.RunFrames(5);

        Assert.Equal((1, 0, 0), (client.Responses, handler.TimeOuts, handler.NetworkErrors));
        Assert.Equal(RespAction.Received, request.promise!.Value!.action);
    }

    [Fact]
    public void DefaultHandlerResolvesTimeoutAndNetworkErrorWithTheirCodes()
    {
        var host = NetTestBed.Boot();
        var client = new BaseHttpClient();
        var slow = Make($"/test/gate/{NetTestBed.UniqueGate()}/0", 0.5f);
        var refused = Make("/x", 0f);
        refused.request!.Url = "http://127.0.0.1:1/x";
        client.Request(slow);
        client.Request(refused);
        host.AdvanceRealTime(0.6);
        Assert.True(host.RunUntil(() => slow.promise!.IsResolved && refused.promise!.IsResolved));
        Assert.Equal(RespAction.TimedOut, slow.promise!.Value!.action);
        Assert.Equal(RespAction.NetworkError, refused.promise!.Value!.action);
    }

    [Fact]
    public void WithoutATimeoutTheRequestWaitsForTheEngineHoweverLong()
    {
        var host = NetTestBed.Boot();
        var gate = NetTestBed.UniqueGate();
        var request = Make($"/test/gate/{gate}/7", 0f);
        new BaseHttpClient().Request(request);
        host.Step();
        host.AdvanceRealTime(1000);
        host.RunFrames(3);
        Assert.False(request.promise!.IsResolved);
        LoopbackServer.Release(gate);
        Assert.True(host.RunUntil(() => request.promise.IsResolved));
        Assert.Equal(RespAction.Received, request.promise.Value!.action);
        Assert.Equal("7", request.request!.DownloadedText);
    }

    [Theory]
    [InlineData(204)]
    [InlineData(304)]
    [InlineData(404)]
    [InlineData(503)]
    public void HttpStatusesAreReceivedNotNetworkErrors(int status)
    {
        var host = NetTestBed.Boot();
        var request = Make($"/test/status/{status}", 5f);
        new BaseHttpClient().Request(request);
        Assert.True(host.RunUntil(() => request.promise!.IsResolved));
        Assert.Equal(RespAction.Received, request.promise!.Value!.action);
        Assert.Equal(status, request.request!.ResponseCode);
    }

    [Fact]
    public void TimeStampIsWholeMillisecondsOfTheGameClock()
    {
        var host = NetTestBed.Boot();
        host.Clock.UtcNow = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc).AddTicks(9999);
        Assert.Equal(new DateTimeOffset(2026, 1, 2, 3, 4, 5, TimeSpan.Zero).ToUnixTimeMilliseconds(), BaseHttpClient.GetTimeStamp());
    }
}
