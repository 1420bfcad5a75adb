using System.Numerics;
using Curbside.Engine;

namespace Curbside.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    public static TheoryData<string, Vec3> Shapes => new()
    {
        { "box", new Vec3(1f, 2f, 3f) },
        { "rounded", new Vec3(1.2f, 0.8f, 2.4f) },
        { "bevelled", new Vec3(1f, 1f, 1f) },
        { "cylinder", new Vec3(1f, 0.5f, 1f) },
        { "sphere", new Vec3(2f, 2f, 2f) },
        { "cone", new Vec3(1f, 1.5f, 1f) },
        { "wheel", new Vec3(0.3f, 0.8f, 0.8f) },
        { "quad", new Vec3(4f, 0f, 2f) },
    };

    private static Mesh Make(string shape) => shape switch
    {
        "box" => MeshBuilder.CreateBox(new Vec3(1f, 2f, 3f)),
        "rounded" => MeshBuilder.CreateRoundedBox(new Vec3(1.2f, 0.8f, 2.4f), 0.2f),
        "bevelled" => MeshBuilder.CreateRoundedBox(Vec3.One, 0.1f, segments: 1),
        "cylinder" => MeshBuilder.CreateCylinder(0.5f, 0.5f),
        "sphere" => MeshBuilder.CreateSphere(1f),
        "cone" => new MeshBuilder().Cone(new Vec3(0, -0.75f, 0), 0.5f, 1.5f).Build("cone"),
        "wheel" => new MeshBuilder().Wheel(Vec3.Zero, 0.4f, 0.3f, Color.Black, Color.White).Build("wheel"),
        "quad" => MeshBuilder.CreateQuad(new Vec2(4f, 2f)),
        _ => throw new ArgumentException(shape),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ShapesAreCentredAndAsLargeAsAsked(string shape, Vec3 size)
    {
        var mesh = Make(shape);
        AssertNear(Vec3.Zero, mesh.Bounds.Center, 0.02f);
        // Round shapes with few segments sit slightly inside their nominal size.
        AssertNear(size, mesh.Bounds.Size, 0.04f * MathF.Max(size.X, MathF.Max(size.Y, size.Z)));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void NormalsAreUnitAndFacesWindCounterClockwiseSeenFromOutside(string shape, Vec3 size)
    {
        _ = size;
        AssertOutwardAndWound(Make(shape));
    }

    [Fact]
    public void ClosedShapesPointTheirNormalsAwayFromTheirCentre()
    {
        foreach (var mesh in new[] { Make("box"), Make("rounded"), Make("sphere"), Make("bevelled") })
            for (int i = 0; i < mesh.VertexCount; i++)
                Assert.True(Vec3.Dot(mesh.Normals[i], mesh.Positions[i]) > 0f, $"{mesh.Name} vertex {i}");
    }

    [Fact]
    public void MergedPartsKeepTheirColoursAndTransforms()
    {
        var b = new MeshBuilder();
        b.Box(new Vec3(0, 0.25f, 0), new Vec3(1, 0.5f, 2), Color.FromHex("#e84a5f"));
        b.PushTransform(new Vec3(0, 0.5f, -0.2f), EulerMath.FromYaw(90f));
        b.Box(Vec3.Zero, new Vec3(2f, 0.4f, 0.8f), Color.FromHex("#2b2f3a")); // yawed: 0.8 wide, 2 long
        b.PopTransform();
        b.Add(MeshBuilder.CreateSphere(0.1f, Color.White), Matrix4x4.CreateTranslation(0, 0, 1f), Color.FromHex("#ffc93c"));
        var mesh = b.Build("merged");

        AssertNear(new Vec3(-0.5f, -0.1f, -1.2f), mesh.Bounds.Min, 1e-3f);
        AssertNear(new Vec3(0.5f, 0.7f, 1.1f), mesh.Bounds.Max, 1e-3f);
        Assert.Contains(Color.FromHex("#e84a5f"), mesh.Colors);
        Assert.Contains(Color.FromHex("#2b2f3a"), mesh.Colors);
        Assert.Contains(Color.FromHex("#ffc93c"), mesh.Colors);
        AssertOutwardAndWound(mesh);
    }

    [Fact]
    public void AMirroringTransformStillBuildsOutwardFaces()
    {
        var b = new MeshBuilder();
        b.PushTransform(Matrix4x4.CreateScale(-1f, 1f, 1f));
        b.RoundedBox(new Vec3(2f, 0f, 0f), Vec3.One, 0.2f);
        var mesh = b.Build("mirrored");
        AssertNear(new Vec3(-2f, 0f, 0f), mesh.Bounds.Center, 1e-3f);
        AssertOutwardAndWound(mesh);
    }

    [Fact]
    public void BoundsOfARotatedObjectHoldItsCorners()
    {
        var local = new Bounds(Vec3.Zero, new Vec3(1f, 0.5f, 2f));
        var m = Matrix4x4.CreateFromQuaternion(EulerMath.FromYaw(90f)) * Matrix4x4.CreateTranslation(10f, 0f, 5f);
        var world = local.Transform(m);
        AssertNear(new Vec3(10f, 0f, 5f), world.Center, 1e-4f);
        AssertNear(new Vec3(2f, 0.5f, 1f), world.Extents, 1e-4f);
    }

    [Fact]
    public void AMeshRejectsIndicesOutsideItsVertices()
    {
        var one = new[] { Vec3.Zero };
        Assert.Throws<ArgumentException>(() => new Mesh("bad", one, one, new[] { Color.White }, new[] { Vec2.Zero }, new[] { 0, 0, 1 }));
    }

    /// <summary>Every triangle's cross product points against its vertex normals: counter-clockwise seen from outside in left-handed space.</summary>
    private static void AssertOutwardAndWound(Mesh mesh)
    {
        for (int i = 0; i < mesh.VertexCount; i++)
            Assert.Equal(1f, mesh.Normals[i].Length(), 1e-3f);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            var cross = Vec3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            if (cross.LengthSquared() < 1e-12f) continue;
            var n = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vec3.Dot(cross, n) < 0f, $"{mesh.Name} triangle {t / 3} is wound the wrong way");
        }
    }

    private static void AssertNear(Vec3 expected, Vec3 actual, float tolerance) =>
        Assert.True(Vec3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
