using System.Text;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Solver;
using Curbside.Game.Gameplay.Touch;

namespace Curbside.Levels;

/// <summary>
/// Picks the levels where something new first appears (the first plain obstacle, the first barrier, the first car
/// that must be moved out of the way) and the tutorial steps that show it: the first two swipes of an optimal
/// solution, on the barrier's level the swipes up to the one that meets the arm (which the step then asks for), or on
/// the lock level the slide that moves a car out of the way and a car it lets out.
/// </summary>
public static class TutorialPlan
{
    public const string FileName = "TutorialDatabase.json";

    /// <param name="ArmsUp">Per step, the arms its swipe needs (<see cref="SwipeMove.ArmsUp"/>) when it meets a barrier, else −1.</param>
    public sealed record Tutorial(int LevelNumber, string What, List<SwipeMove> Moves, List<SwipeDirection> Directions, List<int> ArmsUp);

    public static List<Tutorial> Make(LevelDatabase db)
    {
        var list = new List<Tutorial>();
        int barrier = db.obstacles.Length > ShippedKinds.Barrier ? ShippedKinds.Barrier : -1;
        int obstacle = Find(db, l => l.obstacles.Any(o => db.IndexOfObstacle(o.element) != barrier));
        int barrierLevel = Find(db, l => l.obstacles.Any(o => db.IndexOfObstacle(o.element) == barrier));
        int locked = Find(db, l => LevelSolver.Solve(l).MinimumSwipes > l.movableObjects.Length);
        foreach (var (index, what) in new[] { (obstacle, "obstacle"), (barrierLevel, "barrier"), (locked, "lock") })
        {
            if (index < 0) continue;
            var level = db.GetLevel(index);
            var moves = what switch
            {
                "lock" => LockSteps(level),
                "barrier" => BarrierSteps(level),
                _ => LevelSolver.Solve(level).Moves.Take(2).ToList(),
            };
            var lot = LotState.FromLevel(level);
            var directions = new List<SwipeDirection>();
            var arms = new List<int>();
            foreach (var m in moves)
            {
                var car = lot.FindCar(m.CarIndex)!.Value;
                directions.Add(ScreenDirection(m.Step(car.Angle)));
                arms.Add(lot.ArmsOnTheWay(m).Count > 0 ? m.ArmsUp : -1);
                lot = lot.Apply(m, out _);
            }
            list.Add(new Tutorial(index + 1, what, moves, directions, arms));
        }
        return list;
    }

    /// <summary>The first slide of an optimal solution played first, then the car it frees; the plain solution's start if that order is not optimal.</summary>
    public static List<SwipeMove> LockSteps(Level level)
    {
        var start = LotState.FromLevel(level);
        var solution = LevelSolver.Solve(start);
        var moves = solution.Moves;
        int slide = -1;
        var probe = start;
        for (int i = 0; i < moves.Count && slide < 0; i++)
        {
            probe = probe.Apply(moves[i], out var outcome);
            if (outcome == MoveOutcome.Moved) slide = i;
        }
        if (slide < 0) return moves.Take(2).ToList();
        var first = start.Apply(moves[slide], out var o1);
        if (o1 == MoveOutcome.Moved && LevelSolver.Solve(first).MinimumSwipes == solution.MinimumSwipes - 1)
        {
            // Then a car that was shut in at the start and can now drive out, still on an optimal way.
            foreach (var car in first.Cars)
            {
                if (CanLeave(start, car.Index)) continue;
                foreach (var dir in new[] { DriveDirection.Forward, DriveDirection.Backward })
                {
                    var m = new SwipeMove(car.Index, dir);
                    var after = first.Apply(m, out var o2);
                    if (o2 == MoveOutcome.Left && LevelSolver.Solve(after).MinimumSwipes == solution.MinimumSwipes - 2) return [moves[slide], m];
                }
            }
            return [moves[slide]];
        }
        return moves.Take(slide + 2).ToList();
    }

    /// <summary>
    /// An optimal solution's swipes up to the first one that meets a barrier (where the arm must be waited for, or
    /// stopped at), at most six; the first two when none of the first six meets one.
    /// </summary>
    public static List<SwipeMove> BarrierSteps(Level level)
    {
        var moves = LevelSolver.Solve(level).Moves;
        var lot = LotState.FromLevel(level);
        for (int i = 0; i < Math.Min(6, moves.Count); i++)
        {
            if (lot.ArmsOnTheWay(moves[i]).Count > 0) return moves.Take(i + 1).ToList();
            lot = lot.Apply(moves[i], out _);
        }
        return moves.Take(2).ToList();
    }

    /// <summary>How a grid step looks on screen: row 0 is the far edge, at the top.</summary>
    public static SwipeDirection ScreenDirection(Engine.Vec2i step) => TutorialController.ScreenDirection(step);

    public static string Write(IEnumerable<Tutorial> tutorials)
    {
        var sb = new StringBuilder("{\n  \"tutorials\": [\n");
        var lines = tutorials.Select(t =>
            $"    {{\"level\": {t.LevelNumber}, \"what\": \"{t.What}\", \"steps\": [" +
            string.Join(", ", t.Moves.Select((m, i) => $"{{\"carId\": {m.CarIndex}, \"direction\": \"{t.Directions[i]}\"{Arms(t, i)}}}")) + "]}");
        sb.Append(string.Join(",\n", lines)).Append("\n  ]\n}\n");
        return sb.ToString();
    }

    private static string Arms(Tutorial t, int step) => t.ArmsUp[step] < 0 ? "" : $", \"armsUp\": {t.ArmsUp[step]}";

    private static bool CanLeave(LotState lot, int car)
    {
        lot.Apply(new SwipeMove(car, DriveDirection.Forward), out var f);
        lot.Apply(new SwipeMove(car, DriveDirection.Backward), out var b);
        return f == MoveOutcome.Left || b == MoveOutcome.Left;
    }

    private static int Find(LevelDatabase db, Func<Level, bool> test)
    {
        for (int i = 0; i < db.LevelsCount; i++)
            if (test(db.GetLevel(i))) return i;
        return -1;
    }
}
