using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Spawning;
using Curbside.Game.Gameplay.Touch;
using Curbside.Engine;
using Curbside.Game.Gameplay;
using Curbside.Game.Startup;

namespace Curbside.Game.Tests.Performance;

/// <summary>
/// Steady play on the busiest shipped level: after the opening, no frame allocates a byte, timed events
/// included (a barrier's cycle toggling its collider, the props' idle sequences, a lamp's random flicker).
/// A closure, boxed enumerator, delegate or string built on any frame fails it, and the message lists the frames.
/// </summary>
public class SteadyPlayAllocationTests
{
    private const int Frames = 300;

    [Theory]
    [InlineData(1f / 60f)]   // display rate: most frames hold no fixed step
    [InlineData(0.02f)]      // one fixed step, physics and car steps, in every frame
    public void Frames_of_the_busiest_level_at_rest_allocate_nothing(float frameTime)
    {
        var host = new HeadlessHost(540, 960) { FrameTime = frameTime };
        Prefs.DeleteAll();
        // The crowded lots of the earlier list, kept in a fixture: the shipped lots are small now.
        var db = LevelDatabaseJson.ReadFile(Path.Combine(AppContext.BaseDirectory, "Levels", "Fixtures", "EarlierLevels.json"));
        Assert.NotNull(db);
        int busiest = 0;
        for (int i = 1; i < db.LevelsCount; i++)
            if (db.GetLevel(i).movableObjects.Length > db.GetLevel(busiest).movableObjects.Length) busiest = i;
        int cars = db.GetLevel(busiest).movableObjects.Length;
        Assert.True(cars >= 20, $"the busiest level has only {cars} cars");
        GameController.LevelDatabase = db;
        GameController.CurrentLevelId = busiest;
        GameController.ActualLevelId = busiest;
        GameScene.Register();
        host.LoadScene(GameScene.Name);
        Assert.True(host.RunUntil(() => UITouchHandler.Enabled && LevelObjectsSpawner.MovablesCount == cars, 10f), "the level never became playable");
        // Past the bounce-in and a full cycle of the barriers and the props, so that every first use is behind us.
        host.RunSeconds(12f);

        string seen = FrameAllocations.Measure(host, Frames, out int allocating);

        Assert.Equal(cars, LevelObjectsSpawner.MovablesCount);
        Assert.True(allocating == 0, seen);
    }
}
