using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Spawning;
using BenchmarkDotNet.Attributes;
using Curbside.Engine;
using Curbside.Game.Gameplay;
using Curbside.Game.Startup;

namespace Curbside.Bench;

/// <summary>
/// One frame of the busiest shipped level (34 cars, planters, blocks and three cycling barriers) on the real
/// "Game" scene, with exactly one fixed step in it: physics, car steps, barrier routines, prop idles, tweens.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class GameFrameBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleOutput = false;
        _host = new HeadlessHost(540, 960) { FrameTime = Time.DefaultFixedDeltaTime };
        Prefs.DeleteAll();
        var db = LevelDatabaseJson.Load() ?? throw new InvalidOperationException("no level list");
        int busiest = 0;
        for (int i = 1; i < db.LevelsCount; i++)
            if (db.GetLevel(i).movableObjects.Length > db.GetLevel(busiest).movableObjects.Length) busiest = i;
        GameController.LevelDatabase = db;
        GameController.CurrentLevelId = busiest;
        GameController.ActualLevelId = busiest;
        GameScene.Register();
        _host.LoadScene(GameScene.Name);
        // Past the opening, the bounce-in and a full barrier cycle, so every pool and routine is warm.
        _host.RunSeconds(12f);
        if (LevelObjectsSpawner.MovablesCount < 30) throw new InvalidOperationException($"only {LevelObjectsSpawner.MovablesCount} cars");
    }

    [Benchmark]
    public void FixedStepAndFrame() => _host.Step();
}
