using BenchmarkDotNet.Attributes;
using Curbside.Engine;

namespace Curbside.Bench;

/// <summary>
/// One frame holding exactly one fixed step on a busy lot: 30 cars moved by their transforms, 20 static
/// obstacles, 3 road triggers and the floor. With <see cref="Hitting"/>, half the cars run into an obstacle
/// or a trigger at the end of every swing, so contacts begin and end all the time.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PhysicsStepBenchmark
{
    private sealed class Shuttle : Behaviour
    {
        public Vec3 Origin;
        public Vec3 Step;
        public int Length;
        private int _t;

        protected override void FixedUpdate()
        {
            _t++;
            int phase = _t % (2 * Length);
            Transform.Position = Origin + Step * (phase < Length ? phase : 2 * Length - phase);
        }
    }

    private sealed class Listener : Behaviour
    {
        public int Events;
        protected override void OnCollisionEnter(Collision collision) => Events++;
        protected override void OnTriggerEnter(Collider other) => Events++;
    }

    [Params(false, true)]
    public bool Hitting { get; set; }

    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleOutput = false;
        _host = new HeadlessHost { FrameTime = Time.DefaultFixedDeltaTime };
        SceneManager.CreateEmptyScene("Bench");
        Box("floor", new Vec3(5, -0.5f, 10), new Vec3(40, 1, 40), 0, false).GameObject.Tag = "Floor";
        for (int i = 0; i < 20; i++)
            Box("obstacle" + i, new Vec3(i % 10 * 2f, 0.5f, i < 10 ? 14f : -4f), new Vec3(1, 1, 1), 9, false);
        for (int i = 0; i < 3; i++)
            Box("exit" + i, new Vec3(i * 8f, 0.5f, 20f), new Vec3(6, 1, 1), 0, true);
        for (int i = 0; i < 30; i++)
        {
            var lane = new Vec3(i % 10 * 2f, 0.5f, i / 10 * 4f);
            var car = Box("car" + i, lane, new Vec3(0.9f, 0.6f, 1.9f), 8, false);
            var rb = car.GameObject.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            var shuttle = car.GameObject.AddComponent<Shuttle>();
            shuttle.Origin = lane;
            // Hitting: odd cars swing far enough to reach an obstacle row (or the triggers beyond it).
            bool reaches = Hitting && i % 2 == 1;
            shuttle.Step = new Vec3(0, 0, reaches ? 0.25f : 0.02f);
            shuttle.Length = 40;
            car.GameObject.AddComponent<Listener>();
        }
        _host.RunFrames(200);
    }

    [Benchmark]
    public void FixedStep() => _host.Step();

    private static BoxCollider Box(string name, Vec3 position, Vec3 size, int layer, bool trigger)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }
}
