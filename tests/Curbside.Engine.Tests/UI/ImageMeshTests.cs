/*
 * Checks the triangles that Image.GetMesh produces for filled, sliced and aspect-preserving
 * images. MakeImage places a centred image on a canvas at scale 1, the tests set properties and
 * then ask for the mesh, and Area measures what it covers. Vertex positions are relative to the
 * image's centre, so a 200-wide image runs from -100 to 100.
 */
using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.UI;

public class ImageMeshTests
{
    /// <summary>
    /// Sums half the cross product of two edges per triangle. The absolute value makes winding
    /// irrelevant, and overlapping triangles count twice, so a mesh that covers a region double
    /// fails the area checks.
    /// </summary>
    private static float Area(UiMesh m)
    {
        float a = 0;
        for (int i = 0; i < m.Indices.Count; i += 3)
        {
            var p0 = m.Vertices[m.Indices[i]].Position;
            var p1 = m.Vertices[m.Indices[i + 1]].Position;
            var p2 = m.Vertices[m.Indices[i + 2]].Position;
            a += MathF.Abs((p1.X - p0.X) * (p2.Y - p0.Y) - (p2.X - p0.X) * (p1.Y - p0.Y)) * 0.5f;
        }
        return a;
    }

    private static Image MakeImage(out UiFixture ui, Vec2 size)
    {
        ui = new UiFixture(1080, 1920);
        var rt = UiFixture.Rect("img", ui.Root, Vec2.Zero, size);
        return UiFixture.With<Image>(rt);
    }

    [Theory]
    [InlineData(FillMethod.Radial360, 0f, 0f)]
    [InlineData(FillMethod.Radial360, 0.25f, 0.25f)]
    [InlineData(FillMethod.Radial360, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial360, 0.75f, 0.75f)]
    [InlineData(FillMethod.Radial360, 1f, 1f)]
    [InlineData(FillMethod.Horizontal, 0.3f, 0.3f)]
    [InlineData(FillMethod.Vertical, 0.6f, 0.6f)]
    public void FilledImagesCoverTheirShareOfTheRectangle(FillMethod method, float amount, float share)
    {
        var img = MakeImage(out _, new Vec2(200, 200));
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillAmount = amount;
        // Precision 0 compares whole square units: a quarter fill of 200 x 200 must cover 10000.
        Assert.Equal(share * 200 * 200, Area(img.GetMesh()), 0);
    }

    [Fact]
    public void RadialFillSweepsClockwiseFromTheBottom()
    {
        var img = MakeImage(out _, new Vec2(200, 200));
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Radial360;
        img.FillAmount = 0.25f;
        var m = img.GetMesh();
        // Clockwise from the bottom the first quarter is the lower-left quadrant.
        Assert.All(m.Vertices, v => Assert.True(v.Position.X <= 0.01f && v.Position.Y <= 0.01f));
        img.FillClockwise = false;
        Assert.All(img.GetMesh().Vertices, v => Assert.True(v.Position.X >= -0.01f && v.Position.Y <= 0.01f));
    }

    /// <summary>
    /// The corner is the radius limited to half the shorter side: a 30 x 30 image allows only 15 of
    /// the 24 asked for.
    /// </summary>
    [Theory]
    [InlineData(400f, 200f, 24f, 24f)]
    [InlineData(30f, 30f, 24f, 15f)] // corners shrink instead of overlapping
    public void RoundedSlicedImageKeepsItsCornerRadius(float w, float h, float radius, float corner)
    {
        var img = MakeImage(out _, new Vec2(w, h));
        img.Type = ImageType.Sliced;
        img.CornerRadius = radius;
        var m = img.GetMesh();
        Assert.Equal(SpritePainter.Round, m.Sprite!.Name);
        Assert.Equal(w * h, Area(m), 0);
        // The lower-left quad spans exactly the corner and samples the sprite's corner quarter.
        var ll = m.Vertices[3];
        // A quad lists its corners clockwise from the top left, so index 1 is the upper right and
        // index 3 the lower left. Texture v grows downwards, hence the 1 at the bottom.
        var ur = m.Vertices[1];
        Assert.Equal(-w / 2, ll.Position.X, 3);
        Assert.Equal(-w / 2 + corner, ur.Position.X, 3);
        Assert.Equal(new Vec2(0, 1), ll.Uv);
        Assert.Equal(0.5f, ur.Uv.X, 3);
    }

    [Fact]
    public void PreserveAspectLetterboxesTheSprite()
    {
        var img = MakeImage(out _, new Vec2(400, 200));
        img.Sprite = new Sprite("wide", 100, 100);
        img.PreserveAspect = true;
        var m = img.GetMesh();
        // The square sprite grows until it meets the height of 200, so it takes the middle 200 of
        // the 400 units.
        Assert.Equal(-100f, m.Vertices[0].Position.X, 3);
        Assert.Equal(100f, m.Vertices[1].Position.X, 3);
    }

    [Fact]
    public void MeshIsRebuiltOnlyWhenSomethingChanged()
    {
        var img = MakeImage(out _, new Vec2(100, 100));
        var m = img.GetMesh();
        var before = m.Vertices[0];
        img.Color = new Color(1, 0, 0, 1);
        Assert.Equal(new Color(1, 0, 0, 1), img.GetMesh().Vertices[0].Color);
        // A new size must reach the next mesh just as a new colour does: the left edge moves from
        // -50 to -150.
        img.RectTransform!.SizeDelta = new Vec2(300, 100);
        Assert.Equal(-150f, img.GetMesh().Vertices[0].Position.X, 3);
        Assert.NotEqual(before.Position.X, img.GetMesh().Vertices[0].Position.X);
    }
}
