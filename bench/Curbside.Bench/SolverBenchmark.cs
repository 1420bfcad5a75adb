using Curbside.Game.Gameplay.Levels;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Curbside.Game.Gameplay;
using Curbside.Game.Gameplay.Solver;

namespace Curbside.Bench;

/// <summary>Solves every level of the shipped list once per operation.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class SolverBenchmark
{
    private LevelDatabase _db = null!;
    private Level _busiest = null!;
    private LotCar[] _midLevel = [];
    private LotState _afterFirst = null!;
    private LotState _heaviestAfterFirst = null!;

    [GlobalSetup]
    public void Setup()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets/Resources/Levels/LevelDatabase.json");
        _db = LevelDatabaseJson.ReadFile(path) ?? throw new InvalidOperationException($"cannot load {path}");
        _busiest = _db.levels.MaxBy(l => l.movableObjects.Length)!;
        // Part-way through: a few cars gone and a car moved where it shuts another in, as a player leaves a lot.
        var lot = LotState.FromLevel(_busiest);
        var plan = LevelSolver.Solve(lot).Moves;
        for (int i = 0; i < plan.Count / 3; i++) lot = lot.Apply(plan[i], out _);
        foreach (var car in lot.Cars)
        {
            var moved = lot.Apply(new SwipeMove(car.Index, DriveDirection.Backward), out var outcome);
            if (outcome != MoveOutcome.Moved) continue;
            lot = moved;
            break;
        }
        _midLevel = lot.Cars.ToArray();
        // The busiest level after the first swipe that leaves the hint the most to search.
        _afterFirst = HardestFirstSwipe(_busiest);
        // The lots are small; the one that makes the solver search most is the hint's worst case.
        _heaviestAfterFirst = HardestFirstSwipe(_db.levels.MaxBy(l => LevelSolver.Solve(l).ExploredStates)!);
    }

    private static LotState HardestFirstSwipe(Level level) => LotState.FromLevel(level).Swipes().Select(s => s.After)
        .MaxBy(after => LevelSolver.Solve(after, Curbside.Game.Hud.HintView.Options).ExploredStates)!;

    [Benchmark(Description = "solve the shipped list")]
    public int SolveShippedList()
    {
        int swipes = 0;
        for (int i = 0; i < _db.LevelsCount; i++)
            swipes += LevelSolver.Solve(_db.GetLevel(i)).MinimumSwipes;
        return swipes;
    }

    [Benchmark(Description = "hint part-way through the busiest level")]
    public SwipeMove? HintOnBusiestLevel() => LevelSolver.NextMove(_busiest, _midLevel, Curbside.Game.Hud.HintView.Options);

    [Benchmark(Description = "hint on the busiest level after its hardest first swipe")]
    public SwipeMove? HintAfterFirstSwipe() => LevelSolver.NextMove(_afterFirst, Curbside.Game.Hud.HintView.Options);

    [Benchmark(Description = "hint on the level the solver searches most, after its hardest first swipe")]
    public SwipeMove? HintOnHeaviestLevel() => LevelSolver.NextMove(_heaviestAfterFirst, Curbside.Game.Hud.HintView.Options);

    [Benchmark(Description = "next swipe on the last level")]
    public SwipeMove? NextMoveOnLastLevel() =>
        LevelSolver.NextMove(LotState.FromLevel(_db.GetLevel(_db.LevelsCount - 1)));
}
