namespace Curbside.Game.Net;

/// <summary>A remote-configuration answer: ok only for a 200 whose body decrypted to a JSON object.</summary>
public sealed class RemoteDataResponse
{
    public WebResponse? srcResponse;
    public bool bOK;
    /// <summary>The decrypted body text; null unless <see cref="bOK"/>.</summary>
    public string? data;
}
