using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Game.Widgets.Demo;

/// <summary>Pictures painted for the widget demos: a small landscape to round and to cut into circles.</summary>
public static class DemoPictures
{
    public const string Postcard = "demo/postcard";

    /// <summary>The same landscape in a square, for circles.</summary>
    public const string Square = "demo/square";

    public static void Ensure()
    {
        if (Sprite.IsRegistered(Postcard)) return;
        Sprite.Register(Landscape(Postcard, 256, 160));
        Sprite.Register(Landscape(Square, 160, 160));
    }

    private static Sprite Landscape(string name, int w, int h)
    {
        var s = new Sprite(name, w, h);
        // Laid out on a 160-pixel-high picture; a square one is the postcard's left part.
        var px = s.Pixels;
        var skyTop = Color.FromHex("#5bb8f5");
        var skyLow = Color.FromHex("#e6f7ff");
        var sun = Color.FromHex("#ffd23f");
        var hill = Color.FromHex("#7cc35a");
        var hillFar = Color.FromHex("#a8dc84");
        var road = Color.FromHex("#3d4450");
        float sunX = w * 0.74f;
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float fx = x + 0.5f, fy = y + 0.5f;
            var c = Color.Lerp(skyTop, skyLow, fy / h);
            float sunD = MathF.Sqrt((fx - sunX) * (fx - sunX) + (fy - 45f) * (fy - 45f));
            c = Color.Lerp(c, sun, Math.Clamp(24f - sunD, 0f, 1f));
            float far = 100f - 18f * MathF.Sin(fx / 40f + 1f);
            c = Color.Lerp(c, hillFar, Math.Clamp(fy - far, 0f, 1f));
            float near = 120f - 14f * MathF.Sin(fx / 55f + 3f);
            c = Color.Lerp(c, hill, Math.Clamp(fy - near, 0f, 1f));
            c = Color.Lerp(c, road, Math.Clamp(fy - 142f, 0f, 1f));
            int i = (y * w + x) * 4;
            px[i] = (byte)(c.R * 255f);
            px[i + 1] = (byte)(c.G * 255f);
            px[i + 2] = (byte)(c.B * 255f);
            px[i + 3] = 255;
        }
        return s;
    }
}
