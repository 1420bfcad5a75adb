using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay;

namespace Curbside.Game.Host;

/// <summary>
/// Puts the game's side of the host in place: the message receiver, the game's app face and the switches and
/// banner requests of the game flow. The start-up runs it once, before anything is uploaded.
/// </summary>
public static class HostSetup
{
    public static void Install()
    {
        PlatformToGame.Ensure();
        AppFace.AssembleAppFace(AppFaceMgr.Instance);
        GameSwitches.GiftCard = static () => GiftCardABTest.Instance.bSwitch;
        GameSwitches.H5Ads = static () => H5AdsABTest.Instance.IsOpen();
        GameController.BannerRequested -= GameToPlatform.ShowBanner;
        GameController.BannerRequested += GameToPlatform.ShowBanner;
    }
}
