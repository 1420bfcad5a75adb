namespace Curbside.Game.Net;

/// <summary>Asks the player through the interrupt dialog and carries out the answer: retry, fall back, cancel or leave.</summary>
public sealed class DefaultInterruptHandler : NetWorkObserver
{
    public override void onReqError(BaseHttpClient client, WebRequest webRequest, bool bTimeOut)
    {
        var flow = webRequest.FlowContext;
        var face = AppFace.Instance;
        if (flow.bIndicator) face.ShowIndicator(false);
        face.OpenInterrupt(new RetryContext { withExit = flow.allowExit, bSync = flow.bSync }).Then(result =>
        {
            try
            {
                if (result.bRetry)
                {
                    if (flow.bIndicator) face.ShowIndicator(true);
                    SyncRequestHub.Instance.RedoRequest(client, webRequest);
                }
                else if (result.bFallback)
                {
                    webRequest.promise?.Resolve(new WebResponse(webRequest, bTimeOut ? RespAction.TimedOut : RespAction.NetworkError));
                }
                else if (flow.bSyncCancelable)
                {
                    webRequest.promise?.Resolve(new WebResponse(webRequest, RespAction.Cancelled));
                }
                else
                {
                    // Leaving: the hub moves on; the caller is abandoned, as the player chose to quit.
                    SyncRequestHub.Instance.CurrentContext?.operation.Finish();
                }
            }
            catch (Exception e)
            {
                HttpUtils.LogException(e);
            }
        });
    }
}
