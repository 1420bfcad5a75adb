namespace Curbside.Game.Net;

/// <summary>How a request ended: the request itself and one of the <see cref="RespAction"/> codes.</summary>
public sealed class WebResponse
{
    public WebResponse(WebRequest request, int action)
    {
        this.request = request;
        this.action = action;
    }

    public readonly WebRequest request;
    public readonly int action;
}
