using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Game.Prizes.Art;

/// <summary>
/// A small paint surface for the prize art: shapes given as signed distances in pixels (negative inside) are
/// laid over what is already there, anti-aliased, then the result becomes a sprite. Rows run from the top.
/// </summary>
public sealed class PrizeCanvas
{
    private const int Block = 8;
    private const float Slack = Block * 1.5f + 1f;

    // Premultiplied RGBA, so layering is one multiply-add per channel.
    private readonly float[] _px;

    public PrizeCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Lays a flat colour over the shape.</summary>
    public void Fill(Func<float, float, float> distance, Color color) => Fill(distance, (_, _) => color);

    /// <summary>Lays a colour chosen per pixel (gradients, shading) over the shape.</summary>
    public void Fill(Func<float, float, float> distance, Func<float, float, Color> color)
    {
        // Blocks whose centre lies well outside the shape hold none of it: the distance grows no faster than the
        // pixels do (a little slack for the shapes whose distance is only close to exact).
        for (int by = 0; by < Height; by += Block)
        for (int bx = 0; bx < Width; bx += Block)
        {
            if (distance(bx + Block * 0.5f, by + Block * 0.5f) > Slack) continue;
            int ymax = Math.Min(by + Block, Height), xmax = Math.Min(bx + Block, Width);
            for (int y = by; y < ymax; y++)
            for (int x = bx; x < xmax; x++)
            {
                float fx = x + 0.5f, fy = y + 0.5f;
                float cover = Math.Clamp(0.5f - distance(fx, fy), 0f, 1f);
                if (cover <= 0f) continue;
                Over((y * Width + x) * 4, color(fx, fy), cover);
            }
        }
    }

    /// <summary>A soft halo: full strength inside the shape, fading out over <paramref name="reach"/> pixels.</summary>
    public void Glow(Func<float, float, float> distance, Color color, float reach)
    {
        for (int by = 0; by < Height; by += Block)
        for (int bx = 0; bx < Width; bx += Block)
        {
            if (distance(bx + Block * 0.5f, by + Block * 0.5f) > reach + Slack) continue;
            int ymax = Math.Min(by + Block, Height), xmax = Math.Min(bx + Block, Width);
            for (int y = by; y < ymax; y++)
            for (int x = bx; x < xmax; x++)
            {
                float d = distance(x + 0.5f, y + 0.5f);
                float t = Math.Clamp(1f - d / reach, 0f, 1f);
                if (t <= 0f) continue;
                Over((y * Width + x) * 4, color, t * t);
            }
        }
    }

    private void Over(int i, Color c, float cover)
    {
        float a = Math.Clamp(c.A * cover, 0f, 1f);
        float keep = 1f - a;
        _px[i] = c.R * a + _px[i] * keep;
        _px[i + 1] = c.G * a + _px[i + 1] * keep;
        _px[i + 2] = c.B * a + _px[i + 2] * keep;
        _px[i + 3] = a + _px[i + 3] * keep;
    }

    /// <summary>The painting as a sprite (straight alpha), optionally sliced.</summary>
    public Sprite ToSprite(string name, Vector4Border border = default)
    {
        var s = new Sprite(name, Width, Height, null, border);
        var dst = s.Pixels;
        for (int i = 0; i < _px.Length; i += 4)
        {
            float a = _px[i + 3];
            float inv = a > 1e-5f ? 1f / a : 0f;
            dst[i] = Byte(_px[i] * inv);
            dst[i + 1] = Byte(_px[i + 1] * inv);
            dst[i + 2] = Byte(_px[i + 2] * inv);
            dst[i + 3] = Byte(a);
        }
        s.MarkChanged();
        return s;
    }

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
