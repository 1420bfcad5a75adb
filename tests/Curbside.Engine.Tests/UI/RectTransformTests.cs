/*
 * Checks how a RectTransform turns anchors, pivot, position and size into a rectangle, and how
 * window points map into its local space. The tests build rectangles under a UiFixture canvas, set
 * the layout values and read the results directly, with no host step in between. A rectangle's
 * size is the anchor span times the parent's size, plus SizeDelta. AnchoredPosition moves the
 * pivot away from the matching point in that span.
 */
using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.UI;

public class RectTransformTests
{
    // Parent 400 x 200 centred; child set by anchors, pivot, position and size; expected world-space min corner and size.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, -50f, -25f, 100f, 50f)]     // centred point anchor
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, -190f, -80f, 100f, 50f)]             // bottom-left anchor and pivot
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 80f, 40f, 110f, 50f, 80f, 40f)]               // top-right anchor and pivot
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, -190f, -80f, 380f, 160f)]         // stretch with a margin
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 60f, -200f, 40f, 400f, 60f)]                // top strip, stretched wide
    [InlineData(0.25f, 0f, 0.75f, 1f, 0f, 0.5f, 5f, 0f, 0f, 0f, -95f, -100f, 200f, 200f)]         // partial span, left pivot
    public void AnchorsPivotAndSizePlaceTheRectangle(float aminX, float aminY, float amaxX, float amaxY, float pvX, float pvY,
        float posX, float posY, float sdX, float sdY, float minX, float minY, float w, float h)
    {
        var ui = new UiFixture(1080, 1920);
        var parent = UiFixture.Rect("parent", ui.Root, Vec2.Zero, new Vec2(400, 200));
        var child = UiFixture.Rect("child", parent, Vec2.Zero, Vec2.One);
        child.AnchorMin = new Vec2(aminX, aminY);
        child.AnchorMax = new Vec2(amaxX, amaxY);
        child.Pivot = new Vec2(pvX, pvY);
        child.AnchoredPosition = new Vec2(posX, posY);
        child.SizeDelta = new Vec2(sdX, sdY);

        // In the last row the anchors span half of 400, so the width is 200 + 0. The span starts
        // at -100, and with pivot 0 the position of 5 puts the left edge at -95.
        Assert.Equal(w, child.Rect.Width, 3);
        Assert.Equal(h, child.Rect.Height, 3);
        // Corner 0 is the lower left and corner 2 the upper right, which is enough to fix the
        // rectangle.
        Span<Vec3> corners = stackalloc Vec3[4];
        child.GetWorldCorners(corners);
        // Canvas scale is 1 at 1080 x 1920; world space is window pixels from the bottom left.
        Assert.Equal(540f + minX, corners[0].X, 2);
        Assert.Equal(960f + minY, corners[0].Y, 2);
        Assert.Equal(540f + minX + w, corners[2].X, 2);
        Assert.Equal(960f + minY + h, corners[2].Y, 2);
    }

    [Fact]
    public void OffsetsRoundTripAndStretchedChildrenFollowTheirParent()
    {
        var ui = new UiFixture(1080, 1920);
        var parent = UiFixture.Rect("parent", ui.Root, Vec2.Zero, new Vec2(400, 200));
        var child = UiFixture.Rect("child", parent, Vec2.Zero, Vec2.One);
        child.Stretch(left: 10, bottom: 20, right: 30, top: 40);
        Assert.Equal(new Vec2(10, 20), child.OffsetMin);
        // OffsetMax is measured from the upper right anchor, so inward margins are negative there.
        // The width is 400 - 10 - 30 = 360.
        Assert.Equal(new Vec2(-30, -40), child.OffsetMax);
        Assert.Equal(360f, child.Rect.Width, 3);

        // The offsets stay fixed when the parent grows, so the child gains the full 200 in width
        // and 100 in height.
        parent.SizeDelta = new Vec2(600, 300);
        Assert.Equal(560f, child.Rect.Width, 3);
        Assert.Equal(240f, child.Rect.Height, 3);
        Assert.Equal(new Vec2(10, 20), child.OffsetMin);
    }

    [Fact]
    public void ReparentingWithoutKeepingWorldPositionLaysOutInTheNewParent()
    {
        var ui = new UiFixture(1080, 1920);
        var a = UiFixture.Rect("a", ui.Root, new Vec2(-200, 0), new Vec2(200, 200));
        var b = UiFixture.Rect("b", ui.Root, new Vec2(300, 0), new Vec2(400, 100));
        var child = UiFixture.Rect("child", a, Vec2.Zero, Vec2.Zero);
        child.Stretch();
        Assert.Equal(200f, child.Rect.Width, 3);

        // Passing false keeps the anchors and offsets and lets the world position change, so the
        // stretched child takes on b's 400 x 100 and its centre at 840.
        child.SetParent(b, false);
        Assert.Equal(400f, child.Rect.Width, 3);
        Assert.Equal(100f, child.Rect.Height, 3);
        Assert.Equal(540f + 300f, child.Position.X, 2);
    }

    /// <summary>
    /// Window points count from the top left with y down; local points count from the rectangle's
    /// centre with y up, in canvas units. For (540, 960) at half scale that gives (540 - 270) / 0.5
    /// = 540 and (480 - 960) / 0.5 = -960.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 270f, 480f, 0f, 0f)]         // window centre is the canvas centre
    [InlineData(540, 960, 0f, 540f, 960f, 540f, -960f)]    // bottom-right pixel, half scale
    [InlineData(1080, 1920, 0f, 0f, 0f, -540f, 960f)]      // top-left pixel, full scale
    [InlineData(1080, 1920, 100f, 540f, 960f, -100f, 0f)]  // relative to a rectangle moved right
    public void ScreenPointMapsToLocalPoint(int w, int h, float rectX, float sx, float sy, float lx, float ly)
    {
        var ui = new UiFixture(w, h);
        var rt = UiFixture.Rect("r", ui.Root, new Vec2(rectX, 0), new Vec2(100, 100));
        // The result is true even for points far outside the 100 x 100 rectangle: the method maps
        // a point and does not test for a hit.
        Assert.True(rt.ScreenPointToLocalPoint(new Vec2(sx, sy), out var local));
        Assert.Equal(lx, local.X, 2);
        Assert.Equal(ly, local.Y, 2);
    }
}
