namespace Curbside.Game.Net;

/// <summary>Downloads raw bytes from a full address, unsigned; only a builder timeout limits it.</summary>
public sealed class AssetWebApi : BaseWebApi
{
    public override void OnRequestSend(WebRequest webRequest, long timestamp) { }

    public override void PrepareBuilder(RequestBuilder builder) { }

    public override T? HandleResp<T>(RequestBuilder builder, WebResponse response) where T : class
    {
        var answer = new AssetResponse { srcResponse = response };
        var r = response.request.request;
        if (response.action == RespAction.Received && r is not null && !r.IsHttpError && r.ResponseCode == 200)
        {
            answer.bOK = true;
            answer.data = r.DownloadedData;
        }
        return HttpUtils.ChangeType<T>(answer);
    }
}
