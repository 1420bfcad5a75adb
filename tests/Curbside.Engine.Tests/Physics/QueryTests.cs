/*
 * Checks the physics queries: single raycasts, the all-hits and buffer variants, and box overlaps.
 * Row supplies a shared line of three unit cubes for the first raycast tests, and the others build
 * their own shapes. No test here steps the world, so objects must be found where their transforms
 * stand at the moment of the query. Expected distances are measured to the faces, so a unit cube
 * centred at z = 5 is hit at 4.5.
 */
using static Curbside.Engine.Tests.Physics.PhysicsFixture;
using P = Curbside.Engine.Physics;

namespace Curbside.Engine.Tests.Physics;

public class QueryTests : PhysicsTestBase
{
    // A row along +z: a body at z = 5 (layer 8), a prop at z = 10 (layer 13), a trigger at z = 15 (layer 8).
    private static (BoxCollider body, BoxCollider prop, BoxCollider trigger) Row()
    {
        NewWorld();
        var body = Box("body", new Vec3(0, 0, 5), Vec3.One, MoverLayer);
        var prop = Box("prop", new Vec3(0, 0, 10), Vec3.One, 13);
        var trigger = Box("trigger", new Vec3(0, 0, 15), Vec3.One, MoverLayer, trigger: true);
        return (body, prop, trigger);
    }

    [Theory]
    [InlineData(float.PositiveInfinity, -1, "body", 4.5f)]   // nearest first
    [InlineData(float.PositiveInfinity, 1 << 13, "prop", 9.5f)] // other layers ignored even when nearer
    [InlineData(9.4f, 1 << 13, null, 0f)]                   // the length is respected
    [InlineData(9.6f, 1 << 13, "prop", 9.5f)]
    [InlineData(4.4f, -1, null, 0f)]
    [InlineData(200f, 0, null, 0f)]                         // an empty mask sees nothing
    public void RaycastFindsTheNearestColliderOnTheMaskWithinItsLength(float length, int mask, string? expected, float distance)
    {
        Row();
        // The direction has length 2, yet the distances must come out in world units, so the query
        // has to normalise it.
        bool hit = P.Raycast(Vec3.Zero, new Vec3(0, 0, 2), out var info, length, mask);
        Assert.Equal(expected is not null, hit);
        // For an expected miss only the return value matters; the hit data is not looked at.
        if (!hit) return;
        Assert.Equal(expected, info.GameObject.Name);
        Assert.Equal(distance, info.Distance, 3);
        Assert.Equal(new Vec3(0, 0, distance), info.Point);
        Assert.Equal(-1f, info.Normal.Z, 3);
    }

    [Fact]
    public void RaycastAllListsEveryHitNearestFirstAndTheBufferVariantStopsAtItsLength()
    {
        var (body, prop, trigger) = Row();
        // Seen from z = 20 the near faces are at 15.5, 10.5 and 5.5, which gives 4.5, 9.5 and
        // 14.5. The trigger is listed because triggers take part unless the caller asks to ignore
        // them.
        var all = P.RaycastAll(new Vec3(0, 0, 20), -Vec3.UnitZ);
        Assert.Equal(new[] { "trigger", "prop", "body" }, all.Select(h => h.GameObject.Name));
        Assert.Equal(new[] { 4.5f, 9.5f, 14.5f }, all.Select(h => MathF.Round(h.Distance, 3)));

        Assert.Equal(new[] { "prop", "body" }, P.RaycastAll(new Vec3(0, 0, 20), -Vec3.UnitZ, triggers: QueryTriggerInteraction.Ignore).Select(h => h.GameObject.Name));
        Assert.Equal(new[] { "body", "trigger" }, P.RaycastAll(Vec3.Zero, Vec3.UnitZ, 100f, Mask(MoverLayer)).Select(h => h.GameObject.Name));
        Assert.Empty(P.RaycastAll(Vec3.Zero, Vec3.UnitZ, 4f));

        var buffer = new RaycastHit[2];
        // Three colliders are in line but only two slots exist. The result is the number written,
        // and the slots hold the two nearest in order.
        Assert.Equal(2, P.RaycastNonAlloc(Vec3.Zero, Vec3.UnitZ, buffer));
        Assert.Same(body, buffer[0].Collider);
        Assert.Same(prop, buffer[1].Collider);
        Assert.NotNull(trigger);
    }

    [Fact]
    public void RayStartingInsideAColliderSkipsItAndBadRaysHitNothing()
    {
        Row();
        // The ray starts at the body's centre, so the body is passed over and the prop behind it
        // is the first hit.
        Assert.True(P.Raycast(new Vec3(0, 0, 5), Vec3.UnitZ, out var hit));
        Assert.Equal("prop", hit.GameObject.Name);
        // A zero direction, a negative length and a NaN direction are answered with no hit and
        // must not throw.
        Assert.False(P.Raycast(Vec3.Zero, Vec3.Zero, out _));
        Assert.False(P.Raycast(Vec3.Zero, Vec3.UnitZ, out _, -1f));
        Assert.False(P.Raycast(Vec3.Zero, new Vec3(float.NaN, 0, 1), out _));
        Assert.True(P.Raycast(new Ray(Vec3.Zero, new Vec3(0, 0, 7)), out hit));
        Assert.Equal("body", hit.GameObject.Name);
    }

    [Fact]
    public void OverlapBoxHonoursItsRotationAndTheLayerMask()
    {
        NewWorld();
        // Two cubes beside a thin box: axis-aligned it reaches neither, turned by 45 degrees its tips reach both.
        var left = Box("left", new Vec3(-1.9f, 0, 0), Vec3.One, MoverLayer);
        var right = Box("right", new Vec3(1.9f, 0, 0), Vec3.One, WallLayer);
        var half = new Vec3(1.3f, 0.5f, 1.3f);
        // The cubes' inner faces are at x = 1.4 and -1.4. Straight, the probe reaches only 1.3;
        // turned, its corner reaches 1.3 * 1.414 = 1.84, past both.
        var turned = EulerMath.ToQuaternion(new Vec3(0, 45, 0));

        Assert.Empty(P.OverlapBox(Vec3.Zero, half, Quat.Identity, P.AllLayers));
        var both = P.OverlapBox(Vec3.Zero, half, turned, P.AllLayers);
        Assert.Equal(2, both.Length);
        Assert.Equal(new Collider[] { left }, P.OverlapBox(Vec3.Zero, half, turned, Mask(MoverLayer)));

        var buffer = new Collider[1];
        // Two colliders overlap but the buffer holds one, so the count is capped at its length.
        Assert.Equal(1, P.OverlapBoxNonAlloc(Vec3.Zero, half, buffer, turned, P.AllLayers));
        Assert.Equal(0, P.OverlapBoxNonAlloc(Vec3.Zero, half, buffer, turned, Mask(5)));
        Assert.NotNull(right);
    }

    [Fact]
    public void OverlapBoxIgnoresFaceContactAndSeesWhereTheTransformIsNow()
    {
        NewWorld();
        var body = Box("body", new Vec3(1, 0, 0), Vec3.One, MoverLayer); // shares the face x = 0.5 with the probe
        Assert.Empty(P.OverlapBox(Vec3.Zero, new Vec3(0.5f, 0.5f, 0.5f), Quat.Identity, Mask(MoverLayer)));
        // The body's near face moves from 0.5 to 0.4, a real overlap of 0.1 instead of a shared
        // face.
        body.Transform.Position = new Vec3(0.9f, 0, 0); // moved, no step yet
        Assert.Single(P.OverlapBox(Vec3.Zero, new Vec3(0.5f, 0.5f, 0.5f), Quat.Identity, Mask(MoverLayer)));
    }

    [Fact]
    public void ColliderSizeCentreAndScaleFollowTheTransform()
    {
        NewWorld();
        var box = Box("arm", new Vec3(0, 0, 10), new Vec3(1, 1, 1));
        box.Center = new Vec3(0, 0, 1);
        // Scale applies to the centre offset as well as the size: 10 + 1 * 2 = 12, and a half
        // depth of 1 puts the near face at 11.
        box.Transform.LocalScale = new Vec3(1, 1, 2); // 2 deep, centre at z = 12
        Assert.True(P.Raycast(Vec3.Zero, Vec3.UnitZ, out var hit));
        Assert.Equal(11f, hit.Distance, 3);
        // The box now spans x = 1 to 3, so the ray along x = 0 misses and the one at x = 2 meets
        // the face at 10 - 0.5 = 9.5.
        box.Transform.EulerAngles = new Vec3(0, 90, 0); // centre swings to x = 2
        Assert.False(P.Raycast(Vec3.Zero, Vec3.UnitZ, out _));
        Assert.True(P.Raycast(new Vec3(2, 0, 0), Vec3.UnitZ, out hit));
        Assert.Equal(9.5f, hit.Distance, 3); // now 1 deep along z, 2 wide along x

        var ball = new GameObject("ball");
        ball.Transform.Position = new Vec3(0, 5, 0);
        ball.Transform.LocalScale = new Vec3(1, 3, 2);
        // The radius becomes 0.5 * 3 = 1.5, so the ray upwards meets the ball at 5 - 1.5 = 3.5.
        ball.AddComponent<SphereCollider>().Radius = 0.5f; // the largest axis scales it
        Assert.True(P.Raycast(new Vec3(0, 0, 0), Vec3.UnitY, out hit));
        Assert.Equal(3.5f, hit.Distance, 2);
    }
}
