using System.Collections;
using Curbside.Engine;
using Curbside.Game.Gameplay.Touch;
using Curbside.Game.Hud;

namespace Curbside.Game.Startup.Looks;

/// <summary>"daily": today's daily lot, reached with the home screen's Daily button, one car sent off.</summary>
public sealed class DailyLook() : Look("daily")
{
    public override IEnumerator Reach()
    {
        yield return new WaitUntil(() => UITouchHandler.Enabled);
        yield return LookMoves.GoHome();
        yield return new WaitForSeconds(0.6f);
        yield return LookMoves.Tap(StarPlayHud.Instance?.DailyButton);
        yield return new WaitUntil(() => UITouchHandler.Enabled);
        yield return new WaitForSeconds(0.2f);
        if (LookMoves.Pick(LookMoves.CanLeaveForwards) is { } free) LookMoves.Swipe(free);
        yield return new WaitForSeconds(0.5f);
    }
}
