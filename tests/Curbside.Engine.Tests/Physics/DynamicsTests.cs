/*
 * Checks how dynamic bodies move: landing, fast falls, constant force, gravity, teleporting and
 * refused masses. A test boots a world with NewWorld, builds objects, runs the host for simulated
 * time where motion matters, and then reads transforms, velocities or the recorder's lists. The
 * recorder is attached before stepping, since it only holds callbacks that arrive after it exists.
 * Gravity is a static setting, so tests change it after NewWorld. When a test is disposed, the
 * base class fails it if the captured log holds a PhysicsSystem failure.
 */
using static Curbside.Engine.Tests.Physics.PhysicsFixture;
using P = Curbside.Engine.Physics;

namespace Curbside.Engine.Tests.Physics;

public class DynamicsTests : PhysicsTestBase
{
    /// <summary>
    /// The body keeps its default mass, drag and gravity use, so a caller overrides what its test
    /// needs before the first step.
    /// </summary>
    private static Rigidbody Ball(Vec3 position, float radius = 0.25f)
    {
        var go = new GameObject("ball");
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = radius;
        return go.AddComponent<Rigidbody>();
    }

    [Fact]
    public void FallingSphereLandsOnTheFloorOnceAndComesToRest()
    {
        var host = NewWorld();
        var floor = Box("floor", new Vec3(0, -1, 0), new Vec3(20, 2, 20), tag: "Floor"); // top at y = 0
        var ball = Ball(new Vec3(0, 3, 0));
        ball.Velocity = new Vec3(0, -5, 0);
        var log = Record(ball);

        host.RunSeconds(3f);
        Assert.Single(log.Enters);
        var landing = log.Enters[0];
        Assert.Same(floor, landing.Collider);
        Assert.True(landing.GameObject.CompareTag("Floor"));
        Assert.True(landing.Normal.Y > 0.99f, $"normal {landing.Normal}");
        // The ball starts at 5 downwards and gravity only adds to that, so the impact is faster
        // than 5. The sign is positive because the velocity is the floor's as seen from the ball.
        Assert.True(landing.RelativeVelocity.Y > 5f, $"the floor comes up at the ball: {landing.RelativeVelocity}");
        Assert.Empty(log.Exits);
        Assert.Equal(0.25f, ball.Transform.Position.Y, 1);
        Assert.True(ball.Velocity.Length() < 0.05f, $"still moving at {ball.Velocity}");
    }

    [Fact]
    public void FastBodyWithContinuousCollisionDoesNotPassThroughAThinFloor()
    {
        // Small falling objects reach 40 units a second: almost a unit per step.
        var host = NewWorld();
        Box("floor", new Vec3(0, -0.1f, 0), new Vec3(20, 0.2f, 20), tag: "Floor");
        var pebble = Ball(new Vec3(0, 10, 0), 0.2f);
        // A step longer than the floor's 0.2 plus the pebble's 0.4 diameter could jump the floor
        // if only end positions were tested.
        pebble.ContinuousCollision = true;
        pebble.Velocity = new Vec3(0, -40, 0);
        var log = Record(pebble);
        host.RunSeconds(2f);
        Assert.Single(log.Enters);
        Assert.InRange(pebble.Transform.Position.Y, 0.15f, 0.25f);
    }

    /// <summary>
    /// The force is 2 along x. Mass 2 gives 2 / 2 = 1 after one second; drag 1 gives 2 (1 - 0.368)
    /// = 1.26.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 2f)]    // a = F / m
    [InlineData(2f, 0f, 1f)]
    [InlineData(1f, 1f, 1.26f)] // drag holds it back: 2 (1 - e^-1)
    public void ConstantForceAcceleratesTheBody(float mass, float drag, float speedAfterOneSecond)
    {
        var host = NewWorld();
        P.Gravity = Vec3.Zero;
        var ball = Ball(Vec3.Zero);
        ball.Mass = mass;
        ball.Drag = drag;
        var force = ball.GameObject.AddComponent<ConstantForce>();
        force.Force = new Vec3(2, 0, 0);
        host.RunSeconds(1f);
        var v = ball.Velocity.X;
        Assert.InRange(v, speedAfterOneSecond * 0.95f, speedAfterOneSecond * 1.05f);
        // From rest, distance after one second is half the speed without drag and about 0.58 of it
        // with drag 1 (0.74 / 1.26), so 0.3 sits below both.
        Assert.True(ball.Transform.Position.X > 0.3f * v, "the transform follows the body");

        force.Enabled = false;
        var before = ball.Velocity.X;
        host.RunSeconds(0.5f);
        // Not an equality, because in the drag case the body goes on slowing down.
        Assert.True(ball.Velocity.X <= before + 1e-3f, "a disabled force stops pushing");
    }

    [Fact]
    public void GravitySettingAndUseGravityDecideTheFall()
    {
        var host = NewWorld();
        var floating = Ball(new Vec3(5, 0, 0));
        floating.UseGravity = false;
        var falling = Ball(Vec3.Zero);
        host.RunSeconds(1f);
        Assert.Equal(0f, floating.Transform.Position.Y, 3);
        Assert.InRange(falling.Transform.Position.Y, -5.5f, -4.3f); // about g t^2 / 2
        P.Gravity = new Vec3(0, 9.81f, 0);
        // The body falls at about 9.8 by now, so one second of reversed gravity only stops it and
        // the second one makes it rise.
        host.RunSeconds(2f);
        Assert.True(falling.Velocity.Y > 0f);
    }

    [Fact]
    public void SettingTheTransformTeleportsADynamicBodyAndKeepsItsVelocity()
    {
        var host = NewWorld();
        P.Gravity = Vec3.Zero;
        var ball = Ball(Vec3.Zero);
        ball.Velocity = new Vec3(1, 0, 0);
        host.RunFrames(3);
        ball.Transform.Position = new Vec3(0, 10, 0);
        host.RunSeconds(1f);
        Assert.Equal(10f, ball.Transform.Position.Y, 3);
        // The teleport also put x back to 0, so one second at speed 1 ends near 1.
        Assert.InRange(ball.Transform.Position.X, 0.9f, 1.1f);
        Assert.Equal(1f, ball.Velocity.X, 2);
    }

    [Fact]
    public void BadMassIsRefusedWithALogLine()
    {
        NewWorld();
        Log.StartCapture();
        var ball = Ball(Vec3.Zero);
        ball.Mass = 3f;
        ball.Mass = 0f;
        ball.Mass = float.NaN;
        // Both refused values leave the last good mass in place, and no step is needed for the
        // refusal.
        Assert.Equal(3f, ball.Mass);
        Assert.True(Log.CapturedContains("mass"));
    }
}
