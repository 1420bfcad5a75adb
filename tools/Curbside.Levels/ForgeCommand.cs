using System.Diagnostics;
using Curbside.Game.Gameplay.Levels;
using Curbside.Levels.Forge;

namespace Curbside.Levels;

/// <summary>Forges puzzle lots for a request (see <see cref="PuzzleForge"/>) and prints them as a level list, with their measures.</summary>
public static class ForgeCommand
{
    public static int Run(ArgReader args, TextWriter output)
    {
        var (minCars, maxCars) = args.Range("cars");
        var (minExtra, maxExtra) = args.Range("extra");
        var q = new PuzzleRequest(args.Size("size"), minCars, maxCars, args.Int("blocks", 0), args.Int("planters", 0),
            args.Int("barriers", 0), minExtra, maxExtra, args.Int("trap", 0), args.Int("seed", 1))
        { Locks = args.Int("locks", 1), ExtraBlocks = args.Int("extra-blocks", 0), Starts = args.Int("starts", 20), Rounds = args.Int("rounds", 20_000), Runs = args.Int("runs", 12), MinRemaining = args.Int("remaining", 0), ArmMatters = args.Flag("arm-matters") };
        var db = ShippedKinds.CreateDatabase();
        var forge = new PuzzleForge(db);
        var levels = new List<Level>();
        int count = args.Int("count", 1);
        for (int i = 0; i < count; i++)
        {
            var clock = Stopwatch.StartNew();
            var made = forge.Make(q with { Seed = q.Seed + i });
            if (made == null)
            {
                Console.Error.WriteLine($"forge: nothing for seed {q.Seed + i} ({clock.Elapsed.TotalSeconds:0.0} s)");
                continue;
            }
            Console.Error.WriteLine($"forge: seed {q.Seed + i}: cars {made.Level.movableObjects.Length}, swipes {made.Solution.MinimumSwipes}, " +
                                    $"extra {made.Extra}, trap {made.Trap}, remaining {made.Remaining}, round {made.Rounds}, {clock.Elapsed.TotalSeconds:0.0} s");
            levels.Add(made.Level);
        }
        db.levels = levels.ToArray();
        output.Write(LevelDatabaseJson.Write(db));
        return levels.Count == count ? 0 : 1;
    }
}
