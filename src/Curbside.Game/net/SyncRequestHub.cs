using System.Collections;
using Curbside.Engine;
using Curbside.Game.Core;

namespace Curbside.Game.Net;

/// <summary>
/// Runs blocking requests strictly one at a time, across every web API; a failure of a request that asks
/// for it goes to the interrupt dialog, whose retry keeps the request at the head of the line.
/// </summary>
public sealed class SyncRequestHub : Singleton<SyncRequestHub>, IHttpClientHandler
{
    private NetWorkObserver? m_observer;
    private bool runStart;
    private Routine? _runner;
    private readonly Queue<RequestPair> m_regQ = new();
    private InterruptContext? m_context;

    public NetWorkObserver Observer
    {
        get => m_observer ??= new DefaultInterruptHandler();
        set => m_observer = value;
    }

    public InterruptContext? CurrentContext => m_context;

    public int QueuedCount => m_regQ.Count;

    public void HandleSend(BaseHttpClient client, WebRequest request)
    {
        request.handler = this;
        request.FlowContext.bSync = true;
        m_regQ.Enqueue(new RequestPair(client, request));
        // The runner lives on "HttpClientLayer"; should that object ever be rebuilt (an engine restart), start it again there.
        if (!runStart || _runner is null || _runner.IsDone)
        {
            runStart = true;
            _runner = HttpBehaviour.Instance.StartCoroutine(Runner());
        }
    }

    /// <summary>Sends the request again: same method and body bytes, a fresh engine request, a new timestamp and signature.</summary>
    public void RedoRequest(BaseHttpClient client, WebRequest webRequest)
    {
        var old = webRequest.request;
        byte[]? body = old?.UploadBody is { } bytes ? (byte[])bytes.Clone() : null;
        webRequest.request = new EngineHttpRequest("", old?.Method ?? webRequest.method) { UploadBody = body };
        webRequest.AssembleEngineRequest?.Invoke(webRequest, true);
        client.Request(webRequest);
    }

    public void OnTimeOut(BaseHttpClient client, WebRequest webRequest) => HandleReqError(client, webRequest, true);

    public void OnNetworkError(BaseHttpClient client, WebRequest webRequest) => HandleReqError(client, webRequest, false);

    private void HandleReqError(BaseHttpClient client, WebRequest request, bool bTimeOut)
    {
        if (request.FlowContext.bInterrupt) Observer.onReqError(client, request, bTimeOut);
        else request.promise?.Resolve(new WebResponse(request, bTimeOut ? RespAction.TimedOut : RespAction.NetworkError));
    }

    private IEnumerator Runner()
    {
        while (true)
        {
            if (m_regQ.Count == 0)
            {
                yield return WaitForEndOfFrame.Instance;
                continue;
            }
            var pair = m_regQ.Dequeue();
            var context = new InterruptContext(pair.request.promise) { operation = new InterruptOperation() };
            pair.request.promise = context.promise;
            if (pair.request.FlowContext.bIndicator) AppFace.Instance.ShowIndicator(true);
            pair.client.Request(pair.request);
            m_context = context;
            yield return context.operation;
        }
    }
}
