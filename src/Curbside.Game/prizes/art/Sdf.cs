namespace Curbside.Game.Prizes.Art;

/// <summary>Signed distances of simple shapes (negative inside), the building blocks of the painted prize art.</summary>
public static class Sdf
{
    public static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);

    public static float Circle(float x, float y, float cx, float cy, float r) => Length(x - cx, y - cy) - r;

    /// <summary>A box centred on (cx, cy) with half sizes and rounded corners.</summary>
    public static float Box(float x, float y, float cx, float cy, float hw, float hh, float r = 0f)
    {
        r = MathF.Min(r, MathF.Min(hw, hh));
        float qx = MathF.Abs(x - cx) - hw + r, qy = MathF.Abs(y - cy) - hh + r;
        return Length(MathF.Max(qx, 0f), MathF.Max(qy, 0f)) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    public static float Capsule(float x, float y, float ax, float ay, float bx, float by, float r)
    {
        float px = x - ax, py = y - ay, ex = bx - ax, ey = by - ay;
        float h = Math.Clamp((px * ex + py * ey) / MathF.Max(ex * ex + ey * ey, 1e-6f), 0f, 1f);
        return Length(px - ex * h, py - ey * h) - r;
    }

    public static float Ring(float x, float y, float cx, float cy, float r, float thickness)
        => MathF.Abs(Length(x - cx, y - cy) - r) - thickness * 0.5f;

    /// <summary>A triangle through three corners (any winding).</summary>
    public static float Triangle(float x, float y, float ax, float ay, float bx, float by, float cx, float cy)
    {
        // Inside lies on the side of each edge where the third corner is.
        float s = Edge(cx, cy, ax, ay, bx, by) > 0f ? -1f : 1f;
        float e0 = Edge(x, y, ax, ay, bx, by), e1 = Edge(x, y, bx, by, cx, cy), e2 = Edge(x, y, cx, cy, ax, ay);
        return MathF.Max(s * e0, MathF.Max(s * e1, s * e2));
    }

    /// <summary>A five-pointed star of outer radius <paramref name="r"/>.</summary>
    public static float Star(float x, float y, float cx, float cy, float r, float inner = 0.45f)
    {
        float dx = x - cx, dy = y - cy;
        float a = MathF.Atan2(dy, dx) + MathF.PI / 2f;
        float k = MathF.PI * 2f / 5f;
        float m = ((a % k) + k) % k - k / 2f;
        float t = MathF.Abs(m) / (k / 2f);
        float edge = r * (inner + (1f - inner) * (1f - t));
        return Length(dx, dy) - edge;
    }

    /// <summary>A jigsaw piece: a square with a knob on top and on the right, centred, of width <paramref name="s"/>.</summary>
    public static float Piece(float x, float y, float cx, float cy, float s)
    {
        float h = s * 0.36f;
        float body = Box(x, y, cx, cy + s * 0.06f, h, h, s * 0.06f);
        float top = Circle(x, y, cx, cy + s * 0.06f - h - s * 0.05f, s * 0.14f);
        float right = Circle(x, y, cx + h + s * 0.05f, cy + s * 0.06f, s * 0.14f);
        float notch = Circle(x, y, cx - h, cy + s * 0.06f, s * 0.12f);
        return MathF.Max(MathF.Min(body, MathF.Min(top, right)), -notch);
    }

    public static float Union(float a, float b) => MathF.Min(a, b);

    public static float Subtract(float a, float b) => MathF.Max(a, -b);

    public static float Intersect(float a, float b) => MathF.Max(a, b);

    /// <summary>The point (x, y) turned by <paramref name="degrees"/> about (cx, cy); shapes drawn at the result appear turned the other way.</summary>
    public static (float X, float Y) Rotate(float x, float y, float cx, float cy, float degrees)
    {
        float a = degrees * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
        float dx = x - cx, dy = y - cy;
        return (cx + dx * c - dy * s, cy + dx * s + dy * c);
    }

    private static float Edge(float x, float y, float ax, float ay, float bx, float by)
    {
        float ex = bx - ax, ey = by - ay;
        float len = MathF.Max(Length(ex, ey), 1e-6f);
        return ((x - ax) * ey - (y - ay) * ex) / len;
    }
}
