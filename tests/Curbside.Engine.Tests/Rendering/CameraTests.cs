using Curbside.Engine;

namespace Curbside.Engine.Tests.Rendering;

public class CameraTests
{
    private static Camera NewCamera(Vec3 position, Vec3 euler, int width = 540, int height = 960)
    {
        _ = new HeadlessHost(width, height);
        SceneManager.CreateEmptyScene("Test");
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = position;
        cam.Transform.EulerAngles = euler;
        return cam;
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 270f, 480f)]
    [InlineData(0f, 0f, 0f, 10f, 20f)]
    [InlineData(60f, 0f, 0f, 500f, 900f)]
    [InlineData(60f, -15f, 0f, 100f, 700f)]
    [InlineData(35f, 200f, 10f, 400f, 50f)]
    public void AScreenPointMapsBackToTheSamePixelAlongItsRay(float pitch, float yaw, float roll, float x, float y)
    {
        var cam = NewCamera(new Vec3(2.5f, 12f, -6f), new Vec3(pitch, yaw, roll));
        var ray = cam.ScreenPointToRay(new Vec2(x, y));
        foreach (var d in new[] { 0.5f, 7f, 120f })
        {
            var s = cam.WorldToScreenPoint(ray.GetPoint(d));
            Assert.Equal(x, s.X, 0.05f);
            Assert.Equal(y, s.Y, 0.05f);
            Assert.True(s.Z > 0f);
        }
    }

    [Fact]
    public void TheWorldIsLeftHandedOnScreen()
    {
        var cam = NewCamera(Vec3.Zero, Vec3.Zero);
        var centre = cam.WorldToScreenPoint(new Vec3(0, 0, 10));
        Assert.Equal(new Vec3(270f, 480f, 10f), centre);
        Assert.True(cam.WorldToScreenPoint(new Vec3(1, 0, 10)).X > 270f, "+x is to the right");
        Assert.True(cam.WorldToScreenPoint(new Vec3(0, 1, 10)).Y < 480f, "+y is up, screen y runs down");
        Assert.True(cam.WorldToScreenPoint(new Vec3(0, 0, -10)).Z < 0f, "behind the camera");
    }

    [Fact]
    public void TheVerticalFieldOfViewSpansTheWindowHeight()
    {
        var cam = NewCamera(Vec3.Zero, Vec3.Zero);
        cam.FieldOfView = 90f;
        // tan(45°) = 1: at distance 10 the top edge of the view is 10 units up.
        Assert.Equal(0f, cam.WorldToScreenPoint(new Vec3(0, 10, 10)).Y, 0.01f);
        Assert.Equal(960f, cam.WorldToScreenPoint(new Vec3(0, -10, 10)).Y, 0.01f);
        float halfWidth = 10f * 540f / 960f;
        Assert.Equal(540f, cam.WorldToScreenPoint(new Vec3(halfWidth, 0, 10)).X, 0.01f);
    }

    [Fact]
    public void AspectFollowsTheScreen()
    {
        var cam = NewCamera(Vec3.Zero, Vec3.Zero);
        Assert.Equal(540f / 960f, cam.Aspect, 1e-5f);
        Screen.Width = 1920;
        Screen.Height = 1080;
        Assert.Equal(1920f / 1080f, cam.Aspect, 1e-5f);
        Assert.Equal(960f, cam.WorldToScreenPoint(new Vec3(0, 0, 5)).X, 0.01f);
    }

    [Fact]
    public void ViewportAndScreenPointsAgree()
    {
        var cam = NewCamera(new Vec3(1, 5, -3), new Vec3(40f, 10f, 0f));
        var world = cam.ViewportToWorldPoint(new Vec3(0.25f, 0.75f, 8f));
        var v = cam.WorldToViewportPoint(world);
        Assert.Equal(0.25f, v.X, 1e-4f);
        Assert.Equal(0.75f, v.Y, 1e-4f);
        Assert.Equal(8f, v.Z, 1e-3f);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, true)]      // straight ahead
    [InlineData(0f, 0f, -10f, false)]    // behind
    [InlineData(40f, 0f, 10f, false)]    // far to the right
    [InlineData(-40f, 0f, 10f, false)]   // far to the left
    [InlineData(0f, 30f, 10f, false)]    // far above
    [InlineData(0f, 0f, 2000f, false)]   // beyond the far plane
    [InlineData(3.6f, 0f, 10f, true)]    // straddling the right edge (half width 3.25)
    [InlineData(0f, 0f, 0.1f, true)]     // reaching through the near plane
    public void ABoxIsVisibleOnlyInsideTheView(float x, float y, float z, bool visible)
    {
        var cam = NewCamera(Vec3.Zero, Vec3.Zero);
        var box = new GameObject("box");
        box.Transform.Position = new Vec3(x, y, z);
        var r = MeshRenderer.Attach(box, MeshBuilder.CreateBox(Vec3.One));
        Assert.Equal(visible, r.IsVisible(cam));
        Assert.Equal(visible, r.IsVisibleToAnyCamera);
    }

    [Fact]
    public void VisibilityFollowsTheObjectActiveStateAndTheCullingMask()
    {
        var cam = NewCamera(Vec3.Zero, Vec3.Zero);
        var box = new GameObject("box") { Layer = 8 };
        box.Transform.Position = new Vec3(0, 0, 10);
        var r = MeshRenderer.Attach(box, MeshBuilder.CreateBox(Vec3.One));
        Assert.True(r.IsVisible(cam));
        cam.CullingMask = ~(1 << 8);
        Assert.False(r.IsVisible(cam));
        cam.CullingMask = ~0;
        box.SetActive(false);
        Assert.False(r.IsVisible(cam));
        box.SetActive(true);
        cam.GameObject.SetActive(false);
        Assert.False(r.IsVisibleToAnyCamera);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void ABoxMovingAwayLeavesTheViewAtTheScreenEdge()
    {
        // A camera looking down at the ground from behind and above; the box moves off to the right.
        var cam = NewCamera(new Vec3(2.5f, 10f, -2f), new Vec3(60f, 0f, 0f));
        var box = new GameObject("box");
        var r = MeshRenderer.Attach(box, MeshBuilder.CreateBox(new Vec3(1f, 0.6f, 2f)));
        float x = 2.5f;
        while (r.IsVisible(cam) && x < 100f)
        {
            x += 0.05f;
            box.Transform.Position = new Vec3(x, 0f, 4f);
        }
        Assert.True(x < 100f);
        // The box's inner edge has just passed the right border of the window.
        var inner = cam.WorldToScreenPoint(new Vec3(x - 0.5f, 0.6f, 3f));
        Assert.True(inner.X >= 540f - 2f, $"inner edge at {inner.X}");
    }

    [Fact]
    public void MainPrefersTheCameraTaggedMainCamera()
    {
        var first = NewCamera(Vec3.Zero, Vec3.Zero);
        var second = new GameObject("game camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        Assert.Same(second, Camera.Main);
        second.Enabled = false;
        Assert.Same(first, Camera.Main);
    }
}
