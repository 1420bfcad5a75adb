using System.Collections;
using Curbside.Engine;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Touch;
using Curbside.Game.Hud;

namespace Curbside.Game.Startup.Looks;

/// <summary>"store": the shop, as a player gets there: home from the lot, then the shop button of the start screen.</summary>
public sealed class StoreLook() : Look("store")
{
    public override IEnumerator Reach()
    {
        // The first lot of a run starts with the home button put away: then its press is made directly.
        var hud = GameUIController.Instance;
        yield return new WaitUntil(() => UITouchHandler.Enabled);
        if (UIController.HomeButtonShown && hud?.HomeButton is { } home)
        {
            yield return new WaitWhile(() => Tween.IsTweening(home.Transform));
            yield return LookMoves.Tap(home);
        }
        else hud?.HomeButtonClick();
        yield return new WaitForSeconds(1.2f);
        yield return LookMoves.Tap(hud?.ShopButtonUI);
        yield return new WaitForSeconds(1.2f);
    }
}
