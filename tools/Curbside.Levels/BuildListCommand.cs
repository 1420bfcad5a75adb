using Curbside.Game.Gameplay.Levels;
using System.Diagnostics;
using Curbside.Game.Gameplay;
using Curbside.Game.Gameplay.Solver;

namespace Curbside.Levels;

/// <summary>
/// Builds the shipped level list from the guide levels and the plan, and writes it. Deterministic for a
/// seed; levels are generated in parallel because each one depends only on its own request.
/// </summary>
public static class BuildListCommand
{
    public static int Run(ArgReader args, TextWriter output)
    {
        string path = args.Get("out") ?? AssetPaths.FindRepositoryLevelFile()
            ?? throw new ArgumentException("cannot find the repository; pass --out");
        int seed = args.Int("seed", 7);
        var clock = Stopwatch.StartNew();
        var db = Build(seed, output);
        if (db == null) return 1;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, LevelDatabaseJson.Write(db));
        var tutorials = TutorialPlan.Make(db);
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(path)!, TutorialPlan.FileName), TutorialPlan.Write(tutorials));
        foreach (var t in tutorials) output.WriteLine($"build-list: tutorial on level {t.LevelNumber} ({t.What}), {t.Moves.Count} steps");
        output.WriteLine($"build-list: {db.LevelsCount} levels written to {path} in {clock.Elapsed.TotalSeconds:0.0} s");
        return 0;
    }

    public static LevelDatabase? Build(int seed, TextWriter output)
    {
        var db = ShippedKinds.CreateDatabase();
        var generator = new LevelGenerator(db, ShippedKinds.Barrier);
        var requests = LevelPlan.Requests(seed);
        var made = new Level?[requests.Count];
        var notes = new string[requests.Count];
        Parallel.For(0, requests.Count, i => made[i] = Make(generator, requests[i], i, out notes[i]));
        foreach (var n in notes) output.WriteLine(n);
        if (made.Any(l => l == null)) return null;

        var levels = new List<Level> { GuideLevels.First(db), GuideLevels.Second(db) };
        levels.AddRange(made!);
        db.levels = levels.ToArray();
        foreach (var (level, steps) in new[] { (db.levels[0], GuideLevels.FirstSteps), (db.levels[1], GuideLevels.SecondSteps) })
        {
            if (!GuideClears(level, steps))
            {
                output.WriteLine("build-list: a guide sequence does not clear its level");
                return null;
            }
        }
        return db;
    }

    /// <summary>
    /// Only the generated levels with these numbers (as the game counts them, 3 and up), each made exactly as the
    /// whole build makes it: a level depends on its own request alone. A list of the database's kinds and those
    /// levels, in the order asked for; null when one cannot be made.
    /// </summary>
    public static LevelDatabase? BuildLevels(int seed, IReadOnlyList<int> numbers)
    {
        var db = ShippedKinds.CreateDatabase();
        var generator = new LevelGenerator(db, ShippedKinds.Barrier);
        var requests = LevelPlan.Requests(seed);
        var made = new Level?[numbers.Count];
        Parallel.For(0, numbers.Count, i => made[i] = Make(generator, requests[numbers[i] - 3], numbers[i] - 3, out _));
        if (made.Any(l => l == null)) return null;
        db.levels = made!;
        return db;
    }

    private static Level? Make(LevelGenerator generator, GeneratorRequest q, int i, out string note)
    {
        // Ask for fewer boxed-in cars and shorter chains step by step if the lot cannot hold as many.
        // A puzzle also tries fresh lots on every step, since its locks may have no room to be solved.
        int steps = q.MinDepth > 0 ? 6 : 4;
        for (int ease = 0; ease < steps; ease++)
        {
            var r = generator.Generate(q with
            {
                Seed = q.MinDepth > 0 ? q.Seed + ease * 100_003 : q.Seed,
                MinBoxedIn = Math.Max(0, q.MinBoxedIn - ease * 2),
                MinWaves = Math.Max(1, q.MinWaves - ease),
                MinDepth = q.MinDepth > 0 ? Math.Max(1, q.MinDepth - ease) : 0,
                MinTrapCost = Math.Max(0, q.MinTrapCost - ease),
            });
            if (r == null) continue;
            // Numbered as the game counts levels: the two guide levels are 1 and 2.
            note = $"{i + 3,4}: {q.Size.x}x{q.Size.y} cars {q.Cars} obstacles {q.Obstacles}+{q.Barriers} -> swipes " +
                   $"{r.Solution.MinimumSwipes}, boxed in {LevelMetrics.BoxedIn(r.Level)}/{q.MinBoxedIn}, " +
                   (q.MinDepth > 0 ? $"depth {LevelMetrics.Depth(r.Level, r.Solution.Moves)}/{q.MinDepth}, locks {q.Locks}"
                       : $"waves {LevelMetrics.Waves(r.Level)}/{q.MinWaves}") +
                   (ease > 0 ? $" (eased by {ease * 2})" : "");
            return r.Level;
        }
        note = $"{i + 3,4}: FAILED {q}";
        return null;
    }

    public static bool GuideClears(Level level, (int car, string letter)[] steps)
    {
        var moves = new List<SwipeMove>();
        foreach (var (car, letter) in steps)
        {
            var m = SwipeMove.FromGuideLetter(car, letter, level.movableObjects[car].angle);
            if (m == null) return false;
            moves.Add(m.Value);
        }
        return LevelSolver.Clears(LotState.FromLevel(level), moves);
    }
}
