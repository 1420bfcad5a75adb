namespace Curbside.Engine.UI;

/// <summary>
/// Paints the UI's shapes and icons in code: anti-aliased discs and rounded rectangles for 9-slicing,
/// soft shadows, and simple icons. Names under "ui/" are built on first request.
/// </summary>
public static class SpritePainter
{
    /// <summary>White disc, sliced: any rounded corner radius is drawn from its quarters.</summary>
    public const string Round = "ui/round";
    /// <summary>A soft blurred rounded rectangle for drop shadows, sliced.</summary>
    public const string Shadow = "ui/shadow";
    public const string Circle = "ui/circle";
    public const string Ring = "ui/ring";
    public const string Check = "ui/check";
    public const string Play = "ui/play";
    public const string Cross = "ui/cross";
    public const string Star = "ui/star";

    /// <summary>Size in pixels of the built-in round sprite; its border is half of it.</summary>
    public const int RoundSize = 128;

    /// <summary>How far a shadow sprite's blur reaches beyond the shape, in its pixels.</summary>
    public const int ShadowBlur = 32;

    internal static Sprite? BuildNamed(string name) => name switch
    {
        Round => Disc(Round, RoundSize, Vector4Border.All(RoundSize / 2f)),
        Circle => Disc(Circle, RoundSize, default),
        Ring => RingSprite(Ring, RoundSize, 0.16f),
        Shadow => SoftShadow(Shadow, 24, ShadowBlur),
        Check => Icon(Check, 96, CheckDistance),
        Play => Icon(Play, 96, PlayDistance),
        Cross => Icon(Cross, 96, CrossDistance),
        Star => Icon(Star, 96, StarDistance),
        _ => null,
    };

    /// <summary>A white anti-aliased disc filling the square.</summary>
    public static Sprite Disc(string name, int size, Vector4Border border)
    {
        var s = new Sprite(name, size, size, null, border);
        float r = size * 0.5f;
        Paint(s, (x, y) => r - Length(x - r, y - r), Color.White);
        return s;
    }

    public static Sprite RingSprite(string name, int size, float thickness)
    {
        var s = new Sprite(name, size, size);
        float r = size * 0.5f, t = size * thickness;
        Paint(s, (x, y) => { var d = Length(x - r, y - r); return MathF.Min(r - d, d - (r - t)); }, Color.White);
        return s;
    }

    /// <summary>A white rounded rectangle of the given pixel size and corner radius, sliced at the radius.</summary>
    public static Sprite RoundedRect(string name, int width, int height, float radius)
    {
        radius = MathF.Min(radius, MathF.Min(width, height) * 0.5f);
        var s = new Sprite(name, width, height, null, Vector4Border.All(MathF.Ceiling(radius)));
        Paint(s, (x, y) => -RoundedBoxDistance(x - width * 0.5f, y - height * 0.5f, width * 0.5f, height * 0.5f, radius), Color.White);
        return s;
    }

    /// <summary>
    /// A soft shadow: a rounded box of corner radius <paramref name="radius"/> blurred over <paramref name="blur"/>
    /// pixels, with the blur as its slice border so it stretches to any panel.
    /// </summary>
    public static Sprite SoftShadow(string name, int radius, int blur)
    {
        int size = (radius + blur) * 2 + 2;
        var s = new Sprite(name, size, size, null, Vector4Border.All(radius + blur));
        float half = size * 0.5f, inner = half - blur;
        var px = s.Pixels;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float d = RoundedBoxDistance(x + 0.5f - half, y + 0.5f - half, inner, inner, radius);
            // Smooth falloff from the shape's edge outwards; solid inside.
            float t = Math.Clamp(0.5f - d / (blur * 2f), 0f, 1f);
            float a = t * t * (3 - 2 * t);
            int i = (y * size + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 0;
            px[i + 3] = (byte)(a * 255f);
        }
        return s;
    }

    private static Sprite Icon(string name, int size, Func<float, float, float> distance)
    {
        var s = new Sprite(name, size, size);
        Paint(s, (x, y) => -distance(x / size, y / size) * size, Color.White);
        return s;
    }

    // Icon shapes as signed distances in the unit square (negative inside), y down.
    private static float CheckDistance(float x, float y)
        => MathF.Min(Segment(x, y, 0.18f, 0.52f, 0.42f, 0.76f), Segment(x, y, 0.42f, 0.76f, 0.84f, 0.26f)) - 0.075f;

    private static float CrossDistance(float x, float y)
        => MathF.Min(Segment(x, y, 0.22f, 0.22f, 0.78f, 0.78f), Segment(x, y, 0.78f, 0.22f, 0.22f, 0.78f)) - 0.075f;

    private static float PlayDistance(float x, float y)
    {
        // Triangle pointing right: intersection of three half planes, slightly rounded.
        float d1 = -(x - 0.28f);
        float d2 = Edge(x, y, 0.28f, 0.18f, 0.82f, 0.5f);
        float d3 = Edge(x, y, 0.82f, 0.5f, 0.28f, 0.82f);
        return MathF.Max(d1, MathF.Max(d2, d3));
    }

    private static float StarDistance(float x, float y)
    {
        float cx = x - 0.5f, cy = y - 0.53f;
        float a = MathF.Atan2(cy, cx) + MathF.PI / 2f;
        float k = MathF.PI * 2f / 5f;
        float m = ((a % k) + k) % k - k / 2f;
        float r = Length(cx, cy);
        float edge = 0.46f * MathF.Cos(k / 2f) / MathF.Cos(MathF.Abs(m)) * (0.55f + 0.45f * MathF.Abs(m) / (k / 2f));
        return r - edge * 0.9f;
    }

    /// <summary>Signed distance to the line through a, b; negative on the inner side of a clockwise outline (y down).</summary>
    private static float Edge(float x, float y, float ax, float ay, float bx, float by)
    {
        float ex = bx - ax, ey = by - ay;
        float len = Length(ex, ey);
        return ((x - ax) * ey - (y - ay) * ex) / len;
    }

    private static float Segment(float x, float y, float ax, float ay, float bx, float by)
    {
        float px = x - ax, py = y - ay, ex = bx - ax, ey = by - ay;
        float h = Math.Clamp((px * ex + py * ey) / (ex * ex + ey * ey), 0f, 1f);
        return Length(px - ex * h, py - ey * h);
    }

    private static float RoundedBoxDistance(float x, float y, float hw, float hh, float r)
    {
        float qx = MathF.Abs(x) - hw + r, qy = MathF.Abs(y) - hh + r;
        return Length(MathF.Max(qx, 0), MathF.Max(qy, 0)) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    public static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);

    /// <summary>Fills a sprite with a colour whose coverage is the signed distance (positive inside) at pixel centres.</summary>
    public static void Paint(Sprite s, Func<float, float, float> inside, Color color)
    {
        var px = s.Pixels;
        for (int y = 0; y < s.Height; y++)
        for (int x = 0; x < s.Width; x++)
        {
            float cover = Math.Clamp(inside(x + 0.5f, y + 0.5f) + 0.5f, 0f, 1f);
            Put(px, (y * s.Width + x) * 4, color, cover);
        }
        s.MarkChanged();
    }

    /// <summary>
    /// Fills a sprite pixel by pixel: coverage from the signed distance <paramref name="inside"/> (positive inside),
    /// colour from <paramref name="shade"/>, both taken at pixel centres.
    /// </summary>
    public static void Paint(Sprite s, Func<float, float, float> inside, Func<float, float, Color> shade)
    {
        var px = s.Pixels;
        for (int y = 0; y < s.Height; y++)
        for (int x = 0; x < s.Width; x++)
        {
            float cx = x + 0.5f, cy = y + 0.5f;
            float cover = Math.Clamp(inside(cx, cy) + 0.5f, 0f, 1f);
            Put(px, (y * s.Width + x) * 4, shade(cx, cy), cover);
        }
        s.MarkChanged();
    }

    private static void Put(byte[] px, int i, Color c, float cover)
    {
        px[i] = (byte)(Math.Clamp(c.R, 0f, 1f) * 255f);
        px[i + 1] = (byte)(Math.Clamp(c.G, 0f, 1f) * 255f);
        px[i + 2] = (byte)(Math.Clamp(c.B, 0f, 1f) * 255f);
        px[i + 3] = (byte)(Math.Clamp(c.A * cover, 0f, 1f) * 255f);
    }
}
