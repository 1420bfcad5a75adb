using System.Diagnostics;
using System.Globalization;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Solver;

namespace Curbside.Game.Editor;

/// <summary>
/// What the solver says of the lot being built: can it be cleared, in how many swipes, how deep, how many traps
/// (−1 when the lot has too many ways to count them in time).
/// </summary>
public sealed record LevelVerdict(SolverStatus Status, int MinimumSwipes, int Depth, int Traps, int Cars, double Milliseconds)
{
    /// <summary>
    /// The editor's state budget: every lot the size of the shipped ones is judged well inside a frame; a lot
    /// that needs more is called too hard to judge rather than freezing the editor.
    /// </summary>
    public static readonly SolverOptions Options = new() { MaxStates = 60_000 };

    /// <summary>
    /// States the trap count may spend in all (it solves the lot after every first swipe); on a lot that needs more
    /// the verdict leaves the traps uncounted rather than hold up the editor.
    /// </summary>
    public const int TrapBudget = 4_000;

    public bool Solvable => Status == SolverStatus.Solved;

    public static LevelVerdict Judge(Level level)
    {
        var clock = Stopwatch.StartNew();
        int cars = level.movableObjects.Length;
        if (cars == 0) return new LevelVerdict(SolverStatus.Invalid, -1, 0, 0, 0, clock.Elapsed.TotalMilliseconds);
        var result = LevelSolver.Solve(level, Options);
        if (!result.Solved) return new LevelVerdict(result.Status, -1, 0, 0, cars, clock.Elapsed.TotalMilliseconds);
        int depth = SolutionMetrics.Depth(level, result.Moves);
        int traps = SolutionMetrics.Traps(level, result.MinimumSwipes, Options, TrapBudget);
        return new LevelVerdict(SolverStatus.Solved, result.MinimumSwipes, depth, traps, cars, clock.Elapsed.TotalMilliseconds);
    }

    /// <summary>The verdict's headline.</summary>
    public string Title => Status switch
    {
        SolverStatus.Solved => "SOLVABLE",
        SolverStatus.Unsolvable => "NOT SOLVABLE",
        SolverStatus.GaveUp => "TOO HARD TO JUDGE",
        _ => Cars == 0 ? "EMPTY LOT" : "NOT A PLAYABLE LOT",
    };

    /// <summary>The numbers under the headline.</summary>
    public string Figures => Status switch
    {
        SolverStatus.Solved => string.Format(CultureInfo.InvariantCulture,
            "{0}  ·  depth {1}  ·  {2}", EditorWords.Count(MinimumSwipes, "swipe"), Depth, Traps < 0 ? "traps not counted" : EditorWords.Count(Traps, "trap")),
        SolverStatus.Unsolvable => "no swipes clear this lot",
        SolverStatus.GaveUp => "the solver gave up: too many ways to try",
        _ => Cars == 0 ? "place a car to start" : "the game cannot play this lot",
    };

    public string Summary => $"{Title}: {Figures}";
}
