using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay;

namespace Curbside.Levels;

/// <summary>Generates levels for a request and prints them as a level list (kinds included).</summary>
public static class GenerateCommand
{
    public static int Run(ArgReader args, TextWriter output)
    {
        var (min, max) = args.Range("swipes");
        var request = new GeneratorRequest(args.Size("size"), args.Int("cars", 6), args.Int("obstacles", 0),
            args.Int("barriers", 0), min, max, args.Int("seed", 1)) { MinBoxedIn = args.Int("boxed", 0), MinDepth = args.Int("depth", 0), MinTrapCost = args.Int("trap", 0) };
        var db = ShippedKinds.CreateDatabase();
        var generator = new LevelGenerator(db, ShippedKinds.Barrier);
        var levels = new List<Level>();
        int count = args.Int("count", 1);
        for (int i = 0; i < count; i++)
        {
            var made = generator.Generate(request with { Seed = request.Seed + i });
            if (made == null)
            {
                Console.Error.WriteLine($"generate: no level found for seed {request.Seed + i}");
                return 1;
            }
            Console.Error.WriteLine($"generate: seed {request.Seed + i}: {made.Solution}, cars {made.Level.movableObjects.Length}, " +
                                    $"depth {LevelMetrics.Depth(made.Level, made.Solution.Moves)}, " +
                                    $"first {LevelMetrics.First(made.Level, made.Solution.MinimumSwipes)}");
            levels.Add(made.Level);
        }
        db.levels = levels.ToArray();
        output.Write(LevelDatabaseJson.Write(db));
        return 0;
    }
}
