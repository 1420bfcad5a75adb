using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay;
using Curbside.Game.Gameplay.Solver;

namespace Curbside.Levels;

/// <summary>Solves one level of the list and prints the swipes.</summary>
public static class SolveCommand
{
    public static int Run(ArgReader args, TextWriter output)
    {
        var db = LevelDatabaseJson.ReadFile(args.File());
        if (db == null) return 1;
        int index = args.LevelIndex("solve", db.LevelsCount);
        var options = new SolverOptions { MaxStates = args.Int("max-states", 2_000_000) };
        var level = db.GetLevel(index);
        var result = LevelSolver.Solve(level, options);
        output.WriteLine($"level {index + 1}: {result}");
        foreach (var m in result.Moves)
            output.WriteLine($"  {m}");
        return result.Solved ? 0 : 1;
    }
}
