using Curbside.Engine;

namespace Curbside.Game.Net;

/// <summary>What the network layer needs from the rest of the game: device data, the busy indicator, the interrupt dialog.</summary>
public interface IAppFace
{
    /// <summary>A JSON object describing the device; encrypted into every request.</summary>
    string GetDevicesInfo();

    void ShowIndicator(bool display);

    /// <summary>Shows the interrupt dialog and resolves with the player's choice.</summary>
    Promise<RetryResult> OpenInterrupt(RetryContext context);
}
