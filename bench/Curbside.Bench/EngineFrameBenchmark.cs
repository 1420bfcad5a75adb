using BenchmarkDotNet.Attributes;
using Curbside.Engine;

namespace Curbside.Bench;

/// <summary>
/// One headless frame of a busy scene: 500 behaviours with a trivial Update and 200 running tweens.
/// The budget is 0.2 ms and no allocation per frame.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class EngineFrameBenchmark
{
    private HeadlessHost _host = null!;

    public sealed class Ticker : Behaviour
    {
        public int Ticks;

        protected override void Update() => Ticks++;
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleOutput = false;
        _host = new HeadlessHost();
        SceneManager.CreateEmptyScene("Bench");
        for (int i = 0; i < 500; i++) new GameObject("ticker" + i).AddComponent<Ticker>();
        for (int i = 0; i < 200; i++)
        {
            var t = new GameObject("tweened" + i).Transform;
            // Endless out-and-back moves, scales and turns: the tweens never finish, so every frame advances all 200.
            switch (i % 3)
            {
                case 0: t.TweenLocalPosition(new Vec3(i, 1f, 0f), 0.5f + i * 0.01f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.SineInOut); break;
                case 1: t.TweenScale(1.2f, 0.3f + i * 0.01f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.QuadOut); break;
                default: t.TweenLocalEuler(new Vec3(0f, 90f, 0f), 0.7f + i * 0.01f).SetLoops(-1, LoopType.Restart).SetEase(Ease.BackOut); break;
            }
        }
        _host.RunFrames(10);
    }

    [Benchmark]
    public void Frame() => _host.Step();
}
