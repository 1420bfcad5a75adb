/*
 * Checks the mesh CircleImage builds: vertex and triangle counts, positions, sprite coordinates,
 * the empty cases and the plain image drawn when clip is off. Each test places a widget through
 * WidgetFixture, sets its public members and reads GetMesh(), without stepping a frame. A disc is
 * a fan around vertex 0, while a ring is made of inner and outer vertex pairs, so the expected
 * numbers follow from segments times fill.
 */
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Widgets;

namespace Curbside.Game.Tests.Widgets;

public sealed class CircleImageTests
{
    private readonly WidgetFixture _ui = new();

    private CircleImage Circle(Vec2 size, Vec2? pivot = null)
    {
        var c = _ui.Rect("circle", size, pivot).GameObject.AddComponent<CircleImage>();
        // Any colour but white will do: a mesh that left its vertices white would then fail the
        // colour check.
        c.Color = new Color(1f, 0.5f, 0f, 1f);
        return c;
    }

    /// <summary>
    /// Groups the index list in threes; the integer division would drop an incomplete last group.
    /// </summary>
    private static List<(int, int, int)> Triangles(UiMesh m)
        => Enumerable.Range(0, m.Indices.Count / 3).Select(t => (m.Indices[3 * t], m.Indices[3 * t + 1], m.Indices[3 * t + 2])).ToList();

    /// <summary>
    /// The drawn segments are segments times fill, rounded down: 0.999 * 40 gives 39. A disc has
    /// one vertex more than that, a ring two per segment, so 0.25 * 8 = 2 segments give 4 ring
    /// vertices. An open disc of 20 segments has 19 triangles and an open ring of 2 segments has 2;
    /// a full shape adds the pieces that lead back to its first outer vertex.
    /// </summary>
    [Theory]
    // fill percent, disc?, segments: vertices, triangles, the last triangle
    [InlineData(0.5f, true, 40, 21, 19, 19, 0, 20)]
    [InlineData(1f, true, 40, 41, 40, 40, 0, 1)]
    [InlineData(0.999f, true, 40, 40, 38, 38, 0, 39)]
    [InlineData(1f, false, 40, 80, 80, 78, 0, 1)]
    [InlineData(0.25f, false, 8, 4, 2, 0, 2, 3)]
    public void FanAndRingHaveTheirPiecesAndCloseOnlyWhenFull(float fill, bool disc, int segments, int verts, int tris, int a, int b, int c)
    {
        var circle = Circle(new Vec2(200, 200));
        circle.fillPercent = fill;
        circle.fill = disc;
        circle.segements = segments;
        circle.thickness = 20;
        var m = circle.GetMesh();
        Assert.Equal(verts, m.Vertices.Count);
        var t = Triangles(m);
        Assert.Equal(tris, t.Count);
        // The last triangle shows whether the shape closed: only a full one refers back to the
        // starting vertices, as in (40, 0, 1) against (19, 0, 20).
        Assert.Equal((a, b, c), t[^1]);
        Assert.All(m.Vertices, v => Assert.Equal(circle.Color, v.Color));
    }

    [Fact]
    public void DiscSitsOnTheCircleAndMapsTheSpriteOverTheRectangle()
    {
        // Unequal sides tell width from height. The radius is 200 / 2 = 100, so the top vertex
        // lies 50 above the rectangle and its v is 0.5 - 100 / 100 = -0.5.
        var circle = Circle(new Vec2(200, 100));
        // Four segments put the outer vertices on the axes, where the expected positions are round
        // numbers.
        circle.segements = 4;
        var m = circle.GetMesh();
        // Centre, then the outer circle from the right counter-clockwise; the width sets the radius.
        Assert.Equal(Vec2.Zero, m.Vertices[0].Position);
        Assert.Equal(new Vec2(0.5f, 0.5f), m.Vertices[0].Uv);
        AssertNear(new Vec2(100, 0), m.Vertices[1].Position);
        AssertNear(new Vec2(0, 100), m.Vertices[2].Position);
        AssertNear(new Vec2(1f, 0.5f), m.Vertices[1].Uv);
        // v runs down: a point above the centre samples the upper half.
        AssertNear(new Vec2(0.5f, -0.5f), m.Vertices[2].Uv);
    }

    [Fact]
    public void RingIsThicknessWideAndTooThickARingIsADisc()
    {
        var circle = Circle(new Vec2(200, 200));
        circle.fill = false;
        circle.segements = 4;
        circle.thickness = 30;
        var m = circle.GetMesh();
        // Even vertices are on the inner circle and odd ones on the outer: 100 - 30 = 70.
        AssertNear(new Vec2(70, 0), m.Vertices[0].Position);
        AssertNear(new Vec2(100, 0), m.Vertices[1].Position);
        // Far more than the radius of 100: the inner radius must stop at 0 instead of going
        // negative and crossing the centre.
        circle.thickness = 500;
        AssertNear(Vec2.Zero, circle.GetMesh().Vertices[0].Position);
    }

    [Fact]
    public void OffCentrePivotStillCirclesTheRectanglesCentre()
    {
        var circle = Circle(new Vec2(200, 200), pivot: new Vec2(0f, 0f));
        circle.segements = 4;
        var m = circle.GetMesh();
        // The rectangle spans 0..200 from its corner pivot: the circle stays inside it, radius 100.
        AssertNear(new Vec2(100, 100), m.Vertices[0].Position);
        AssertNear(new Vec2(200, 100), m.Vertices[1].Position);
        // The 0.01 of slack allows for rounding in the computed circle points.
        Assert.All(m.Vertices, v => Assert.InRange(v.Position.X, -0.01f, 200.01f));
    }

    /// <summary>
    /// Each row spoils one value of a drawable circle, with zero or a negative number: the
    /// segments, the width, the height or the fill.
    /// </summary>
    [Theory]
    [InlineData(0, 200f, 200f, 1f)]
    [InlineData(-3, 200f, 200f, 1f)]
    [InlineData(40, 0f, 200f, 1f)]
    [InlineData(40, 200f, 0f, 1f)]
    [InlineData(40, 200f, 200f, 0f)]
    [InlineData(40, 200f, 200f, -2f)]
    public void NothingToDrawGivesAnEmptyMesh(int segments, float w, float h, float fill)
    {
        var circle = Circle(new Vec2(w, h));
        circle.segements = segments;
        circle.fillPercent = fill;
        var m = circle.GetMesh();
        Assert.Empty(m.Indices);
        // Vertices may remain as long as no triangle uses them, but a zero side must not turn a
        // position or sprite coordinate into NaN or infinity.
        Assert.All(m.Vertices, v => Assert.True(float.IsFinite(v.Position.X) && float.IsFinite(v.Uv.X)));
    }

    [Fact]
    public void WithoutClipItDrawsExactlyAsAPlainImage()
    {
        var circle = Circle(new Vec2(300, 120));
        circle.clip = false;
        circle.Sprite = Sprite.Find(SpritePainter.Star);
        // Same size, colour and sprite as the circle, so any difference between the meshes would
        // come from CircleImage itself.
        var plain = _ui.Rect("plain", new Vec2(300, 120)).GameObject.AddComponent<Image>();
        plain.Color = circle.Color;
        plain.Sprite = circle.Sprite;
        var a = circle.GetMesh();
        var b = plain.GetMesh();
        Assert.Equal(b.Vertices, a.Vertices);
        Assert.Equal(b.Indices, a.Indices);
        Assert.Same(b.Sprite, a.Sprite);
    }

    [Fact]
    public void LayoutSetsTheDiscOrRingSwitchNotTheFillAmount()
    {
        var go = _ui.Place("""
            { "name": "Ring", "rect": { "size": [120, 120] },
              "components": [ { "type": "CircleImage", "fill": false, "fillPercent": 0.75, "thickness": 14, "segements": 60, "color": "#ffc000" } ] }
            """);
        var c = go.GetComponent<CircleImage>()!;
        Assert.False(c.fill);
        Assert.Equal(0.75f, c.fillPercent);
        Assert.Equal(60, c.segements);
        // The layout's "fill" key must reach the disc-or-ring switch and leave the inherited fill
        // amount at 1.
        Assert.Equal(1f, c.FillAmount);
        // 60 segments at 0.75 make 45, with an inner and an outer vertex each: 90.
        Assert.Equal(2 * 45, c.GetMesh().Vertices.Count);
    }

    /// <summary>
    /// Points from sine and cosine are rarely exact, so positions count as equal when less than
    /// 0.001 apart.
    /// </summary>
    private static void AssertNear(Vec2 expected, Vec2 actual)
        => Assert.True(Vec2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
