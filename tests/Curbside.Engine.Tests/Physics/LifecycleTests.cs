using static Curbside.Engine.Tests.Physics.PhysicsFixture;
using P = Curbside.Engine.Physics;

namespace Curbside.Engine.Tests.Physics;

public class LifecycleTests : PhysicsTestBase
{
    [Fact]
    public void DeactivatedDisabledAndDestroyedCollidersStopReporting()
    {
        var host = NewWorld();
        var wall = Box("wall", new Vec3(0, 0, 3), Vec3.One, WallLayer);
        var body = Body("body", Vec3.Zero);
        var log = Record(body);
        var mover = Drive(body, new Vec3(0, 0, 0.1f));

        wall.GameObject.SetActive(false);
        host.RunSeconds(1f);
        Assert.Empty(log.Enters);
        Assert.False(P.Raycast(new Vec3(0, 0, -5), Vec3.UnitZ, out _, 100f, Mask(WallLayer)));

        // Back on while the body sits inside it: a fresh contact; off again: no exit is reported.
        mover.PerStep = Vec3.Zero;
        body.Transform.Position = new Vec3(0, 0, 2.5f);
        wall.GameObject.SetActive(true);
        host.RunFrames(2);
        Assert.Single(log.Enters);
        wall.Enabled = false;
        host.RunFrames(2);
        Assert.Empty(log.Exits);
        Assert.False(P.Raycast(new Vec3(0, 0, -5), Vec3.UnitZ, out _, 100f, Mask(WallLayer)));
        wall.Enabled = true;
        host.RunFrames(2);
        Assert.Equal(2, log.Enters.Count);

        EngineObject.Destroy(wall.GameObject);
        host.RunFrames(3);
        Assert.Equal(2, log.Enters.Count);
        Assert.Empty(log.Exits);
        Assert.False(P.Raycast(new Vec3(0, 0, -5), Vec3.UnitZ, out _, 100f, Mask(WallLayer)));
    }

    [Fact]
    public void DestroyingABodyTakesItsCollidersOutOfTheWorld()
    {
        var host = NewWorld();
        var empty = new GameObject("probe").AddComponent<BoxCollider>();
        empty.Enabled = false;
        var bodiesBefore = P.System!.WorldBodyCount;
        var body = Body("body", new Vec3(0, 0, 5));
        var wall = Box("wall", new Vec3(0, 0, 9), Vec3.One);
        Assert.True(P.Raycast(Vec3.Zero, Vec3.UnitZ, out var hit));
        Assert.Same(body, hit.Rigidbody);
        EngineObject.Destroy(body.GameObject);
        EngineObject.Destroy(wall.GameObject);
        host.Step();
        Assert.False(P.Raycast(Vec3.Zero, Vec3.UnitZ, out _));
        Assert.Equal(1, P.System!.ColliderCount);
        Assert.Equal(bodiesBefore, P.System!.WorldBodyCount);
    }

    [Fact]
    public void ColliderScaledToNothingTakesNoPartUntilItGrowsAgain()
    {
        // Objects spawned at scale zero grow into place.
        var host = NewWorld();
        var wall = Box("wall", new Vec3(0, 0, 3), Vec3.One, WallLayer);
        wall.Transform.LocalScale = Vec3.Zero;
        var body = Body("body", new Vec3(0, 0, 2.8f));
        var log = Record(body);
        host.RunFrames(3);
        Assert.Empty(log.Enters);
        Assert.False(P.Raycast(new Vec3(0, 0, -5), Vec3.UnitZ, out _, 100f, Mask(WallLayer)));
        wall.Transform.LocalScale = new Vec3(0.5f, 0.5f, 0.5f);
        host.RunFrames(2);
        Assert.Single(log.Enters);
    }

    [Fact]
    public void StaticColliderOnAMovingPartFollowsItAndHitsAParkedCar()
    {
        // A hinged arm swings down onto a resting body.
        var host = NewWorld();
        var hinge = new GameObject("hinge");
        var arm = new GameObject("arm");
        arm.Transform.SetParent(hinge.Transform);
        arm.Transform.LocalPosition = new Vec3(0, 3, 0);
        var armBox = arm.AddComponent<BoxCollider>();
        armBox.Size = new Vec3(4, 0.2f, 0.2f);
        var body = Body("body", Vec3.Zero);
        var log = Record(body);
        host.RunFrames(3);
        Assert.Empty(log.Enters);
        arm.Transform.LocalPosition = new Vec3(0, 0.2f, 0);
        host.RunFrames(2);
        Assert.Single(log.Enters);
        Assert.Same(armBox, log.Enters[0].Collider);
    }

    [Fact]
    public void InstantiatedTemplatesGetBodiesOfTheirOwn()
    {
        var host = NewWorld();
        var template = GameObject.CreateTemplate("pebble");
        template.AddComponent<SphereCollider>().Radius = 0.25f;
        template.AddComponent<Rigidbody>().UseGravity = false;
        var a = EngineObject.Instantiate(template);
        a.Transform.Position = new Vec3(0, 0, 5);
        var b = EngineObject.Instantiate(a); // a clone of a live object must not share its body
        b.Transform.Position = new Vec3(0, 0, 10);
        host.Step();
        var hits = P.RaycastAll(Vec3.Zero, Vec3.UnitZ);
        Assert.Equal(new[] { a, b }, hits.Select(h => h.GameObject));
        Assert.NotSame(hits[0].Rigidbody, hits[1].Rigidbody);
        Assert.False(P.Raycast(new Vec3(0, -5, 0), Vec3.UnitY, out _)); // the template itself is not in the world
    }

    [Fact]
    public void BootStartsAFreshWorld()
    {
        var host = NewWorld();
        Box("old", new Vec3(0, 0, 5), Vec3.One);
        Assert.True(P.Raycast(Vec3.Zero, Vec3.UnitZ, out _));
        var oldSystem = P.System;

        host = NewWorld();
        Assert.False(P.Raycast(Vec3.Zero, Vec3.UnitZ, out _));
        Box("new", new Vec3(0, 0, 7), Vec3.One);
        Assert.NotSame(oldSystem, P.System);
        Assert.Same(P.System, Engine.GetSystem<PhysicsSystem>());
        Assert.True(P.Raycast(Vec3.Zero, Vec3.UnitZ, out var hit));
        Assert.Equal("new", hit.GameObject.Name);
        host.RunFrames(2);
    }

    [Fact]
    public void BrokenPoseIsLoggedOnceAndLeavesTheRestWorking()
    {
        var host = NewWorld();
        Log.StartCapture();
        var broken = Box("broken", new Vec3(float.NaN, 0, 0), Vec3.One);
        var lost = Body("lost", new Vec3(5, 0, 0));
        lost.Transform.Position = new Vec3(float.PositiveInfinity, 0, 0);
        var wall = Box("wall", new Vec3(0, 0, 3), Vec3.One, WallLayer);
        var body = Body("body", Vec3.Zero);
        var log = Record(body);
        Drive(body, new Vec3(0, 0, 0.1f));
        host.RunSeconds(1f);
        Assert.Single(log.Enters);
        Assert.Same(wall, log.Enters[0].Collider);
        Assert.Equal(1, Lines("'broken' has a broken pose"));
        Assert.Contains(Log.Captured!, l => l.Contains("'lost' has a broken pose"));

        broken.Transform.Position = new Vec3(0, 0, -3); // mended
        Assert.True(P.Raycast(Vec3.Zero, -Vec3.UnitZ, out var hit));
        Assert.Same(broken, hit.Collider);
    }

    [Fact]
    public void ColliderParentedUnderABodyRidesWithIt()
    {
        var host = NewWorld();
        var part = Box("bumper", new Vec3(0, 10, 1), new Vec3(1, 0.2f, 0.2f));
        var body = new GameObject("body");
        body.Transform.Position = new Vec3(0, 10, 0);
        var rb = body.AddComponent<Rigidbody>();
        host.Step();
        Assert.Null(part.AttachedRigidbody);
        part.Transform.SetParent(body.Transform);
        host.Step();
        Assert.Same(rb, part.AttachedRigidbody);
        host.RunSeconds(0.5f);
        Assert.True(body.Transform.Position.Y < 9f);
        Assert.True(P.Raycast(new Vec3(0, 20, 1), -Vec3.UnitY, out var hit, 100f));
        Assert.Same(part, hit.Collider);
        Assert.Equal(body.Transform.Position.Y + 0.1f, hit.Point.Y, 2);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(-70f)]
    public void TurnedColliderOnABodyMatchesTheSameColliderStandingAlone(float bodyYaw)
    {
        // A stick turned 40 degrees on a child of a (turned) body, against the same stick as a static collider.
        float[] Profile(bool onBody)
        {
            NewWorld();
            var body = new GameObject("body");
            body.Transform.EulerAngles = new Vec3(0, bodyYaw, 0);
            if (onBody) body.AddComponent<Rigidbody>().UseGravity = false;
            var stick = new GameObject("stick");
            stick.Transform.SetParent(body.Transform, false);
            stick.Transform.LocalEulerAngles = new Vec3(0, 40, 0);
            var box = stick.AddComponent<BoxCollider>();
            box.Size = new Vec3(4, 0.2f, 0.2f);
            box.Center = new Vec3(0.5f, 0, 0);
            Assert.Equal(onBody, box.AttachedRigidbody is not null);
            var d = new float[7];
            for (int i = 0; i < d.Length; i++)
                d[i] = P.Raycast(new Vec3(i - 3f, 5, 0.3f * i - 1f), -Vec3.UnitY, out var hit) ? hit.Distance : -1f;
            return d;
        }
        var alone = Profile(false);
        var riding = Profile(true);
        Assert.Contains(alone, d => d > 0);
        Assert.Equal(alone, riding);
    }

    [Fact]
    public void SteadyStepsAllocateNothing()
    {
        var host = NewWorld();
        Box("floor", new Vec3(0, -1, 0), new Vec3(40, 1, 40), tag: "Floor");
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 10; i++) bodies.Add(Body("body" + i, new Vec3(i * 2f, 0.3f, 0)));
        Box("wall", new Vec3(0, 0.3f, 6), new Vec3(40, 1, 1), WallLayer);
        Box("exit", new Vec3(0, 0.3f, -6), new Vec3(40, 1, 1), trigger: true);
        foreach (var c in bodies) Record(c);
        host.RunFrames(10);
        var system = P.System!;
        for (int i = 0; i < 20; i++) MoveAndStep(bodies, system, i);
        // A step that allocates does so in every window; a one-time cost (the runtime recompiling a hot method on a
        // loaded machine) lands in one window only, so one clean window of three proves the steps allocate nothing.
        var windows = new List<long>();
        for (int w = 0; w < 3 && (windows.Count == 0 || windows[^1] != 0); w++)
        {
            long before = ThreadAllocations.Start();
            for (int i = 0; i < 200; i++) MoveAndStep(bodies, system, i);
            windows.Add(ThreadAllocations.Since(before));
        }
        Assert.True(windows[^1] == 0, "bytes allocated per window of 200 steps: " + string.Join(", ", windows));
    }

    private static void MoveAndStep(List<Rigidbody> bodies, PhysicsSystem system, int i)
    {
        // Back and forth without touching anything new: steady play.
        var dz = (i % 20 < 10 ? 0.05f : -0.05f);
        foreach (var c in bodies) c.Transform.Position += new Vec3(0, 0, dz);
        system.FixedStep();
    }
}
