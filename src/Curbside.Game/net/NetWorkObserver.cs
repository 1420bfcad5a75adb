namespace Curbside.Game.Net;

/// <summary>Decides what happens to a failed blocking request that asked for the interrupt dialog.</summary>
public abstract class NetWorkObserver
{
    public abstract void onReqError(BaseHttpClient client, WebRequest webRequest, bool bTimeOut);
}
