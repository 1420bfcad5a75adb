namespace Curbside.Game.Net;

/// <summary>A request with the id its bounded hub gave it; equal by id.</summary>
public sealed class IdentityWebRequest
{
    public IdentityWebRequest(BaseHttpClient client, WebRequest webRequest, int id)
    {
        this.client = client;
        this.webRequest = webRequest;
        this.id = id;
    }

    public readonly BaseHttpClient client;
    public readonly WebRequest webRequest;
    public readonly int id;

    public override bool Equals(object? obj) => obj is IdentityWebRequest other && other.id == id;

    public override int GetHashCode() => id;
}
