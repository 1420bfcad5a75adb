using System.Diagnostics;
using System.Globalization;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Solver;

namespace Curbside.Game.Editor;

/// <summary>What the solver says of the lot being built: can it be cleared, in how many swipes, how deep, how many traps.</summary>
public sealed record LevelVerdict(SolverStatus Status, int MinimumSwipes, int Depth, int Traps, int Cars, double Milliseconds)
{
    /// <summary>
    /// The editor's state budget: every lot the size of the shipped ones is judged well inside a frame; a lot
    /// that needs more is called too hard to judge rather than freezing the editor.
    /// </summary>
    public static readonly SolverOptions Options = new() { MaxStates = 60_000 };

    public bool Solvable => Status == SolverStatus.Solved;

    public static LevelVerdict Judge(Level level)
    {
        var clock = Stopwatch.StartNew();
        int cars = level.movableObjects.Length;
        if (cars == 0) return new LevelVerdict(SolverStatus.Invalid, -1, 0, 0, 0, clock.Elapsed.TotalMilliseconds);
        var result = LevelSolver.Solve(level, Options);
        if (!result.Solved) return new LevelVerdict(result.Status, -1, 0, 0, cars, clock.Elapsed.TotalMilliseconds);
        int depth = SolutionMetrics.Depth(level, result.Moves);
        int traps = SolutionMetrics.Traps(level, result.MinimumSwipes, Options);
        return new LevelVerdict(SolverStatus.Solved, result.MinimumSwipes, depth, traps, cars, clock.Elapsed.TotalMilliseconds);
    }

    /// <summary>The verdict line the editor shows.</summary>
    public string Summary => Status switch
    {
        SolverStatus.Solved => string.Format(CultureInfo.InvariantCulture,
            "SOLVABLE  ·  {0} swipes  ·  depth {1}  ·  {2} {3}", MinimumSwipes, Depth, Traps, Traps == 1 ? "trap" : "traps"),
        SolverStatus.Unsolvable => "NOT SOLVABLE: no swipes clear this lot",
        SolverStatus.GaveUp => "TOO HARD TO JUDGE: the solver gave up",
        _ => Cars == 0 ? "Place a car to start" : "NOT A LOT THE GAME CAN PLAY",
    };
}
