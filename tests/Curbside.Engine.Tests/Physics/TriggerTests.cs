/*
 * Checks that trigger colliders report entries and exits without ever blocking a body. Three cases
 * are covered: a kinematic body driven through, a dynamic body falling through, and a static
 * trigger moved onto a body at rest. Recorders sit on the objects before the frames run, and the
 * tests then read their enter and exit lists.
 */
using static Curbside.Engine.Tests.Physics.PhysicsFixture;

namespace Curbside.Engine.Tests.Physics;

public class TriggerTests : PhysicsTestBase
{
    [Fact]
    public void CarEnteringARoadTriggerIsToldOnceOnEntryAndOnceOnLeaving()
    {
        var host = NewWorld();
        var exit = Box("exit", new Vec3(0, 0, 4), new Vec3(3, 1, 1), trigger: true);
        var body = Body("body", Vec3.Zero);
        var bodyLog = Record(body);
        var exitLog = Record(exit);
        Drive(body, new Vec3(0, 0, 0.05f));

        // The body's front starts at z = 0.95 and the trigger begins at 3.5, so entry takes about
        // 51 steps of 0.05. Waiting on the recorder avoids depending on that exact number.
        host.RunUntil(() => bodyLog.TriggerEnters.Count > 0, 3f);
        host.RunFrames(10); // still inside: nothing more
        Assert.Single(bodyLog.TriggerEnters);
        Assert.Same(exit, bodyLog.TriggerEnters[0]);
        Assert.Single(exitLog.TriggerEnters);
        // Both sides are told, and each receives the other's collider rather than its own.
        Assert.Same(body.GetComponent<Collider>(), exitLog.TriggerEnters[0]);
        Assert.Empty(bodyLog.Enters); // a trigger never makes a contact

        host.RunSeconds(3f); // drives out the far side
        Assert.Single(bodyLog.TriggerExits);
        Assert.Single(exitLog.TriggerExits);
        Assert.Single(bodyLog.TriggerEnters);
    }

    [Fact]
    public void TriggerDoesNotStopAFallingBodyButStillReportsIt()
    {
        var host = NewWorld();
        var gather = Box("gather", new Vec3(0, 5, 0), new Vec3(4, 1, 4), tag: "CoinsGatherPoint", trigger: true);
        var pebble = new GameObject("pebble");
        pebble.Transform.Position = new Vec3(0, 8, 0);
        pebble.AddComponent<SphereCollider>().Radius = 0.25f;
        pebble.AddComponent<Rigidbody>();
        var log = Record(pebble.Transform);
        host.RunSeconds(1.5f);
        Assert.Single(log.TriggerEnters);
        Assert.Equal("CoinsGatherPoint", log.TriggerEnters[0].Tag);
        // The trigger's underside is at y = 4.5, so a pebble below 3 has passed right through it.
        Assert.True(pebble.Transform.Position.Y < 3f, $"the pebble fell through, at {pebble.Transform.Position.Y}");
        Assert.NotNull(gather);
    }

    [Fact]
    public void StaticTriggerMovedByGameCodeCatchesACarStandingThere()
    {
        // The gather trigger moves to the win panel after it is placed: it must be found where it now stands.
        var host = NewWorld();
        var gather = Box("gather", new Vec3(20, 0, 0), Vec3.One, trigger: true);
        var body = Body("body", Vec3.Zero);
        var log = Record(body);
        host.RunFrames(3);
        Assert.Empty(log.TriggerEnters);
        // The trigger now spans z = 0 to 1, over the resting body. The body does not move, so the
        // entry has to come from the trigger's own change of place.
        gather.Transform.Position = new Vec3(0, 0, 0.5f);
        host.RunFrames(3);
        Assert.Single(log.TriggerEnters);
    }
}
