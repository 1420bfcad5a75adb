using System.Collections;
using Curbside.Engine;
using Curbside.Game.Gameplay.Flow;

namespace Curbside.Game.Startup.Looks;

/// <summary>"play": the busiest lot of the list, one car sent into its neighbours.</summary>
public sealed class PlayLook() : Look("play")
{
    public override IEnumerator Reach()
    {
        int crowded = LookMoves.CrowdedLevel;
        if (crowded > 0)
        {
            // Counted as that far into the list, so the first levels' guide stays away.
            GameController.CurrentLevelId = GameController.ActualLevelId = crowded;
            GameController.StartLevel(crowded, false);
        }
        yield return new WaitForSeconds(0.6f);
        if (LookMoves.Pick(LookMoves.CanBump) is { } car) LookMoves.Swipe(car);
        yield return new WaitForSeconds(0.12f);
    }
}
