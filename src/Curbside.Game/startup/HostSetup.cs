using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay;
using Curbside.Game.Host;

namespace Curbside.Game.Startup;

/// <summary>
/// Puts the game's side of the host in place: the message receiver, the game's app face and the switches and
/// banner requests of the game flow. The start-up puts the receiver in place in its first scene and the app
/// face in the splash, so uploads made before the splash (the device guard's) do not reach the host.
/// </summary>
public static class HostSetup
{
    /// <summary>Everything at once, app face included (demos and tools that skip the start-up).</summary>
    public static void Install()
    {
        InstallReceiver();
        AppFace.AssembleAppFace(AppFaceMgr.Instance);
    }

    /// <summary>The receiver of the host's messages and the switches and banner requests of the game flow.</summary>
    public static void InstallReceiver()
    {
        PlatformToGame.Ensure();
        GameSwitches.GiftCard = static () => GiftCardABTest.Instance.bSwitch;
        GameSwitches.H5Ads = static () => H5AdsABTest.Instance.IsOpen();
        GameController.BannerRequested -= GameToPlatform.ShowBanner;
        GameController.BannerRequested += GameToPlatform.ShowBanner;
    }
}
