using System.Text;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Solver;
using Curbside.Game.Gameplay.Touch;

namespace Curbside.Levels;

/// <summary>
/// Picks the levels where something new first appears (the first plain obstacle, the first barrier, the first car
/// that must be moved out of the way) and the tutorial steps that show it: the first two swipes of an optimal
/// solution, or on the lock level the slide that moves a car out of the way and a car it lets out.
/// </summary>
public static class TutorialPlan
{
    public const string FileName = "TutorialDatabase.json";

    public sealed record Tutorial(int LevelNumber, string What, List<SwipeMove> Moves, List<SwipeDirection> Directions);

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
            var moves = what == "lock" ? LockSteps(level) : LevelSolver.Solve(level).Moves.Take(2).ToList();
            var lot = LotState.FromLevel(level);
            var directions = new List<SwipeDirection>();
            foreach (var m in moves)
            {
                var car = lot.FindCar(m.CarIndex)!.Value;
                directions.Add(ScreenDirection(m.Step(car.Angle)));
                lot = lot.Apply(m, out _);
            }
            list.Add(new Tutorial(index + 1, what, moves, directions));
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

    /// <summary>How a grid step looks on screen: row 0 is the far edge, at the top.</summary>
    public static SwipeDirection ScreenDirection(Engine.Vec2i step) =>
        step.x > 0 ? SwipeDirection.Right : step.x < 0 ? SwipeDirection.Left : step.y < 0 ? SwipeDirection.Top : SwipeDirection.Down;

    public static string Write(IEnumerable<Tutorial> tutorials)
    {
        var sb = new StringBuilder("{\n  \"tutorials\": [\n");
        var lines = tutorials.Select(t =>
            $"    {{\"level\": {t.LevelNumber}, \"what\": \"{t.What}\", \"steps\": [" +
            string.Join(", ", t.Moves.Select((m, i) => $"{{\"carId\": {m.CarIndex}, \"direction\": \"{t.Directions[i]}\"}}")) + "]}");
        sb.Append(string.Join(",\n", lines)).Append("\n  ]\n}\n");
        return sb.ToString();
    }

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
