using System.Collections;
using Curbside.Engine;

namespace Curbside.Game.Net;

/// <summary>
/// Runs ordinary requests with at most <see cref="max_request"/> in flight; the rest wait in sending order
/// and go out at the end of the frame in which a slot frees.
/// </summary>
public class MultiRequestHub
{
    public readonly int max_request;
    private int genId;
    private bool runStart;
    private Routine? _runner;
    private readonly LinkedList<IdentityWebRequest> inFlight = new();
    private readonly Queue<IdentityWebRequest> blocking = new();

    public MultiRequestHub(int maxRequest)
    {
        max_request = maxRequest;
    }

    public int InFlightCount => inFlight.Count;

    public int QueuedCount => blocking.Count;

    /// <summary>The ids in flight, in dispatch order.</summary>
    public IEnumerable<int> InFlightIds
    {
        get
        {
            foreach (var r in inFlight) yield return r.id;
        }
    }

    public void HandleSend(BaseHttpClient client, WebRequest request) => SendInternal(client, request);

    public void SendInternal(BaseHttpClient client, WebRequest request)
    {
        var wrapper = new IdentityWebRequest(client, request, genId);
        genId++;
        var pre = request.promise;
        var own = new Promise<WebResponse>();
        own.Then(response =>
        {
            try
            {
                inFlight.Remove(wrapper);
                pre?.Resolve(response);
            }
            catch (Exception e)
            {
                HttpUtils.LogException(e);
            }
        });
        request.promise = own;
        CheckToSend(wrapper);
        // The runner lives on "HttpClientLayer"; should that object ever be rebuilt (an engine restart), start it again there.
        if (!runStart || _runner is null || _runner.IsDone)
        {
            runStart = true;
            _runner = HttpBehaviour.Instance.StartCoroutine(Runner());
        }
    }

    private void CheckToSend(IdentityWebRequest wrapper)
    {
        if (inFlight.Count >= max_request)
        {
            blocking.Enqueue(wrapper);
            return;
        }
        inFlight.AddLast(wrapper);
        wrapper.client.Request(wrapper.webRequest);
    }

    private IEnumerator Runner()
    {
        while (true)
        {
            int free = max_request - inFlight.Count;
            if (free > 0)
            {
                int n = Math.Min(free, blocking.Count);
                for (int i = 0; i < n; i++) CheckToSend(blocking.Dequeue());
            }
            yield return WaitForEndOfFrame.Instance;
        }
    }
}
