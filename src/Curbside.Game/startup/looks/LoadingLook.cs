using Curbside.Engine;

namespace Curbside.Game.Startup.Looks;

/// <summary>"loading": the loading screen held still once its bar is well under way.</summary>
public sealed class LoadingLook() : Look("loading")
{
    /// <summary>The bar's progress at which the look holds.</summary>
    public const float HoldAt = 0.64f;

    public override bool AtStartup => true;

    public override void BeginAtStartup(GameObject splash) => splash.AddComponent<LoadingHold>();
}
