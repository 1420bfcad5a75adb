using System.Collections;
using Curbside.Engine;
using Curbside.Game.Gameplay.Autoplay;
using Curbside.Game.Gameplay.Flow;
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
        // Held as soon as the last star has popped, before the win's coins hand over to the result panel.
        yield return new WaitUntil(() => LevelController.Environment?.WinPanel?.stars is { Shown: > 0 } row
            && row.marks.All(m => MathF.Abs(m.Transform.LocalScale.X - 1f) < 0.01f && !Tween.IsTweening(m.Transform)));
    }
}
