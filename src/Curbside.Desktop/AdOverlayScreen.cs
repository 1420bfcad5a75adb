using Curbside.Game.Autoplay;
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Gameplay.Autoplay;
using Curbside.Host;

namespace Curbside.Desktop;

/// <summary>
/// The host's advertisement break as the autoplayer meets it: a rewarded video is watched to its end (closing
/// early forfeits the reward), an interstitial is skipped once its skip button wakes, the interactive one closed.
/// </summary>
public sealed class AdOverlayScreen : IAutoplayScreen
{
    private readonly Vec3[] _corners = new Vec3[4];

    public bool IsShowing(out Vec2? tapAt)
    {
        tapAt = null;
        var ads = HostStandIn.Current?.Ads;
        if (ads is null || !EngineObject.IsAlive(ads) || !ads.IsShowing) return false;
        var button = ads.Kind switch
        {
            AdKind.Interstitial => ads.SkipButton,
            AdKind.Interactive => ads.CloseButton,
            _ => null,
        };
        if (button is null || !button.IsInteractable() || button.Transform is not RectTransform rt) return true;
        rt.GetWorldCorners(_corners);
        var c = (_corners[0] + _corners[2]) * 0.5f;
        // A screen-space canvas: world units are window pixels with y up.
        tapAt = new Vec2(c.X, Screen.Height - c.Y);
        return true;
    }
}
