using System.Collections;
using Curbside.Engine;
using Curbside.Game.Gameplay.Autoplay;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Scenery;
using Curbside.Game.Gameplay.Solver;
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
        var level = LevelController.CurrentLevel!;
        Time.TimeScale = 4f;
        foreach (var move in LevelSolver.Solve(level).Moves)
        {
            var car = LookMoves.Pick(c => c.Car_Index == move.CarIndex && !c.IsFinishing);
            if (car?.Data is null) break;
            LookMoves.Send(car, move.WorldDirection(car.Data.angle));
            // As the autoplayer waits: a car leaving is out of the way only once it has turned onto the road.
            var watch = new LotWatch();
            yield return new WaitUntil(() =>
            {
                watch.Observe();
                return GameController.WinStage || watch.IsSettled();
            });
        }
        yield return new WaitUntil(() => GameController.WinStage);
        Time.TimeScale = 1f;
        yield return new WaitForSeconds(WinStarsRow.FirstDelay + 3 * WinStarsRow.Step + WinStarsRow.PopSeconds);
    }
}
