using System.Numerics;
using Curbside.Desktop.Ui;
using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Desktop.Tests;

/// <summary>
/// Cutting blended quads around the opaque quads drawn over them: what is left must be exactly the part that still
/// shows (no pixel lost beside a panel, none blended under it), each piece textured as the whole quad was.
/// </summary>
public class UiCoverTests
{
    private static readonly Rect Screen = new(0, 0, 540, 960);

    // A quad in the corner order AddQuad gives (top left, top right, bottom right, bottom left), its texture
    // running over the sprite's middle half so the pieces' coordinates can be checked against it.
    private static UiQuad Quad(float x, float y, float w, float h, Color? color = null)
    {
        var c = color ?? new Color(0f, 0f, 0f, 0.6f);
        return new UiQuad
        {
            P0 = new Vector2(x, y + h), P1 = new Vector2(x + w, y + h), P2 = new Vector2(x + w, y), P3 = new Vector2(x, y),
            T0 = new Vec2(0.25f, 0.25f), T1 = new Vec2(0.75f, 0.25f), T2 = new Vec2(0.75f, 0.75f), T3 = new Vec2(0.25f, 0.75f),
            C0 = c, C1 = c, C2 = c, C3 = c,
        };
    }

    private static List<UiQuad> Cut(UiQuad quad, int order, params (Rect Rect, int Order)[] occluders)
    {
        var cover = new UiCover { MinArea = 1f };
        foreach (var (rect, at) in occluders) cover.AddOccluder(rect, at);
        var pieces = new List<UiQuad>();
        cover.Cut(quad, order, null, Screen, pieces, Vector4.Zero);
        return pieces;
    }

    // The texture coordinate the whole quad gives a canvas point.
    private static Vec2 UvAt(UiQuad q, Vector2 p)
    {
        var b = q.Bounds;
        float s = (p.X - b.X) / b.Width, t = (b.YMax - p.Y) / b.Height;
        return new Vec2(0.25f + 0.5f * s, 0.25f + 0.5f * t);
    }

    [Fact]
    public void A_dim_under_a_panel_keeps_exactly_the_frame_around_it_textured_as_before()
    {
        var dim = Quad(0, 0, 540, 960);
        var panel = new Rect(40, 150, 460, 660);
        var pieces = Cut(dim, order: 0, (panel, 1));

        Assert.Equal(540f * 960f - 460f * 660f, pieces.Sum(p => p.Area), 1f);
        foreach (var p in pieces)
        {
            var b = p.Bounds;
            bool clear = b.XMax <= panel.X + 0.01f || b.X >= panel.XMax - 0.01f || b.YMax <= panel.Y + 0.01f || b.Y >= panel.YMax - 0.01f;
            Assert.True(clear, $"piece {b} reaches under the panel");
            foreach (var (pos, uv) in new[] { (p.P0, p.T0), (p.P1, p.T1), (p.P2, p.T2), (p.P3, p.T3) })
            {
                var want = UvAt(dim, pos);
                Assert.True(Math.Abs(want.X - uv.X) < 1e-4f && Math.Abs(want.Y - uv.Y) < 1e-4f, $"at {pos}: {uv}, the whole quad gives {want}");
            }
        }
    }

    [Theory]
    // Hidden by a later panel: nothing of it is drawn.
    [InlineData("covered", 100, 100, 50, 50, 0, 90, 90, 100, 100, 1, false, 0f)]
    // A panel drawn before it hides nothing of it.
    [InlineData("panel below", 100, 100, 50, 50, 2, 90, 90, 100, 100, 1, false, 2500f)]
    // Its own other quads (the same order) do not count as drawn over it.
    [InlineData("own quad", 100, 100, 50, 50, 1, 90, 90, 100, 100, 1, false, 2500f)]
    // Half under a later panel: the other half is left.
    [InlineData("half", 100, 100, 100, 50, 0, 150, 0, 400, 400, 1, false, 2500f)]
    // Corner colours that differ would shade differently in pieces: the quad stays whole.
    [InlineData("gradient", 100, 100, 100, 50, 0, 150, 0, 400, 400, 1, true, 5000f)]
    public void What_is_left_of_a_blended_quad(string what, float x, float y, float w, float h, int order,
        float ox, float oy, float ow, float oh, int occluderOrder, bool gradient, float area)
    {
        var quad = Quad(x, y, w, h);
        if (gradient) quad.C2 = new Color(1f, 0f, 0f, 0.5f);
        Assert.True(Math.Abs(Cut(quad, order, (new Rect(ox, oy, ow, oh), occluderOrder)).Sum(p => p.Area) - area) < 1f, what);
    }

    [Fact]
    public void Its_own_opaque_middle_is_left_out_of_the_blended_part()
    {
        var cover = new UiCover { MinArea = 1f };
        var pieces = new List<UiQuad>();
        var quad = Quad(0, 0, 100, 100);
        cover.Cut(quad, 0, null, Screen, pieces, new Vector4(0.1f, 0.1f, 0.9f, 0.9f));
        Assert.Equal(100f * 100f - 80f * 80f, pieces.Sum(p => p.Area), 1f);
    }

    [Fact]
    public void The_empty_tiles_of_a_large_soft_sprite_are_left_out()
    {
        // A disc on a clear square: its corners hold nothing to draw.
        const int n = 64;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            float dx = x + 0.5f - n / 2f, dy = y + 0.5f - n / 2f;
            if (dx * dx + dy * dy < n * n / 4f) px[(y * n + x) * 4 + 3] = 255;
        }
        var disc = new Sprite("test/cover-disc", n, n, px);
        var quad = Quad(0, 0, 400, 400);
        (quad.T0, quad.T1, quad.T2, quad.T3) = (new Vec2(0, 0), new Vec2(1, 0), new Vec2(1, 1), new Vec2(0, 1));
        var cover = new UiCover { MinArea = 1f, TileArea = 1000f };
        var pieces = new List<UiQuad>();
        cover.Cut(quad, 0, disc, Screen, pieces, Vector4.Zero);

        float area = pieces.Sum(p => p.Area);
        Assert.InRange(area, MathF.PI * 200f * 200f, 400f * 400f - 1f);
        // Every texel of the disc is still drawn by some piece.
        for (int y = 0; y < n; y += 3)
        for (int x = 0; x < n; x += 3)
        {
            if (px[(y * n + x) * 4 + 3] == 0) continue;
            var at = new Vector2((x + 0.5f) / n * 400f, 400f - (y + 0.5f) / n * 400f);
            Assert.Contains(pieces, p => p.Bounds.X <= at.X && at.X <= p.Bounds.XMax && p.Bounds.Y <= at.Y && at.Y <= p.Bounds.YMax);
        }
    }
}
