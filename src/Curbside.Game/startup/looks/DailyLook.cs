using System.Collections;
using Curbside.Engine;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Touch;

namespace Curbside.Game.Startup.Looks;

/// <summary>"daily": today's daily lot, reached with the home screen's Daily button, one car sent off, the retry in beside the undo.</summary>
public sealed class DailyLook() : Look("daily")
{
    public override IEnumerator Reach()
    {
        yield return LookMoves.OpenDaily();
        yield return new WaitForSeconds(0.2f);
        if (LookMoves.Pick(LookMoves.CanLeaveForwards) is { } free)
        {
            LookMoves.Swipe(free);
            // As after a player's own swipe: retry comes in beside undo.
            UITouchHandler.CanReplay = true;
            UIController.SetReplayButtonVisibility(true);
        }
        yield return new WaitForSeconds(0.5f);
    }
}
