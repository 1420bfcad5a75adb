/*
 * Checks how cars pop onto a lot and shrink off it, and the sound cues that go with it. The spawn
 * and hide animations are routines started through LevelObjectsSpawner, so the tests step the
 * world until a routine is done and then read scales, active flags and elapsed game time. Cues are
 * observed through the static CuePlayed event, so a handler must be attached before the routine or
 * cue starts.
 */
using Curbside.Game.Gameplay.Audio;
using Curbside.Game.Gameplay.Spawning;
using Curbside.Engine;
using Curbside.Game.Gameplay;
using static Curbside.Game.Tests.Gameplay.GameWorld;

namespace Curbside.Game.Tests.Gameplay;

public class SpawnerTests
{
    /// <summary>
    /// The counts sit on both sides of each limit: 4 cars still use 0.05, 5 to 9 use 0.03, and 10
    /// or more use 0.016.
    /// </summary>
    [Theory]
    [InlineData(1, 0.05f)]
    [InlineData(4, 0.05f)]
    [InlineData(5, 0.03f)]
    [InlineData(9, 0.03f)]
    [InlineData(10, 0.016f)]
    [InlineData(30, 0.016f)]
    public void Crowded_lots_pop_up_quicker(int count, float step) => Assert.Equal(step, LevelObjectsSpawner.StepDelay(count));

    [Fact]
    public void Four_cars_bounce_in_over_nine_tenths_of_a_second_with_rising_cues()
    {
        var w = Start(L(5, 6, [C(0, 3, 0), C(1, 3, 0), C(2, 3, 0), C(3, 3, 0)]));
        var pitches = new List<float>();
        GameAudioController.CuePlayed += (cue, pitch) => { if (cue == GameCue.BounceSpawn) pitches.Add(pitch); };
        float t0 = Time.GameTime;
        var routine = LevelObjectsSpawner.StartRoutine(LevelObjectsSpawner.SpawnBounceCars())!;
        // Starting the routine must shrink even the last car at once, before a frame has run;
        // otherwise it would stand there at full size until its turn.
        Assert.Equal(Vec3.Zero, w.Car(3).Transform.LocalScale);
        w.Until(() => routine.IsDone, 2f, "the spawn never ended");
        float took = Time.GameTime - t0;
        // The upper bound allows six frames of a sixtieth, 0.1 seconds, because waits end on frame
        // boundaries.
        Assert.InRange(took, 0.9f, 0.9f + 6f / 60f);
        Assert.Equal(0.75f, pitches[0]);
        Assert.All(pitches, p => Assert.InRange(p, 0.75f, 1.25f));
        // Only the order is checked, not the number of cues: four cars pop up 0.05 seconds apart,
        // and cues closer than 0.07 seconds are dropped.
        for (int i = 1; i < pitches.Count; i++) Assert.True(pitches[i] > pitches[i - 1]);
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(Vec3.One, w.Car(i).Transform.LocalScale));
    }

    [Fact]
    public void Bounce_cues_closer_than_seventy_milliseconds_are_dropped()
    {
        _ = Start(L(5, 6, [C(0, 3, 0)]));
        var pitches = new List<float>();
        GameAudioController.CuePlayed += (cue, pitch) => { if (cue == GameCue.BounceSpawn) pitches.Add(pitch); };
        GameAudioController.PlayBounceSpawn(0.8f);
        // No frame runs between the two calls, so the second comes too soon and its 0.9 never
        // reaches the event.
        GameAudioController.PlayBounceSpawn(0.9f);
        Assert.Equal([0.8f], pitches);
    }

    [Fact]
    public void Hiding_the_cars_shrinks_them_away_and_empties_the_list()
    {
        var w = Start(L(5, 6, [C(0, 3, 0), C(1, 3, 0)]));
        // Kept in an array because the hide empties the spawner's list, and the checks below still
        // need these cars.
        var cars = new[] { w.Car(0), w.Car(1) };
        var routine = LevelObjectsSpawner.StartRoutine(LevelObjectsSpawner.HideBounceCars())!;
        w.Until(() => routine.IsDone, 2f, "the hide never ended");
        Assert.True(LevelObjectsSpawner.IsMovablesEmpty);
        Assert.All(cars, c => Assert.False(c.GameObject.ActiveSelf));
        // The scale is back at one although the cars were shrunk, so an inactive car that is used
        // again does not start out invisible.
        Assert.All(cars, c => Assert.Equal(Vec3.One, c.Transform.LocalScale));
    }
}
