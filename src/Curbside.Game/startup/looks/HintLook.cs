using System.Collections;
using Curbside.Engine;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Touch;
using Curbside.Game.Hud;

namespace Curbside.Game.Startup.Looks;

/// <summary>"hint": a puzzle lot reached as the next level, then the hint button pressed: the finger shows the swipe.</summary>
public sealed class HintLook() : Look("hint")
{
    public override IEnumerator Reach()
    {
        LookMoves.ReachAsNext(Math.Min(130, GameController.LevelDatabase.LevelsCount - 1));
        yield return new WaitUntil(() => UITouchHandler.Enabled);
        yield return new WaitForSeconds(0.3f);
        GameUIController.Instance?.HintButton();
        // The finger comes once the last cars have grown in and the lot is at rest.
        float asked = Time.UnscaledTime;
        yield return new WaitUntil(() => HintView.Current?.PointedCar is not null || Time.UnscaledTime - asked > 6f);
        yield return new WaitForSeconds(0.9f);
    }
}
