namespace Curbside.Game.Net;

/// <summary>How a request travels: busy indicator, blocking hub, interrupt dialog and what it may offer.</summary>
public sealed class FlowContext
{
    public bool bIndicator;
    public bool bSync;
    public bool bInterrupt;
    public bool allowExit;
    public bool bSyncCancelable;
}
