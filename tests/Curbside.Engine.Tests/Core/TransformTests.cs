/*
 * Checks the rotation conventions and the parent-child arithmetic of transforms. The first three
 * tests work on EulerMath alone and compare rotated vectors or quaternions. The last one needs a
 * host, because it builds real objects and reads their world pose through the hierarchy.
 */
using Curbside.Engine;

namespace Curbside.Engine.Tests.Core;

public class TransformTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(90f, 1f, 0f, 0f)]
    [InlineData(180f, 0f, 0f, -1f)]
    [InlineData(270f, -1f, 0f, 0f)]
    public void YawTurnsForwardClockwiseSeenFromAbove(float yaw, float x, float y, float z)
    {
        var f = Vec3.Transform(Vec3.UnitZ, EulerMath.ToQuaternion(new Vec3(0, yaw, 0)));
        Assert.Equal(x, f.X, 4);
        Assert.Equal(y, f.Y, 4);
        Assert.Equal(z, f.Z, 4);
        // The yaw shortcut must agree with the full quaternion, or code using one would drift from
        // code using the other.
        var byRule = EulerMath.RotateByYaw(Vec3.UnitZ, yaw);
        Assert.Equal(f.X, byRule.X, 4);
        Assert.Equal(f.Z, byRule.Z, 4);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 350f, 0f)]
    [InlineData(45f, 0f, 5f)]
    [InlineData(300f, 100f, 200f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var back = EulerMath.FromQuaternion(EulerMath.ToQuaternion(new Vec3(x, y, z)));
        var again = EulerMath.ToQuaternion(back);
        var original = EulerMath.ToQuaternion(new Vec3(x, y, z));
        // Compares rotations instead of angles, since different angles can describe the same turn.
        // A quaternion and its negative are the same rotation too, hence the absolute value.
        Assert.True(MathF.Abs(Quat.Dot(again, original)) > 0.9999f);
    }

    [Fact]
    public void EulerOrderIsZThenXThenY()
    {
        // Roll 90 first, then pitch 90: +x ends up along -y... checked against the explicit product.
        var q = EulerMath.ToQuaternion(new Vec3(90, 0, 90));
        // Pitching first would leave +x where it is, so the opposite order gives a different
        // vector and the test can tell them apart.
        var expected = Vec3.Transform(Vec3.Transform(Vec3.UnitX, Quat.CreateFromAxisAngle(Vec3.UnitZ, MathF.PI / 2)), Quat.CreateFromAxisAngle(Vec3.UnitX, MathF.PI / 2));
        var actual = Vec3.Transform(Vec3.UnitX, q);
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }

    [Fact]
    public void WorldAndLocalFollowTheParent()
    {
        new HeadlessHost();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vec3(10, 0, 0);
        parent.Transform.EulerAngles = new Vec3(0, 90, 0);
        parent.Transform.LocalScale = new Vec3(2, 2, 2);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vec3(0, 0, 1);
        var p = child.Transform.Position;
        // The local offset of 1 along z doubles to 2 with the parent's scale, turns to +x under
        // the 90 degree yaw and adds to 10.
        Assert.Equal(12f, p.X, 4);
        Assert.Equal(0f, p.Z, 4);
        Assert.Equal(90f, child.Transform.EulerAngles.Y, 3);
        // Re-parenting keeps the world pose by default.
        child.Transform.SetParent(null);
        Assert.Equal(12f, child.Transform.Position.X, 4);
        // With the parent gone, its scale of 2 has to move into the child's own local scale.
        Assert.Equal(2f, child.Transform.LocalScale.X, 4);
    }
}
