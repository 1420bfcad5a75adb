using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Curbside.Engine;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Scenery;

namespace Curbside.Bench;

/// <summary>
/// One frame of the chest choice after a win on the busiest level, the chests waiting for the player's pick and
/// fireworks over the lot (set off again whenever they end), each frame one fixed step. Its own class: the choice
/// holds until a chest is picked, so it does not hand the lot back for the other states.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(ChestConfig))]
public class ChestChoiceBenchmark
{
    private sealed class ChestConfig : ManualConfig
    {
        public ChestConfig() =>
            AddJob(Job.ShortRun.WithInvocationCount(GameFrameStatesBenchmark.FramesPerIteration).WithUnrollFactor(1).WithWarmupCount(5).WithIterationCount(15));
    }

    private BusiestLevel _level = null!;
    private float _fireworksSince;

    [GlobalSetup]
    public void Setup()
    {
        _level = new BusiestLevel();
        EnvironmentController.WinSequenceEnded = env =>
        {
            env.WinPanel?.HideWinCanvas();
            env.ShowBoxPanel();
        };
        GameController.SkipLevel();
        if (!_level.Host.RunUntil(() => GameController.BoxStage, 20f)) throw new InvalidOperationException("the chest choice never came");
        _level.Host.RunSeconds(1.2f);
        Fireworks();
        // Warm: a few showings of the fireworks before anything is measured.
        for (int i = 0; i < 3; i++)
        {
            _level.Host.RunSeconds(EnvironmentController.FireworksSeconds);
            Fireworks();
        }
        Thread.Sleep(300);
    }

    private void Fireworks()
    {
        LevelController.Environment?.showFireworks();
        _fireworksSince = Time.GameTime;
    }

    [IterationSetup]
    public void Enter()
    {
        if (Time.GameTime - _fireworksSince > EnvironmentController.FireworksSeconds - 0.5f) Fireworks();
    }

    [Benchmark]
    public void Frame() => _level.Host.Step();

    [IterationCleanup]
    public void Check()
    {
        if (!GameController.BoxStage) throw new InvalidOperationException("the chest choice ended before the measured frames did");
    }
}
