using Curbside.Engine;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Solver;

namespace Curbside.Game.Gameplay.Progress;

/// <summary>
/// The par of the lot in play: the exact solver's fewest swipes from the level's start, worked out on a worker
/// thread (the biggest lots take tens of milliseconds, more than a frame). The lot is copied on the main thread,
/// so the worker never reads the level while play goes on.
/// </summary>
public sealed class ParSearch
{
    /// <summary>How a lot is solved on the worker; a test holds it back to see a win come before its par.</summary>
    internal static Func<LotState, SolverResult> Solve { get; set; } = SolveExactly;

    static ParSearch() => Engine.Engine.Resetting += () => Solve = SolveExactly;

    private static SolverResult SolveExactly(LotState lot) => LevelSolver.Solve(lot);

    private Level? _level;
    private Task<SolverResult>? _task;
    private int _searches;

    /// <summary>The fewest swipes, once known; null while the search runs, when it gave up or for no lot.</summary>
    public int? Par { get; private set; }

    /// <summary>True while the search for the lot in play runs.</summary>
    public bool Pending => _task is not null;

    /// <summary>The search under way, null when none is.</summary>
    public Task<SolverResult>? Running => _task;

    /// <summary>The par a finished search found; null when it found none.</summary>
    public static int? ParOf(Task<SolverResult> done) =>
        done.IsCompletedSuccessfully && done.Result.Solved ? done.Result.MinimumSwipes : null;

    /// <summary>Searches started, one per lot taken into play.</summary>
    public int Searches => _searches;

    /// <summary>Call once a frame with the lot in play: a new lot starts a search, a finished search gives its par.</summary>
    public void Watch(Level? level)
    {
        if (!ReferenceEquals(level, _level)) Start(level);
        if (_task is not { IsCompleted: true } done) return;
        _task = null;
        Par = ParOf(done);
        if (Par is not null) return;
        string why = done.IsCompletedSuccessfully ? done.Result.ToString() : done.Exception?.GetBaseException().Message ?? "cancelled";
        Log.Warning($"ParSearch: no par for this lot ({why}); its wins are graded without one");
    }

    /// <summary>Forgets the lot, so the next <see cref="Watch"/> searches again (a lot edited in place).</summary>
    public void Forget() => _level = null;

    private void Start(Level? level)
    {
        _level = level;
        Par = null;
        _task = null;
        if (level is null) return;
        var lot = LotState.FromLevel(level);
        _searches++;
        var solve = Solve;
        _task = Task.Run(() => solve(lot));
    }
}
