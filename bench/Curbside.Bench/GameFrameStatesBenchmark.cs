using Curbside.Game.Gameplay.Cars;
using Curbside.Game.Gameplay.Spawning;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Curbside.Engine;
using Curbside.Game.Gameplay;

namespace Curbside.Bench;

/// <summary>
/// One frame of the busiest shipped level on the real "Game" scene, each frame holding exactly one fixed step
/// (update, routines, tweens, physics): with the lot at rest, while a blocked car drives into its neighbour and
/// bounces back, while a car drives out along a road, during the win's coin rain, and while the result panel's
/// multiplier strip turns. Each iteration puts the level in its state and then measures
/// <see cref="FramesPerIteration"/> frames, all inside that state (however few of them the runner asks for): a
/// bounce lasts about 24 frames, the longest way out of the busiest level about 80, the rain about 210 and the
/// strip about 70; and with the prize screen over the lot, its bubbles bobbing and its wheel turning (about 180
/// frames a turn), and with the cash-out screen refreshing every second.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(StatesConfig))]
public class GameFrameStatesBenchmark
{
    public const int FramesPerIteration = 16;

    public enum State
    {
        Idle,
        CarBounces,
        CarDrivesOut,
        CoinRain,
        ResultStrip,
        PrizeWheel,
        CashOut,
    }

    private sealed class StatesConfig : ManualConfig
    {
        public StatesConfig() =>
            AddJob(Job.ShortRun.WithInvocationCount(FramesPerIteration).WithUnrollFactor(1).WithWarmupCount(5).WithIterationCount(15));
    }

    [Params(State.Idle, State.CarBounces, State.CarDrivesOut, State.CoinRain, State.ResultStrip, State.PrizeWheel, State.CashOut)]
    public State Scenario { get; set; }

    private BusiestLevel _level = null!;
    private MovableController? _car;

    [GlobalSetup]
    public void Setup()
    {
        Load();
        var wanted = Scenario;
        // Short iterations would otherwise measure code that has not reached its optimised tier yet: go
        // through every state a few times and give the runtime time to recompile what became hot.
        for (int round = 0; round < 3; round++)
        {
            foreach (var state in Enum.GetValues<State>())
            {
                Scenario = state;
                Enter();
                _level.Host.RunFrames(FramesPerIteration);
            }
            _level.Host.RunFrames(3000);
            Thread.Sleep(300);
        }
        Scenario = wanted;
    }

    /// <summary>Loads the busiest level and picks its cars, without the warm-up rounds.</summary>
    public void Load()
    {
        _level = new BusiestLevel();
        // Two frames settle the state before the measured ones; the way out must outlast them all.
        if (_level.LeaverFrames < 2 + FramesPerIteration + 8)
            throw new InvalidOperationException($"the busiest level's longest way out lasts only {_level.LeaverFrames} frames");
    }

    [IterationSetup]
    public void Enter()
    {
        _car = null;
        if (Scenario is State.PrizeWheel or State.CashOut)
        {
            if (Scenario == State.PrizeWheel) _level.TurnPrizeWheel();
            else _level.OpenCashOut();
            _level.Host.RunFrames(2);
            return;
        }
        _level.CloseScreens();
        _level.Restart();
        switch (Scenario)
        {
            case State.CarBounces: _car = _level.Swipe(_level.Bouncer); break;
            case State.CarDrivesOut: _car = _level.DriveOut(_level.Leaver); break;
            case State.CoinRain: _level.StartCoinRain(); break;
            case State.ResultStrip: _level.StartResultStrip(); break;
        }
        _level.Host.RunFrames(2);
    }

    [Benchmark]
    public void Frame() => _level.Host.Step();

    [IterationCleanup]
    public void Check()
    {
        bool held = Scenario switch
        {
            State.Idle => _level.IsPlayable(),
            State.CarBounces => _car is { IsFinishing: false } c && (c.isMoving || c.isCollisionMovement || c.IsTilting || AnyCarTilting()),
            State.CarDrivesOut => _car is { IsFinishing: true } d && d.GameObject.ActiveSelf,
            State.ResultStrip => BusiestLevel.StripTurning(),
            State.PrizeWheel => _level.WheelTurning(),
            State.CashOut => BusiestLevel.CashOutOpen(),
            _ => BusiestLevel.CoinsFalling(),
        };
        if (!held) throw new InvalidOperationException($"{Scenario}: the state ended before the measured frames did");
    }

    private static bool AnyCarTilting()
    {
        for (int i = 0; i < LevelObjectsSpawner.MovablesCount; i++)
            if (LevelObjectsSpawner.GetCar(i).IsTilting) return true;
        return false;
    }
}
