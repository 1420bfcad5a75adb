namespace Curbside.Engine.Tests.Physics;

/// <summary>Records every physics callback its object receives.</summary>
internal sealed class ContactRecorder : Behaviour
{
    public readonly List<Collision> Enters = new();
    public readonly List<Collision> Exits = new();
    public readonly List<Collider> TriggerEnters = new();
    public readonly List<Collider> TriggerExits = new();
    public Action<Collision>? OnEnter;

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Enters.Add(collision);
        OnEnter?.Invoke(collision);
    }

    protected internal override void OnCollisionExit(Collision collision) => Exits.Add(collision);
    protected internal override void OnTriggerEnter(Collider other) => TriggerEnters.Add(other);
    protected internal override void OnTriggerExit(Collider other) => TriggerExits.Add(other);
}

/// <summary>Moves its object by a fixed amount in every fixed step, as a game moves its kinematic bodies.</summary>
internal sealed class StepMover : Behaviour
{
    public Vec3 PerStep;

    protected internal override void FixedUpdate() => Transform.Position += PerStep;
}

internal static class PhysicsFixture
{
    public const int MoverLayer = 8;
    public const int WallLayer = 9;

    public static HeadlessHost NewWorld()
    {
        var host = QuietHost.Boot();
        SceneManager.CreateEmptyScene("Physics");
        return host;
    }

    public static BoxCollider Box(string name, Vec3 position, Vec3 size, int layer = 0, string tag = "Untagged", bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer, Tag = tag };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A box-shaped body on the movers' layer whose transform the test moves; kinematic or a weightless dynamic body.</summary>
    public static Rigidbody Body(string name, Vec3 position, bool kinematic = true, Vec3? size = null)
    {
        var box = Box(name, position, size ?? new Vec3(0.9f, 0.5f, 1.9f), MoverLayer);
        var rb = box.GameObject.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        rb.UseGravity = false;
        return rb;
    }

    public static ContactRecorder Record(Component c) => c.GameObject.AddComponent<ContactRecorder>();

    public static StepMover Drive(Component c, Vec3 perStep)
    {
        var m = c.GameObject.AddComponent<StepMover>();
        m.PerStep = perStep;
        return m;
    }

    public static int Mask(params int[] layers)
    {
        int mask = 0;
        foreach (var l in layers) mask |= 1 << l;
        return mask;
    }
}

/// <summary>The engine swallows and logs a failing system; here such a failure fails the test.</summary>
public abstract class PhysicsTestBase : IDisposable
{
    public void Dispose()
    {
        var failures = Log.Captured?.Where(l => l.Contains("PhysicsSystem failed", StringComparison.Ordinal)).ToList();
        if (failures is { Count: > 0 }) Assert.Fail(failures[0]);
    }
}
