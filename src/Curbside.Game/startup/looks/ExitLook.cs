using System.Collections;
using Curbside.Engine;
using Curbside.Game.Gameplay.Flow;

namespace Curbside.Game.Startup.Looks;

/// <summary>"exit": a car with a clear way out caught in its turn off the lot.</summary>
public sealed class ExitLook() : Look("exit")
{
    public override IEnumerator Reach()
    {
        var leaving = LookMoves.Pick(LookMoves.CanLeaveForwards);
        if (leaving is null) yield break;
        // Slow motion: a window frame under a software renderer can be longer than the whole turn.
        Time.TimeScale = 0.1f;
        LookMoves.Swipe(leaving);
        yield return new WaitUntil(() => leaving.finishSnap.stage == FinishStage.ROTATING || !leaving.IsFinishing && !leaving.isMoving);
        yield return new WaitForSeconds(0.05f);
    }
}
