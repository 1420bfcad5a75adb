namespace Curbside.Game.Net;

/// <summary>Outcome codes of a <see cref="WebResponse"/>.</summary>
public static class RespAction
{
    public const int NetworkError = 0;
    public const int Received = 1;
    public const int TimedOut = 2;
    public const int Cancelled = 3;
}
