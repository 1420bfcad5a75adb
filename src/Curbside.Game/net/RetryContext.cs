namespace Curbside.Game.Net;

/// <summary>What the interrupt dialog is told about the failed request.</summary>
public sealed class RetryContext
{
    public bool withExit;
    public bool bSync;
}
