using Curbside.Engine;

namespace Curbside.Game.Net;

/// <summary>The blocking request now running: the promise it resolves and the wait the hub's runner is on.</summary>
public sealed class InterruptContext
{
    public InterruptOperation operation = new();
    public readonly Promise<WebResponse> promise = new();
    public bool m_finish;

    public InterruptContext(Promise<WebResponse>? pre)
    {
        promise.Then(response =>
        {
            try
            {
                pre?.Resolve(response);
            }
            catch (Exception e)
            {
                HttpUtils.LogException(e);
            }
            operation.Finish();
            m_finish = true;
        });
    }
}
