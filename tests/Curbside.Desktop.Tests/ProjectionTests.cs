using System.Numerics;
using Curbside.Desktop.Rendering;
using Curbside.Engine;

namespace Curbside.Desktop.Tests;

/// <summary>What the window hands to OpenGL must land where the engine's camera says, headless.</summary>
public class ProjectionTests
{
    [Theory]
    [InlineData(540, 960, 60f, 0f, 50f)]
    [InlineData(1080, 1920, 60f, -15f, 50f)]
    [InlineData(1920, 1080, 20f, 200f, 70f)]
    [InlineData(540, 960, 0f, 90f, 30f)]
    public void TheGlMatricesDrawWhereTheEngineProjects(int width, int height, float pitch, float yaw, float fov)
    {
        _ = new HeadlessHost(width, height);
        SceneManager.CreateEmptyScene("Test");
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.FieldOfView = fov;
        cam.Transform.Position = new Vec3(3f, 9f, -6f);
        cam.Transform.EulerAngles = new Vec3(pitch, yaw, 0f);
        var rng = new Random(4);
        int checkedPoints = 0;
        for (int i = 0; i < 200; i++)
        {
            var p = new Vec3(rng.NextSingle() * 40f - 20f, rng.NextSingle() * 10f - 2f, rng.NextSingle() * 40f - 20f);
            var engine = cam.WorldToScreenPoint(p);
            if (engine.Z < cam.NearClipPlane) continue;
            var gl = GlMatrices.Project(cam, p);
            Assert.Equal(engine.X, gl.X, 0.05f);
            Assert.Equal(engine.Y, gl.Y, 0.05f);
            checkedPoints++;
        }
        Assert.True(checkedPoints > 20);
    }

    [Fact]
    public void TheGlViewMirrorsZSoTheCameraLooksDownMinusZ()
    {
        _ = new HeadlessHost();
        SceneManager.CreateEmptyScene("Test");
        var cam = new GameObject("cam").AddComponent<Camera>();
        var eye = Vector3.Transform(new Vec3(1f, 2f, 10f), GlMatrices.View(cam));
        Assert.Equal(new Vector3(1f, 2f, -10f), eye);
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 1f, 0f, 0f, 0f)]
    [InlineData(0.91f, 0.29f, 0.37f, 0.5f, 0.25f, 1f, 0.4f)]
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f, 1f)]
    public void InstanceDataSurvivesThePackingTheShaderUndoes(float r, float g, float b, float a, float blend, float grey, float flash)
    {
        var world = Matrix4x4.CreateScale(2f, 1f, 3f) * Matrix4x4.CreateTranslation(5f, 6f, 7f);
        var m = LitShader.Pack(world, new Color(r, g, b, a), blend, grey, flash);
        // The placement is intact (raylib's column order: translation in the last column).
        Assert.Equal(new Vector3(5f, 6f, 7f), new Vector3(m.M14, m.M24, m.M34));
        // The shader's decoding, step by step.
        float bb = MathF.Floor(m.M41 / 65536f);
        float gg = MathF.Floor((m.M41 - bb * 65536f) / 256f);
        float rr = m.M41 - bb * 65536f - gg * 256f;
        Assert.Equal(r, rr / 255f, 0.003f);
        Assert.Equal(g, gg / 255f, 0.003f);
        Assert.Equal(b, bb / 255f, 0.003f);
        Assert.Equal(a, m.M42, 1e-6f);
        Assert.Equal(blend, m.M43, 1e-6f);
        float fl = MathF.Floor(m.M44 / 256f);
        Assert.Equal(flash, fl / 255f, 0.003f);
        Assert.Equal(grey, (m.M44 - fl * 256f) / 255f, 0.003f);
    }
}
