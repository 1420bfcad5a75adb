using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Game.Gameplay.Art;

/// <summary>
/// Paints the HUD's icons from signed distances in the unit square (y down, negative inside), layer over layer
/// with straight-alpha blending, anti-aliased over one pixel.
/// </summary>
public static class IconPainter
{
    /// <summary>Blends a colour over the sprite where the shape is.</summary>
    public static void Layer(Sprite s, Func<float, float, float> shape, Color color) => Layer(s, shape, (_, _) => color);

    /// <summary>A vertical gradient from <paramref name="top"/> at y0 to <paramref name="bottom"/> at y1 inside the shape.</summary>
    public static void Gradient(Sprite s, Func<float, float, float> shape, Color top, Color bottom, float y0 = 0f, float y1 = 1f)
        => Layer(s, shape, (_, y) => Color.Lerp(top, bottom, Math.Clamp((y - y0) / (y1 - y0), 0f, 1f)));

    /// <summary>Blends the colour of each point over the sprite where the shape is.</summary>
    public static void Layer(Sprite s, Func<float, float, float> shape, Func<float, float, Color> colorAt)
    {
        var px = s.Pixels;
        float size = s.Width;
        for (int y = 0; y < s.Height; y++)
        for (int x = 0; x < s.Width; x++)
        {
            float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
            float d = shape(u, v) * size;
            if (d >= 0.5f) continue;
            var color = colorAt(u, v);
            float cover = Math.Clamp(0.5f - d, 0f, 1f) * color.A;
            if (cover <= 0f) continue;
            int i = (y * s.Width + x) * 4;
            float da = px[i + 3] / 255f;
            float a = cover + da * (1f - cover);
            Blend(px, i, Math.Clamp(color.R, 0f, 1f), cover, da, a);
            Blend(px, i + 1, Math.Clamp(color.G, 0f, 1f), cover, da, a);
            Blend(px, i + 2, Math.Clamp(color.B, 0f, 1f), cover, da, a);
            px[i + 3] = (byte)(a * 255f + 0.5f);
        }
        s.MarkChanged();
    }

    private static void Blend(byte[] px, int i, float src, float cover, float da, float a)
        => px[i] = (byte)((src * cover + px[i] / 255f * da * (1f - cover)) / a * 255f + 0.5f);

    public static float Circle(float x, float y, float cx, float cy, float r) => Length(x - cx, y - cy) - r;

    /// <summary>A box centred at (cx, cy) with half sizes and rounded corners.</summary>
    public static float Box(float x, float y, float cx, float cy, float hw, float hh, float r = 0f)
    {
        float qx = MathF.Abs(x - cx) - hw + r, qy = MathF.Abs(y - cy) - hh + r;
        return Length(MathF.Max(qx, 0f), MathF.Max(qy, 0f)) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    /// <summary>A stroke of width 2r from a to b with round ends.</summary>
    public static float Capsule(float x, float y, float ax, float ay, float bx, float by, float r)
    {
        float px = x - ax, py = y - ay, ex = bx - ax, ey = by - ay;
        float h = Math.Clamp((px * ex + py * ey) / (ex * ex + ey * ey), 0f, 1f);
        return Length(px - ex * h, py - ey * h) - r;
    }

    /// <summary>A triangle through three points (any winding).</summary>
    public static float Triangle(float x, float y, float ax, float ay, float bx, float by, float cx, float cy)
    {
        float s = MathF.Sign((bx - ax) * (cy - ay) - (by - ay) * (cx - ax));
        float d1 = Edge(x, y, ax, ay, bx, by) * s, d2 = Edge(x, y, bx, by, cx, cy) * s, d3 = Edge(x, y, cx, cy, ax, ay) * s;
        return MathF.Max(d1, MathF.Max(d2, d3));
    }

    /// <summary>A ring of radius r and half thickness t, open over the angles (radians, 0 = right, clockwise with y down) outside [from, to].</summary>
    public static float Arc(float x, float y, float cx, float cy, float r, float t, float from, float to)
    {
        float dx = x - cx, dy = y - cy;
        float a = MathF.Atan2(dy, dx);
        if (a < from) a += MathF.Tau;
        if (a >= from && a <= to) return MathF.Abs(Length(dx, dy) - r) - t;
        float ex0 = cx + MathF.Cos(from) * r, ey0 = cy + MathF.Sin(from) * r;
        float ex1 = cx + MathF.Cos(to) * r, ey1 = cy + MathF.Sin(to) * r;
        return MathF.Min(Length(x - ex0, y - ey0), Length(x - ex1, y - ey1)) - t;
    }

    public static float Union(float a, float b) => MathF.Min(a, b);

    public static float Cut(float a, float b) => MathF.Max(a, -b);

    private static float Edge(float x, float y, float ax, float ay, float bx, float by)
    {
        float ex = bx - ax, ey = by - ay;
        return ((x - ax) * ey - (y - ay) * ex) / Length(ex, ey);
    }

    private static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);
}
