using Curbside.Game.Gameplay.Levels;
using System.Diagnostics;
using Curbside.Game.Gameplay;
using Curbside.Game.Gameplay.Solver;

namespace Curbside.Levels;

/// <summary>
/// Checks the level list: one line per level (its number as the game counts them, 1 first; size, cars, obstacles, fewest swipes,
/// the swipes beyond one per car, dependency depth, cars boxed in at the start, the first swipes on some optimal solution
/// out of those that move a car with the most a wrong one costs (its trap), and the positions that remain once every free
/// car has been sent away) and a summary.
/// Fails when the file does not load, a level breaks the data model, or a level cannot be cleared; the shipped list
/// also fails with fewer than two levels, since its first two drive the finger guide. Any other list (a player's
/// saved levels) may hold one level or none: each level is judged on its own.
/// </summary>
public static class VerifyCommand
{
    public static int Run(string path, TextWriter output, bool quick = false)
    {
        var problems = new List<string>();
        var db = LevelDatabaseJson.ReadFile(path, problems);
        if (db == null)
        {
            output.WriteLine($"verify: cannot load {path}");
            foreach (var p in problems) output.WriteLine($"  {p}");
            return 1;
        }
        return Run(db, problems, output, IsShippedList(path), quick);
    }

    /// <summary>The shipped list is the file at <see cref="AssetPaths.LevelFile"/>, in the repository or copied beside the binaries.</summary>
    public static bool IsShippedList(string path)
    {
        var full = Path.GetFullPath(path).Replace('\\', '/');
        return full.EndsWith("/" + AssetPaths.LevelFile, StringComparison.Ordinal);
    }

    /// <param name="quick">Solve and check only: leave out the first swipes, their traps and the remaining positions,
    /// which take a solve per first swipe and a count of every position.</param>
    /// <param name="onSolved">Told each level's index and solver result, for callers that want the answers too.</param>
    public static int Run(LevelDatabase db, IReadOnlyList<string> loadProblems, TextWriter output, bool shippedList = true, bool quick = false,
        Action<int, SolverResult>? onSolved = null)
    {
        int bad = 0;
        foreach (var p in loadProblems)
        {
            output.WriteLine($"load: {p}");
            bad++;
        }
        if (shippedList && db.LevelsCount < 2)
        {
            output.WriteLine($"verify: the shipped list needs at least two levels for the finger guide (it has {db.LevelsCount})");
            bad++;
        }

        int unsolvable = 0, broken = 0;
        long totalSwipes = 0;
        double totalMs = 0, worstMs = 0;
        var clock = new Stopwatch();
        for (int i = 0; i < db.LevelsCount; i++)
        {
            var level = db.GetLevel(i);
            var head = $"{i + 1,4}  {level.size.x,2}x{level.size.y,-2}  cars {level.movableObjects.Length,2}  obstacles {level.obstacles.Length,2}";
            var modelProblems = LevelValidator.Validate(db, level);
            if (modelProblems.Count > 0)
            {
                broken++;
                output.WriteLine($"{head}  INVALID: {string.Join("; ", modelProblems)}");
                continue;
            }
            clock.Restart();
            var result = LevelSolver.Solve(level);
            double ms = clock.Elapsed.TotalMilliseconds;
            totalMs += ms;
            worstMs = Math.Max(worstMs, ms);
            onSolved?.Invoke(i, result);
            if (!result.Solved)
            {
                unsolvable++;
                output.WriteLine($"{head}  UNSOLVED: {result}");
                continue;
            }
            totalSwipes += result.MinimumSwipes;
            var report = LevelReport.Measure(level, result, full: !quick)!;
            output.WriteLine($"{head}  swipes {result.MinimumSwipes,3}  extra {report.Extra,2}  depth {report.Depth,2}  boxed in {report.BoxedIn,2}  " +
                             (quick ? "" : $"first {report.First,-8}  trap {report.TrapCost,2}  remaining {report.Remaining,7}  ") +
                             $"({result.ExploredStates} states, {ms:0.00} ms)");
        }

        int solved = db.LevelsCount - unsolvable - broken;
        output.WriteLine($"verify: {db.LevelsCount} levels, {solved} solved, {unsolvable} unsolvable, {broken} invalid, " +
                         $"{bad} load problems; solver {(db.LevelsCount == 0 ? 0 : totalMs / db.LevelsCount):0.00} ms average, " +
                         $"{worstMs:0.0} ms worst; {totalSwipes} swipes in all");
        return unsolvable + broken + bad == 0 ? 0 : 1;
    }
}
