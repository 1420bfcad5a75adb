using Curbside.Game.Gameplay.Levels;
using System.Collections.Concurrent;
using System.Diagnostics;
using Curbside.Game.Gameplay;
using Curbside.Game.Gameplay.Solver;
using Curbside.Levels.Forge;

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
        var forge = new PuzzleForge(db);
        var requests = LevelPlan.Requests(seed);
        var made = new Level?[requests.Count];
        var notes = new string[requests.Count];
        // The hardest levels take longest: start them first so the last ones do not wait alone.
        var order = Enumerable.Range(0, requests.Count).OrderByDescending(i => requests[i].Puzzle?.MinExtra ?? 0).ThenBy(i => i).ToArray();
        Parallel.ForEach(Partitioner.Create(order, loadBalance: true), new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) },
            i => made[i] = Make(generator, forge, requests[i], i, out notes[i]));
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
        var forge = new PuzzleForge(db);
        var requests = LevelPlan.Requests(seed);
        var made = new Level?[numbers.Count];
        Parallel.For(0, numbers.Count, i => made[i] = Make(generator, forge, requests[numbers[i] - 3], numbers[i] - 3, out _));
        if (made.Any(l => l == null)) return null;
        db.levels = made!;
        return db;
    }

    private static Level? Make(LevelGenerator generator, PuzzleForge forge, PlannedLevel plan, int i, out string note) =>
        plan.Puzzle is { } puzzle ? Forge(forge, puzzle, i, out note) : Make(generator, plan.Plain!, i, out note);

    /// <summary>
    /// A puzzle as asked, or failing that without the remaining positions asked, then with a wrong first slide costing
    /// one less, then with a slide fewer, and last with two fewer and no trap; the note says what was eased.
    /// </summary>
    private static Level? Forge(PuzzleForge forge, PuzzleRequest q, int i, out string note)
    {
        var clock = Stopwatch.StartNew();
        for (int ease = 0; ease < 5; ease++)
        {
            var asked = q with
            {
                MinRemaining = ease >= 1 ? 0 : q.MinRemaining,
                MinTrap = ease >= 4 ? 0 : ease >= 2 ? Math.Max(0, q.MinTrap - 1) : q.MinTrap,
                MinExtra = Math.Max(1, q.MinExtra - (ease >= 4 ? 2 : ease >= 3 ? 1 : 0)),
                // Asking for many remaining positions is a long shot on a small lot: a few tries only.
                Runs = ease == 0 && q.MinRemaining > 0 ? 1 : q.Runs,
            };
            if (ease == 0 && q.MinRemaining == 0) continue;
            if (forge.Make(asked) is not { } made) continue;
            note = $"{i + 3,4}: {q.Size.x}x{q.Size.y} cars {made.Level.movableObjects.Length} obstacles {made.Level.obstacles.Length} -> swipes " +
                   $"{made.Solution.MinimumSwipes}, extra {made.Extra}/{q.MinExtra}, trap {made.Trap}/{q.MinTrap}, remaining {made.Remaining}/{q.MinRemaining}" +
                   (ease > 1 ? $" (eased by {ease - 1})" : "") + $", {clock.Elapsed.TotalSeconds:0.0} s";
            Console.Error.WriteLine(note);
            return made.Level;
        }
        note = $"{i + 3,4}: FAILED {q}";
        return null;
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
