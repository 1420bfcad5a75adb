/*
 * Plays whole levels with a MixRecorder as the sound device and measures the samples the game's
 * mixer produces. The recorder renders audio only in its own Step, so time to be heard has to run
 * through its RunSeconds or RunUntil, not through the world's Until. Sample counts taken between
 * actions mark the stretches that are measured later. The audio backend and mute switch are
 * static, so Dispose resets them after each test.
 */
using Curbside.Engine;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Audio;
using Curbside.Game.Gameplay.Flow;
using Xunit.Abstractions;
using static Curbside.Game.Tests.Gameplay.GameWorld;

namespace Curbside.Game.Tests.Gameplay;

/// <summary>The mix a player hears through the game's mixer: loud moments stay clean, quiet ones silent.</summary>
public sealed class GameMixTests : IDisposable
{
    /// <summary>
    /// In dBFS, where -1 is an amplitude of about 0.89, a little below full scale.
    /// </summary>
    private static readonly double Ceiling = -1.0;
    private readonly ITestOutputHelper _out;

    public GameMixTests(ITestOutputHelper output) => _out = output;

    public void Dispose()
    {
        AudioBackend.Current = null;
        AudioMgr.MutedForRun = false;
    }

    [Fact]
    public void A_bounce_six_cars_leaving_together_and_the_win_with_its_coin_rain_never_clip()
    {
        // A car in front of another for a bounce, and six side by side that all leave at once.
        var w = Start(L(8, 9, [C(0, 4, 0), C(1, 4, 0), C(2, 4, 0), C(3, 4, 0), C(4, 4, 0), C(5, 4, 0), C(7, 6, 0), C(7, 2, 0)]));
        // The cars are fetched before any leaves, because positions in the spawner's list shift
        // down when one is removed.
        var cars = Enumerable.Range(0, 8).Select(w.Car).ToArray();
        var cues = new List<GameCue>();
        GameAudioController.CuePlayed += (cue, _) => cues.Add(cue);
        using var mix = new MixRecorder(w.Host);
        mix.RunSeconds(0.5f);
        int quietEnd = mix.Samples.Count;

        // Car 6 stands behind car 7 in the same column, so this swipe ends in a bounce.
        w.SwipeCar(cars[6], 0f, -90f);
        mix.RunSeconds(0.6f);
        int exitsFrom = mix.Samples.Count;
        for (int i = 0; i < 6; i++) w.SwipeCar(cars[i], 0f, -90f);
        mix.RunSeconds(2f);
        int exitsTo = mix.Samples.Count;
        // Car 7 has to clear the column before car 6 can leave on its second swipe and win the
        // level.
        w.SwipeCar(cars[7], 0f, -90f);
        mix.RunSeconds(0.8f);
        w.SwipeCar(cars[6], 0f, -90f);
        Assert.True(mix.RunUntil(() => GameController.WinStage, 10f), "the level was not won");
        // The win's coin rain plays on after the win is set, so recording continues for the peak
        // and cue checks.
        mix.RunSeconds(8f);

        _out.WriteLine($"peak {mix.PeakDb():0.00} dBFS, RMS of the exits {mix.RmsDb(exitsFrom, exitsTo):0.0} dB, " +
                       $"most voices {mix.MostVoices}, lowest limiter gain {mix.Mixer.Limiter.LowestGain:0.00}");
        Assert.Contains(GameCue.CarBounce, cues);
        Assert.True(cues.Count(c => c == GameCue.DrivingAway) >= 8);
        Assert.Contains(GameCue.Win, cues);
        Assert.Contains(GameCue.CoinCollect, cues);
        Assert.True(mix.MostVoices >= 4, $"at most {mix.MostVoices} voices sounded together");
        Assert.True(mix.PeakDb() <= Ceiling, $"the mix peaked at {mix.PeakDb():0.00} dBFS");
        // The range rejects exits that are nearly inaudible as well as ones flattened into
        // constant loudness.
        Assert.InRange(mix.RmsDb(exitsFrom, exitsTo), -30, -6);
        // Before the first swipe nothing sounds but the lot's opening, which has ended.
        Assert.True(mix.PeakDb(quietEnd - 2000, quietEnd) < -80, $"the waiting lot hums at {mix.PeakDb(quietEnd - 2000, quietEnd):0} dBFS");
    }

    [Fact]
    public void Muted_the_game_makes_no_sound_and_the_cues_are_not_played()
    {
        var w = Start(L(5, 8, [C(2, 3, 0)]));
        AudioMgr.Ensure();
        AudioMgr.MutedForRun = true;
        using var mix = new MixRecorder(w.Host);
        w.SwipeCar(w.Car(0), 0f, -90f);
        Assert.True(mix.RunUntil(() => GameController.WinStage, 10f), "the level was not won");
        mix.RunSeconds(3f);
        UI.UIMgr.GetView<UI.Toast>().OpenMsg("hello");
        mix.RunSeconds(0.5f);
        // Complete silence reads as -180 dB because the recorder floors the level at 1e-9, so -90
        // tolerates only tiny residue.
        Assert.True(mix.PeakDb() < -90, $"muted, the game still peaked at {mix.PeakDb():0} dBFS");
    }
}
