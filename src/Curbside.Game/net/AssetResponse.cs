namespace Curbside.Game.Net;

public sealed class AssetResponse
{
    public WebResponse? srcResponse;
    public bool bOK;
    /// <summary>The downloaded bytes; null unless <see cref="bOK"/>.</summary>
    public byte[]? data;
}
