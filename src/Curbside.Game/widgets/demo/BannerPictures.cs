/*
 * Paints three 512 by 200 sprites in code and registers them under the constant names. For each
 * sprite, Paint visits the pixels one by one, works out a background colour and passes it, with
 * the pixel's centre, to the picture's shape function. That function blends its shapes over the
 * colour in painting order, so later ones cover earlier ones, and returns the result. Distance
 * helpers supply the blend weights, from 0 outside a shape to 1 inside.
 */
using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Game.Widgets.Demo;

/// <summary>Promotional strip pictures painted in code: coins on orange, cars on teal, stars on purple.</summary>
public static class BannerPictures
{
    public const string Coins = "banner/coins";
    public const string Cars = "banner/cars";
    public const string Stars = "banner/stars";

    private const int W = 512, H = 200;

    public static void Ensure()
    {
        // Coins stands for all three names: it is registered first, so once it exists a later call
        // paints nothing.
        if (Sprite.IsRegistered(Coins)) return;
        Sprite.Register(Paint(Coins, "#ffb347", "#ff7a2f", CoinsAt));
        Sprite.Register(Paint(Cars, "#3fd1b5", "#1a9c8a", CarsAt));
        Sprite.Register(Paint(Stars, "#b07be0", "#7b4bb8", StarsAt));
    }

    private static Sprite Paint(string name, string top, string bottom, Func<float, float, Color, Color> shapes)
    {
        var s = new Sprite(name, W, H);
        var a = Color.FromHex(top);
        var b = Color.FromHex(bottom);
        var px = s.Pixels;
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            float fx = x + 0.5f, fy = y + 0.5f;
            // A diagonal gradient with two soft light blobs, then the picture's own shapes.
            var c = Color.Lerp(a, b, (fy / H * 0.7f + fx / W * 0.3f));
            c = Color.Lerp(c, Color.White, 0.12f * Blob(fx, fy, 90f, 30f, 120f) + 0.08f * Blob(fx, fy, 420f, 170f, 140f));
            c = shapes(fx, fy, c);
            // Four bytes per pixel, row after row: x 2, y 1 starts at (512 + 2) * 4 = 2056.
            int i = (y * W + x) * 4;
            // The cast drops the fraction, so the added half rounds to the nearest byte; channels
            // must stay within 0 to 1 to fit.
            px[i] = (byte)(c.R * 255f + 0.5f);
            px[i + 1] = (byte)(c.G * 255f + 0.5f);
            px[i + 2] = (byte)(c.B * 255f + 0.5f);
            px[i + 3] = 255;
        }
        return s;
    }

    /// <summary>
    /// Fades evenly from 1 at the centre to 0 at distance r: 60 pixels out with r 120 gives 0.5.
    /// </summary>
    private static float Blob(float x, float y, float cx, float cy, float r)
        => Math.Clamp(1f - MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r, 0f, 1f);

    /// <summary>
    /// Full up to r - 1, then a one-pixel ramp to 0 at r, which smooths the edge.
    /// </summary>
    private static float Disc(float x, float y, float cx, float cy, float r)
        => Math.Clamp(r - MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)), 0f, 1f);

    private static Color CoinsAt(float x, float y, Color c)
    {
        var gold = Color.FromHex("#ffd23f");
        var rim = Color.FromHex("#e0a100");
        // Triples of centre x, centre y and radius, hence the step of 3.
        Span<float> coins = stackalloc float[] { 330, 120, 44, 392, 86, 36, 440, 136, 30, 372, 160, 26, 290, 62, 22 };
        for (int i = 0; i < coins.Length; i += 3)
        {
            float cx = coins[i], cy = coins[i + 1], r = coins[i + 2];
            c = Color.Lerp(c, Color.FromHex("#c4561a"), 0.35f * Disc(x, y, cx + 4, cy + 6, r));
            c = Color.Lerp(c, rim, Disc(x, y, cx, cy, r));
            c = Color.Lerp(c, gold, Disc(x, y, cx, cy, r * 0.8f));
            c = Color.Lerp(c, Color.White, 0.45f * Disc(x, y, cx - r * 0.3f, cy - r * 0.3f, r * 0.25f));
        }
        return c;
    }

    private static Color CarsAt(float x, float y, Color c)
    {
        // A road band with dashes and three cars seen from above.
        float road = Math.Clamp(MathF.Min(y - 70f, 150f - y), 0f, 1f);
        c = Color.Lerp(c, Color.FromHex("#3d4450"), road);
        // Dashes and gaps are 28 pixels each: x 0 to 28 is painted, 28 to 56 is not.
        if (MathF.Abs(y - 110f) < 3f && (int)(x / 28f) % 2 == 0) c = Color.Lerp(c, Color.White, road * 0.9f);
        c = Car(x, y, c, 250, 110, "#e84a5f");
        c = Car(x, y, c, 345, 110, "#ffc93c");
        c = Car(x, y, c, 440, 110, "#3d8bfd");
        return c;
    }

    private static Color Car(float x, float y, Color c, float cx, float cy, string colour)
    {
        float body = RoundBox(x - cx, y - cy, 38f, 22f, 10f);
        // The shadow is the body's box moved by 3 and 5, blended first so the body leaves only its
        // edge showing.
        c = Color.Lerp(c, Color.FromHex("#1f242c"), 0.5f * Math.Clamp(-RoundBox(x - cx - 3, y - cy - 5, 38f, 22f, 10f), 0f, 1f));
        c = Color.Lerp(c, Color.FromHex(colour), Math.Clamp(-body, 0f, 1f));
        c = Color.Lerp(c, Color.FromHex("#2b3340"), Math.Clamp(-RoundBox(x - cx - 6, y - cy, 14f, 16f, 5f), 0f, 1f));
        return c;
    }

    /// <summary>
    /// Signed distance to a rounded box, negative inside; hw and hh are half sizes that include the
    /// corner radius. For 38, 22, 10 the centre gives -12 - 10 = -22, and x 38, y 0 gives 0.
    /// </summary>
    private static float RoundBox(float x, float y, float hw, float hh, float r)
    {
        float qx = MathF.Abs(x) - hw + r, qy = MathF.Abs(y) - hh + r;
        return MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f)) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    private static Color StarsAt(float x, float y, Color c)
    {
        Span<float> stars = stackalloc float[] { 350, 100, 56, 450, 60, 28, 455, 150, 22, 270, 150, 20, 290, 48, 14 };
        for (int i = 0; i < stars.Length; i += 3)
        {
            float d = Star(x - stars[i], y - stars[i + 1], stars[i + 2]);
            c = Color.Lerp(c, Color.FromHex("#ffe27a"), Math.Clamp(-d, 0f, 1f));
        }
        return c;
    }

    // Signed distance (pixels, roughly) to a five-pointed star of outer radius r.
    private static float Star(float x, float y, float r)
    {
        // Zero points towards smaller y, so one tip faces the top colour.
        float a = MathF.Atan2(x, -y);
        float sector = 2f * MathF.PI / 5f;
        // Adding a sector before the second remainder keeps negative angles in range. The result
        // is 1 at a tip and 0 midway between tips.
        float local = MathF.Abs(((a % sector) + sector) % sector - sector * 0.5f) / (sector * 0.5f);
        // With r 56 the edge runs from 56 at a tip down to 25.2 in a notch.
        float edge = r * (0.45f + 0.55f * local * local);
        return MathF.Sqrt(x * x + y * y) - edge;
    }
}
