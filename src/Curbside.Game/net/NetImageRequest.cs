namespace Curbside.Game.Net;

/// <summary>The bounded hub for image downloads.</summary>
public sealed class NetImageRequest : MultiRequestHub
{
    public NetImageRequest(int maxRequest) : base(maxRequest) { }
}
