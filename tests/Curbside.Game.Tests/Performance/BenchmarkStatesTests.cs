using Curbside.Bench;
using Curbside.Engine;

namespace Curbside.Game.Tests.Performance;

/// <summary>
/// The frame benchmark's states, entered as the benchmark runner enters them, on whichever shipped level is the
/// busiest now: each must still hold after the frames an iteration measures, for the runner's one-frame first
/// pass as for whole iterations one after another (the wheel's turns running into their claims, the drive-out
/// replayed), and entered again after the others, as the runner's warm-up rounds do. A level list or a screen
/// that changes under them fails here, not only in a benchmark run.
/// </summary>
public sealed class BenchmarkStatesTests : IDisposable
{
    public void Dispose() => _ = new HeadlessHost();

    [Fact]
    public void Every_frame_state_holds_through_its_measured_frames()
    {
        var bench = new GameFrameStatesBenchmark();
        bench.Load();
        int[] iterations = [1, .. Enumerable.Repeat(GameFrameStatesBenchmark.FramesPerIteration, 10)];
        for (int round = 0; round < 2; round++)
        foreach (var state in Enum.GetValues<GameFrameStatesBenchmark.State>())
        {
            bench.Scenario = state;
            foreach (int frames in iterations)
            {
                bench.Enter();
                for (int i = 0; i < frames; i++) bench.Frame();
                bench.Check();
            }
        }
    }
}
