using System.Collections;
using Curbside.Engine;
using Curbside.Game.Gameplay.Progress;

namespace Curbside.Game.Startup.Looks;

/// <summary>
/// "daily-win": today's daily lot from the home screen's Daily button, cleared at par by the solver's swipes (fast),
/// held once the win panel's stars have popped in over the swipes and par.
/// </summary>
public sealed class DailyWinLook() : Look("daily-win")
{
    public override IEnumerator Reach()
    {
        yield return LookMoves.OpenDaily();
        yield return LookMoves.ClearAtPar();
        yield return new WaitUntil(() => StarPlay.Current is { Result: not null } && LookMoves.StarsPopped());
    }
}
