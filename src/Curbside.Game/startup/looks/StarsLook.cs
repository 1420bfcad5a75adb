using System.Collections;
using Curbside.Engine;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Touch;

namespace Curbside.Game.Startup.Looks;

/// <summary>
/// "stars": the lot in play cleared at par, each of the solver's swipes sent as a player's drag (fast), and the
/// win panel held once its three stars have popped in.
/// </summary>
public sealed class StarsLook() : Look("stars")
{
    public override IEnumerator Reach()
    {
        yield return new WaitUntil(() => UITouchHandler.Enabled && LevelController.CurrentLevel is not null);
        yield return LookMoves.ClearAtPar();
        yield return new WaitUntil(() => GameController.WinStage);
        // Held as soon as the last star has popped, before the win's coins hand over to the result panel.
        yield return new WaitUntil(LookMoves.StarsPopped);
    }
}
