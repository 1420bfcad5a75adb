/*
 * Checks how the physics layer reports contacts between bodies that game code moves by their
 * transforms. Fixture helpers build a fresh world, boxes and bodies, attach recorders for the
 * callbacks and drive a body by a fixed offset per physics step. A test then runs the host for a
 * while and reads the recorders. Layer rules and gravity are static settings, which is why each
 * test begins with a new world that resets them.
 */
using static Curbside.Engine.Tests.Physics.PhysicsFixture;

namespace Curbside.Engine.Tests.Physics;

public class ContactTests : PhysicsTestBase
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CarMovedByItsTransformReportsOneContactPerTouchingEpisode(bool kinematic)
    {
        var host = NewWorld();
        var wall = Box("wall", new Vec3(0, 0, 3), new Vec3(1, 1, 1), WallLayer);
        var body = Body("body", Vec3.Zero, kinematic);
        var bodyLog = Record(body);
        var wallLog = Record(wall);
        // At 0.1 per 0.02 s step the body covers 5 units a second, so it reaches the wall well
        // within the 2 s run.
        var mover = Drive(body, new Vec3(0, 0, 0.1f));

        host.RunSeconds(2f); // drives into the wall and keeps pushing into it
        Assert.Single(bodyLog.Enters);
        Assert.Single(wallLog.Enters);
        var hit = bodyLog.Enters[0];
        Assert.Same(wall, hit.Collider);
        Assert.Same(wall.GameObject, hit.GameObject);
        Assert.Equal(-1f, hit.Normal.Z, 2); // the wall pushes the body back towards -z
        // The wall is 1 deep around z = 3, so its near face lies at 2.5, and the contact point
        // must be close to that.
        Assert.InRange(hit.Point.Z, 2.3f, 2.7f);
        // Each side is told about the other's collider, and the two normals point in opposite
        // directions.
        Assert.Same(body.GetComponent<Collider>(), wallLog.Enters[0].Collider);
        Assert.Equal(1f, wallLog.Enters[0].Normal.Z, 2);
        if (kinematic) Assert.Equal(-5f, hit.RelativeVelocity.Z, 1); // 0.1 per 0.02 s step, seen from the body

        // Back off: the episode ends once; drive in again: a second episode.
        mover.PerStep = Vec3.Zero;
        // The drive is stopped first, or the body would head for the wall again during the frames
        // that deliver the exit.
        body.Transform.Position = Vec3.Zero;
        host.RunFrames(3);
        Assert.Single(bodyLog.Exits);
        Assert.Single(wallLog.Exits);
        mover.PerStep = new Vec3(0, 0, 0.1f);
        // One second covers 5 units from the origin, enough to reach the wall's face at 2.5 a
        // second time.
        host.RunSeconds(1f);
        Assert.Equal(2, bodyLog.Enters.Count);
    }

    [Fact]
    public void TwoCarsMovedByTheGameReportTheirContactAndFaceSharingNeighboursDoNot()
    {
        var host = NewWorld();
        var parked = Body("parked", new Vec3(0, 0, 3));
        var neighbour = Body("neighbour", new Vec3(1, 0, 0), size: new Vec3(1, 0.5f, 1.9f)); // shares a face with the mover
        var mover = Body("mover", Vec3.Zero, size: new Vec3(1, 0.5f, 1.9f));
        var parkedLog = Record(parked);
        var neighbourLog = Record(neighbour);
        var moverLog = Record(mover);
        host.RunSeconds(3f); // long enough for resting bodies to be put to sleep
        // The ray looks back from z = 10 and meets the parked body before the mover, which shows
        // that a body at rest can still be found by queries.
        Assert.True(Curbside.Engine.Physics.Raycast(new Vec3(0, 0, 10), -Vec3.UnitZ, out var seen));
        Assert.Same(parked, seen.Rigidbody);
        Assert.Empty(moverLog.Enters);

        // The mover slides along its neighbour's side on the way to the parked body. Sharing a
        // face must not count as a contact, even in motion.
        Drive(mover, new Vec3(0, 0, 0.05f));
        host.RunSeconds(1.5f);
        Assert.Single(moverLog.Enters);
        Assert.Same(parked.GetComponent<Collider>(), moverLog.Enters[0].Collider);
        Assert.Single(parkedLog.Enters);
        Assert.Empty(neighbourLog.Enters);
        Assert.Equal(new Vec3(0, 0, 3), parked.Transform.Position); // nothing pushes a kinematic body
    }

    [Fact]
    public void IgnoredLayersPassThroughEachOtherWithoutContactsOrTriggers()
    {
        var host = NewWorld();
        Curbside.Engine.Physics.IgnoreLayerCollision(MoverLayer, WallLayer);
        // Set as mover and wall but read as wall and mover, because the rule holds for the pair in
        // either order.
        Assert.True(Curbside.Engine.Physics.GetIgnoreLayerCollision(WallLayer, MoverLayer));
        var wall = Box("wall", new Vec3(0, 0, 2), Vec3.One, WallLayer);
        var gate = Box("gate", new Vec3(0, 0, 4), Vec3.One, WallLayer, trigger: true);
        var post = Box("post", new Vec3(0, 0, 6), Vec3.One, layer: 0);
        var body = Body("body", Vec3.Zero);
        var log = Record(body);
        Drive(body, new Vec3(0, 0, 0.1f));
        // In 1.5 s the body covers up to 7.5 units, past the wall at 2 and the gate at 4 and on to
        // the post at 6.
        host.RunSeconds(1.5f);
        Assert.Single(log.Enters); // only the post, on a layer that still collides
        Assert.Same(post, log.Enters[0].Collider);
        Assert.Empty(log.TriggerEnters);
        Assert.Empty(Record(wall).Enters);
        Assert.NotNull(gate);
    }

    [Fact]
    public void ByDefaultEveryLayerCollidesAndBootRestoresTheDefault()
    {
        NewWorld();
        // Changes the static settings on purpose, so that the second NewWorld has something to
        // undo.
        Curbside.Engine.Physics.IgnoreLayerCollision(3, 4);
        Curbside.Engine.Physics.Gravity = Vec3.Zero;
        NewWorld();
        // Goes through all 32 by 32 layer pairs, each layer with itself included.
        for (int a = 0; a < 32; a++)
            for (int b = 0; b < 32; b++)
                Assert.False(Curbside.Engine.Physics.GetIgnoreLayerCollision(a, b));
        Assert.Equal(new Vec3(0, -9.81f, 0), Curbside.Engine.Physics.Gravity);
    }

    [Fact]
    public void CallbacksThatDestroyObjectsDoNotBreakDelivery()
    {
        var host = NewWorld();
        Log.StartCapture();
        // Ten units wide, the wall spans x from -5 to 5 and so meets all three bodies, which start
        // at x = 0, 2 and 4.
        var wall = Box("wall", new Vec3(0, 0, 2), new Vec3(10, 1, 1), WallLayer);
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 3; i++)
        {
            var body = Body("body" + i, new Vec3(i * 2f, 0, 0));
            Drive(body, new Vec3(0, 0, 0.2f));
            bodies.Add(body);
        }
        var wallLog = Record(wall);
        var lastLog = Record(bodies[2]);
        // All three reach the wall in the same step. The first body, when told, destroys itself and the second
        // body at once: the second body's pending contact must be dropped, the third still delivered.
        Record(bodies[0]).OnEnter = _ =>
        {
            EngineObject.DestroyImmediate(bodies[1].GameObject);
            EngineObject.DestroyImmediate(bodies[0].GameObject);
        };
        host.RunSeconds(1f);
        // An exception inside a callback would be logged instead of failing the test, so the
        // captured log has to be searched for it.
        Assert.False(Log.CapturedContains("Exception"));
        Assert.True(bodies[0].IsDestroyed);
        Assert.True(bodies[1].IsDestroyed);
        // The wall hears of the first and the third body. The first one's contact still counts
        // although that body destroyed itself during delivery.
        Assert.Equal(2, wallLog.Enters.Count);
        Assert.DoesNotContain(wallLog.Enters, c => c.GameObject == bodies[1].GameObject);
        Assert.Single(lastLog.Enters);
    }
}
