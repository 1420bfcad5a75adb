namespace Curbside.Game.Net;

/// <summary>The player's answer in the interrupt dialog; neither flag means cancel (when allowed) or leave.</summary>
public sealed class RetryResult
{
    public bool bRetry;
    public bool bFallback;
}
