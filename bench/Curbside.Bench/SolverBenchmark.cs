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

    [GlobalSetup]
    public void Setup()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets/Resources/Levels/LevelDatabase.json");
        _db = LevelDatabaseJson.ReadFile(path) ?? throw new InvalidOperationException($"cannot load {path}");
    }

    [Benchmark(Description = "solve the shipped list")]
    public int SolveShippedList()
    {
        int swipes = 0;
        for (int i = 0; i < _db.LevelsCount; i++)
            swipes += LevelSolver.Solve(_db.GetLevel(i)).MinimumSwipes;
        return swipes;
    }

    [Benchmark(Description = "next swipe on the last level")]
    public SwipeMove? NextMoveOnLastLevel() =>
        LevelSolver.NextMove(LotState.FromLevel(_db.GetLevel(_db.LevelsCount - 1)));
}
