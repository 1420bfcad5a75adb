using System.Collections;
using Curbside.Engine;

namespace Curbside.Game.Net;

/// <summary>
/// Sends a <see cref="WebRequest"/> through the engine as a routine on "HttpClientLayer", with its own
/// timeout, and resolves the request's promise with the outcome. Bodies and statuses are the web API's business.
/// </summary>
public class BaseHttpClient
{
    private DefaultHandler? _defaultHandler;

    public DefaultHandler DefaultHandler => _defaultHandler ??= new DefaultHandler();

    /// <summary>Starts one dispatch and returns at once.</summary>
    public void Request(WebRequest webRequest) => HttpBehaviour.Instance.StartCoroutine(DoRequest(webRequest));

    /// <summary>A response arrived, whatever its status.</summary>
    public virtual void HandleResp(WebRequest webRequest) =>
        webRequest.promise?.Resolve(new WebResponse(webRequest, RespAction.Received));

    /// <summary>Milliseconds since 1970-01-01 UTC on the game's clock, fraction dropped.</summary>
    public static long GetTimeStamp() =>
        (Time.UtcNow.Ticks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerMillisecond;

    private IEnumerator DoRequest(WebRequest webRequest)
    {
        long timestamp = GetTimeStamp();
        webRequest.onReqSend?.Invoke(webRequest, timestamp);
        var engineRequest = webRequest.request;
        IHttpClientHandler handler = webRequest.handler ?? DefaultHandler;
        if (engineRequest is null)
        {
            Log.Error($"HTTP request to {webRequest.url} has no engine request; reported as a network error");
            handler.OnNetworkError(this, webRequest);
            yield break;
        }

        var state = new DispatchState();
        Routine? timer = null;
        if (webRequest.timeout > 0)
        {
            timer = HttpBehaviour.Instance.StartCoroutine(StartTimeOut(webRequest.timeout, () =>
            {
                state.TimedOut = true;
                engineRequest.Abort();
                handler.OnTimeOut(this, webRequest);
            }));
        }

        yield return engineRequest.Send();

        // The timeout already reported this dispatch; whatever came back late is ignored.
        if (state.TimedOut) yield break;
        if (timer is not null) HttpBehaviour.Instance.StopCoroutine(timer);
        if (engineRequest.IsNetworkError) handler.OnNetworkError(this, webRequest);
        else HandleResp(webRequest);
    }

    /// <summary>Runs <paramref name="action"/> at the first end-of-frame check where more than <paramref name="seconds"/> of real time passed.</summary>
    public static IEnumerator StartTimeOut(float seconds, Action action)
    {
        double start = Time.RealtimeSinceStartupAsDouble;
        while (true)
        {
            if (seconds < Time.RealtimeSinceStartupAsDouble - start)
            {
                action();
                yield break;
            }
            yield return WaitForEndOfFrame.Instance;
        }
    }

    private sealed class DispatchState
    {
        public bool TimedOut;
    }
}
