using System.Text.Json;
using Curbside.Engine;

namespace Curbside.Game.Net;

/// <summary>
/// Base of every server API: turns a <see cref="RequestBuilder"/> into a signed, partly encrypted request,
/// routes it through a hub and converts the outcome into the API's own response type.
/// </summary>
public abstract class BaseWebApi
{
    private BaseHttpClient? m_client;
    private MultiRequestHub? m_reqHub;
    private string? m_deviceInfo;

    public virtual string? Prefix => null;
    public virtual string? ApiKey => null;
    public virtual byte[]? DesKey => null;
    public virtual string? SignHeader => null;
    public virtual string? SignKey => null;
    public virtual float TimeOut => 0f;

    public BaseHttpClient Client => m_client ??= new BaseHttpClient();

    public MultiRequestHub RequestHub => m_reqHub ??= new MultiRequestHub(8);

    /// <summary>The encrypted device description, computed once.</summary>
    public virtual string DeviceInfo => m_deviceInfo ??= HttpUtils.UrlBase64EncodingWithDES(AppFace.Instance.GetDevicesInfo(), DesKey);

    public Promise<WebResponse> Send(RequestBuilder builder)
    {
        PrepareBuilder(builder);
        var request = builder.CreateWebRequest(Prefix, TimeOut);
        request.onReqSend = OnRequestSend;
        request.AssembleEngineRequest = AssembleEngineRequest;
        AssembleEngineRequest(request, false);
        var promise = new Promise<WebResponse>();
        request.promise = promise;
        if (builder.sync) SyncRequestHub.Instance.HandleSend(Client, request);
        else RequestHub.SendInternal(Client, request);
        return promise;
    }

    /// <summary>The typed answer; stays unresolved when the API's <see cref="HandleResp{T}"/> throws.</summary>
    public Promise<T> Send<T>(RequestBuilder builder) where T : class
    {
        var typed = new Promise<T>();
        Send(builder).Then(response =>
        {
            try
            {
                var flow = response.request.FlowContext;
                if (flow.bSync && flow.bIndicator) AppFace.Instance.ShowIndicator(false);
                typed.Resolve(HandleResp<T>(builder, response)!);
            }
            catch (Exception e)
            {
                HttpUtils.LogException(e);
            }
        });
        return typed;
    }

    public virtual void AssembleEngineRequest(WebRequest webRequest, bool retry)
    {
        if (!retry || webRequest.request is null)
        {
            var engineRequest = new EngineHttpRequest("", webRequest.method);
            if (webRequest.method == "POST" && webRequest.body is string { Length: > 0 } text)
                engineRequest.UploadBody = HttpUtils.EncryptString(text, DesKey);
            webRequest.request = engineRequest;
        }
        var r = webRequest.request;
        r.Url = webRequest.url;
        r.Download = new DownloadBuffer();
        r.SetRequestHeader("Content-Type", "application/json");
        r.SetRequestHeader("Accept", "application/json");
        foreach (var (name, value) in webRequest.headers) r.SetRequestHeader(name, value);
    }

    /// <summary>At every dispatch: the timestamp goes on the address, then the signature on its header.</summary>
    public virtual void OnRequestSend(WebRequest webRequest, long timestamp)
    {
        var r = webRequest.request;
        if (r is null) return;
        r.Url += (r.Url.IndexOf('?') > 0 ? "&timestamp=" : "?timestamp=") + timestamp.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!string.IsNullOrEmpty(SignHeader)) r.SetRequestHeader(SignHeader, HttpUtils.Signature(webRequest, SignKey));
    }

    public virtual void PrepareBuilder(RequestBuilder builder)
    {
        builder.SetQuery("api_key", ApiKey);
        builder.SetQuery("device", DeviceInfo);
        if (builder.conditions is not null)
            builder.SetQuery("conditions", HttpUtils.UrlBase64EncodingWithDES(ToJson(builder.conditions), DesKey));
    }

    public virtual T? HandleResp<T>(RequestBuilder builder, WebResponse response) where T : class => null;

    protected static string ToJson(object value) => JsonSerializer.Serialize(value, value.GetType());
}
