using Curbside.Engine;
using Curbside.Game.Net;

namespace Curbside.Game.Startup.Looks;

/// <summary>
/// "disconnect": the network time pointed at an address where nothing answers, so the no-connection dialog
/// comes up over the full bar and stays.
/// </summary>
public sealed class DisconnectLook() : Look("disconnect")
{
    /// <summary>Where nothing listens: the discard port of this machine refuses at once.</summary>
    public const string DeadAddress = "http://127.0.0.1:9";

    public override bool AtStartup => true;

    public override void BeginAtStartup(GameObject splash) => NetSettings.PointAt(DeadAddress);
}
