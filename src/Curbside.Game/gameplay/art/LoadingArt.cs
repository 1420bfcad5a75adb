using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Game.Gameplay.Art;

/// <summary>
/// The sprites of the start-up screens, painted once per process: the sky behind the loading screen, the green
/// fill of its bar and the wheel that rolls along the bar as it fills.
/// </summary>
public static class LoadingArt
{
    public const string Sky = "loading/sky";
    public const string BarFill = "loading/bar";
    public const string Wheel = "loading/wheel";
    public const string Signal = "loading/signal";

    private static readonly Color SkyTop = Color.FromHex("#8fd3ff");
    private static readonly Color SkyHorizon = Color.FromHex("#e6f7ff");

    private static Task<Sprite[]>? _ahead;

    /// <summary>Starts painting the sprites on a worker thread (painting touches nothing shared); <see cref="Ensure"/> registers them.</summary>
    public static void PaintAhead()
    {
        if (!Sprite.IsRegistered(Sky)) _ahead ??= Task.Run(() => new[] { PaintSky(), PaintBar(), PaintWheel(), PaintSignal() });
    }

    /// <summary>Registers the sprites unless they already are; layouts name them, so call before loading one.</summary>
    public static void Ensure()
    {
        var ahead = _ahead?.GetAwaiter().GetResult();
        _ahead = null;
        if (!Sprite.IsRegistered(Sky)) Sprite.Register(ahead?[0] ?? PaintSky());
        if (!Sprite.IsRegistered(BarFill)) Sprite.Register(ahead?[1] ?? PaintBar());
        if (!Sprite.IsRegistered(Wheel)) Sprite.Register(ahead?[2] ?? PaintWheel());
        if (!Sprite.IsRegistered(Signal)) Sprite.Register(ahead?[3] ?? PaintSignal());
    }

    /// <summary>A vertical gradient, sky blue at the top to the pale horizon; stretched over the screen.</summary>
    private static Sprite PaintSky()
    {
        const int h = 256;
        var s = new Sprite(Sky, 4, h);
        for (int y = 0; y < h; y++)
        {
            // Most of the change happens high up, as a real sky pales quickly towards the horizon.
            var c = Color.Lerp(SkyTop, SkyHorizon, MathF.Pow(y / (h - 1f), 0.8f));
            for (int x = 0; x < 4; x++) Blend(s.Pixels, (y * 4 + x) * 4, c, 1f);
        }
        s.MarkChanged();
        return s;
    }

    /// <summary>A pill in the bar's proportions: green, lighter at the top, with a soft shine along its upper half.</summary>
    private static Sprite PaintBar()
    {
        const int w = 640, h = 48;
        var s = new Sprite(BarFill, w, h);
        var top = Color.FromHex("#6ad86a");
        var bottom = Color.FromHex("#2fa84f");
        float r = h * 0.5f;
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float d = r - Pill(x + 0.5f, y + 0.5f, w, h);
            float cover = Math.Clamp(d + 0.5f, 0f, 1f);
            if (cover <= 0f) continue;
            var c = Color.Lerp(top, bottom, y / (h - 1f));
            // The shine: the upper part of the bar, a little inside its edge, fading down to the middle.
            float shine = Math.Clamp((d - 5f) / 4f, 0f, 1f) * Math.Clamp(1f - y / (h * 0.5f), 0f, 1f);
            c = Color.Lerp(c, Color.White, shine * 0.4f);
            Blend(s.Pixels, (y * w + x) * 4, c, cover);
        }
        s.MarkChanged();
        return s;
    }

    /// <summary>A car wheel seen from the side: dark tyre with tread notches, silver rim and five spokes, so its turn shows.</summary>
    private static Sprite PaintWheel()
    {
        const int size = 128;
        var s = new Sprite(Wheel, size, size);
        var tyre = Color.FromHex("#2b2f3a");
        var rim = Color.FromHex("#e4e9f0");
        var spoke = Color.FromHex("#9aa3b2");
        var hub = Color.FromHex("#5d6677");
        float c = size * 0.5f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float fx = x + 0.5f - c, fy = y + 0.5f - c;
            float d = MathF.Sqrt(fx * fx + fy * fy);
            float a = MathF.Atan2(fy, fx);
            int i = (y * size + x) * 4;
            // Tyre with twelve shallow tread notches on its edge.
            float outer = c - 2f - 3f * MathF.Max(0f, MathF.Cos(a * 12f));
            Blend(s.Pixels, i, tyre, Math.Clamp(outer - d + 0.5f, 0f, 1f));
            Blend(s.Pixels, i, rim, Math.Clamp(c * 0.64f - d + 0.5f, 0f, 1f));
            // Five spokes from the hub to the rim's inner edge.
            float sector = MathF.PI * 2f / 5f;
            float local = a - sector * MathF.Round(a / sector);
            float across = MathF.Abs(MathF.Sin(local)) * d;
            float inSpoke = MathF.Min(4.5f - across, c * 0.56f - d);
            if (MathF.Cos(local) > 0f) Blend(s.Pixels, i, spoke, Math.Clamp(inSpoke + 0.5f, 0f, 1f));
            Blend(s.Pixels, i, hub, Math.Clamp(c * 0.17f - d + 0.5f, 0f, 1f));
        }
        s.MarkChanged();
        return s;
    }

    /// <summary>A white wireless sign (a dot under three arcs) for the disconnect dialog; tinted by its image.</summary>
    private static Sprite PaintSignal()
    {
        const int size = 160;
        var s = new Sprite(Signal, size, size);
        float cx = size * 0.5f, cy = size * 0.8f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float fx = x + 0.5f - cx, fy = cy - (y + 0.5f);
            float d = MathF.Sqrt(fx * fx + fy * fy);
            // Arcs open upwards, 45 degrees either side of straight up, with rounded ends.
            float off = MathF.Abs(MathF.Atan2(fx, fy)) - MathF.PI / 4f;
            float best = 10.5f - d;
            for (int k = 1; k <= 3; k++)
            {
                float r = 10f + k * 30f;
                float ring = 8f - MathF.Abs(d - r);
                if (off > 0f)
                {
                    // Past the arc's end: the distance to its rounded cap.
                    float ex = MathF.Sin(MathF.PI / 4f) * r * MathF.Sign(fx), ey = MathF.Cos(MathF.PI / 4f) * r;
                    ring = 8f - MathF.Sqrt((fx - ex) * (fx - ex) + (fy - ey) * (fy - ey));
                }
                best = MathF.Max(best, ring);
            }
            Blend(s.Pixels, (y * size + x) * 4, Color.White, Math.Clamp(best + 0.5f, 0f, 1f));
        }
        s.MarkChanged();
        return s;
    }

    /// <summary>Distance from the centre line of a horizontal pill of the given box (its radius is half the height).</summary>
    private static float Pill(float x, float y, float w, float h)
    {
        float r = h * 0.5f;
        float cx = Math.Clamp(x, r, w - r);
        float dx = x - cx, dy = y - r;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>Paints a colour over what the pixel holds (straight alpha).</summary>
    internal static void Blend(byte[] px, int i, Color c, float cover)
    {
        float a = Math.Clamp(c.A * cover, 0f, 1f);
        if (a <= 0f) return;
        float da = px[i + 3] / 255f;
        float oa = a + da * (1f - a);
        for (int k = 0; k < 3; k++)
        {
            float src = k == 0 ? c.R : k == 1 ? c.G : c.B;
            float dst = px[i + k] / 255f;
            float o = (src * a + dst * da * (1f - a)) / oa;
            px[i + k] = (byte)(Math.Clamp(o, 0f, 1f) * 255f + 0.5f);
        }
        px[i + 3] = (byte)(oa * 255f + 0.5f);
    }
}
