using System.Collections;
using Curbside.Engine;
using Curbside.Game.Gameplay.Touch;
using Curbside.Game.Gameplay.Flow;

namespace Curbside.Game.Startup.Looks;

/// <summary>"hud": the crowded lot reached as a player reaches a level, one car sent into its neighbours, the replay button in.</summary>
public sealed class HudLook() : Look("hud")
{
    public override IEnumerator Reach()
    {
        LookMoves.ReachAsNext(LookMoves.CrowdedLevel);
        yield return new WaitUntil(() => UITouchHandler.Enabled);
        yield return new WaitForSeconds(0.3f);
        if (LookMoves.Pick(LookMoves.CanBump) is { } bumped)
        {
            LookMoves.Swipe(bumped);
            UITouchHandler.CanReplay = true;
            UIController.SetReplayButtonVisibility(true);
        }
        yield return new WaitForSeconds(0.7f);
    }
}
