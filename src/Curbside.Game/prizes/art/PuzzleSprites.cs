/*
 * Paints a fixed set of sprites into PrizeCanvas surfaces and puts them in the sprite registry
 * under the constant names. Warm may start the painting on a worker; Ensure takes that result,
 * waiting if need be, or paints on the spot, and then registers the sprites on the calling thread.
 * Ensure has to run before a layout looks up one of the names, while Warm is optional. The two
 * share the _warming task under Gate, and the presence of BarFill in the registry stands for the
 * whole set. Coordinates are canvas pixels with y running down, and later fills cover earlier
 * ones.
 */
using Curbside.Engine;
using Curbside.Engine.UI;
using static Curbside.Game.Prizes.Art.Sdf;

namespace Curbside.Game.Prizes.Art;

/// <summary>
/// The prize screens' own sprites, painted once per run and registered by name so their layouts can use them:
/// the warm backdrop, the bubbles and their glow, the wheel with its pointer and hub, small icons.
/// </summary>
public static class PuzzleSprites
{
    public const string Backdrop = "puzzle/bg";
    public const string Bubble = "puzzle/bubble";
    public const string Glow = "puzzle/glow";
    public const string Wheel = "puzzle/wheel";
    public const string Pointer = "puzzle/pointer";
    public const string Hub = "puzzle/hub";
    public const string Piece = "puzzle/piece";
    public const string Clock = "puzzle/clock";
    public const string Refresh = "puzzle/refresh";
    public const string Back = "puzzle/back";
    public const string Rays = "puzzle/rays";
    public const string Lock = "puzzle/lock";
    /// <summary>
    /// Doubles as the marker for the whole set: Warm and Ensure test only this name, so its sprite
    /// has to be registered after the others.
    /// </summary>
    public const string BarFill = "puzzle/barfill";

    /// <summary>Segment colours of the wheel, clockwise from the top.</summary>
    public static readonly Color[] WheelColours =
    [
        Color.FromHex("#ff6b6b"), Color.FromHex("#ffd166"), Color.FromHex("#4dd4a6"),
        Color.FromHex("#4d96ff"), Color.FromHex("#c77dff"), Color.FromHex("#ff9f43"),
    ];

    private static readonly object Gate = new();
    /// <summary>
    /// Holds the painting from Warm until Ensure collects it, and is null otherwise. Read and
    /// written under Gate.
    /// </summary>
    private static Task<List<Sprite>>? _warming;

    /// <summary>Starts painting the sprites on a worker, so the first screen that needs them does not wait.</summary>
    public static void Warm()
    {
        lock (Gate)
        {
            // The null test stops a second worker while a result is pending; the registry test
            // stops a new painting after Ensure has collected the sprites and cleared the task.
            if (_warming is null && !Sprite.IsRegistered(BarFill)) _warming = Task.Run(PaintAll);
        }
    }

    /// <summary>Registers the sprites: the warmed ones, or painted now; later calls find them registered.</summary>
    public static void Ensure()
    {
        if (Sprite.IsRegistered(BarFill)) return;
        List<Sprite> sprites;
        lock (Gate)
        {
            // Result blocks until the worker is done. Waiting with Gate held cannot deadlock,
            // because PaintAll does not take Gate; keep it that way.
            sprites = _warming?.Result ?? PaintAll();
            _warming = null;
        }
        // The registry is the main thread's; only the painting ran elsewhere.
        foreach (var sprite in sprites) Sprite.Register(sprite);
    }

    /// <summary>
    /// May run on a worker, so it only builds sprites and leaves registering to Ensure, which
    /// follows the order of this list.
    /// </summary>
    private static List<Sprite> PaintAll() =>
    [
        PaintBackdrop(),
        PaintBubble(),
        PaintGlow(),
        PaintWheel(),
        PaintPointer(),
        PaintHub(),
        PaintIcon(Piece, 96, (c, s) => c.Fill((x, y) => Sdf.Piece(x, y, s * 0.5f, s * 0.5f, s * 0.95f), Color.White)),
        PaintIcon(Clock, 96, PaintClock),
        PaintIcon(Refresh, 96, PaintRefresh),
        PaintIcon(Back, 96, (c, s) => c.Fill((x, y) => Union(Capsule(x, y, s * 0.62f, s * 0.2f, s * 0.3f, s * 0.5f, s * 0.085f), Capsule(x, y, s * 0.3f, s * 0.5f, s * 0.62f, s * 0.8f, s * 0.085f)), Color.White)),
        PaintRays(),
        PaintIcon(Lock, 160, PaintLock),
        // Last: its name marks the set as registered.
        PaintBarFill(),
    ];

    /// <summary>
    /// Hands the callback the canvas and its side length as a float, so icon shapes are written as
    /// fractions of s and the size can change without redrawing them.
    /// </summary>
    private static Sprite PaintIcon(string name, int size, Action<PrizeCanvas, float> paint)
    {
        var c = new PrizeCanvas(size, size);
        paint(c, size);
        return c.ToSprite(name);
    }

    private static Sprite PaintBackdrop()
    {
        var c = new PrizeCanvas(8, 512);
        var top = Color.FromHex("#ffb75e");
        var mid = Color.FromHex("#ff7e5f");
        var bottom = Color.FromHex("#c94b7c");
        // A constant distance of -1 counts as inside everywhere, so the whole canvas is covered.
        // The colour depends on y alone, which is why 8 pixels of width are enough. Both halves
        // reach mid at y = 256, so no seam shows.
        c.Fill((_, _) => -1f, (_, y) => y < 256f ? Color.Lerp(top, mid, y / 256f) : Color.Lerp(mid, bottom, (y - 256f) / 256f));
        return c.ToSprite(Backdrop);
    }

    private static Sprite PaintBubble()
    {
        const int s = 256;
        // The 2 pixels left around the disc hold its anti-aliased edge, which reaches half a pixel
        // past r.
        float r = s * 0.5f - 2f, h = s * 0.5f;
        var c = new PrizeCanvas(s, s);
        var inner = Color.FromHex("#ffffff").WithAlpha(0.5f);
        var edge = Color.FromHex("#7fd4ff").WithAlpha(0.95f);
        // The power keeps the middle clear and gathers the blue near the edge: halfway out, 0.5 to
        // the 2.2 is about 0.22, so only 22% of the edge colour is mixed in.
        c.Fill((x, y) => Circle(x, y, h, h, r), (x, y) => Color.Lerp(inner, edge, MathF.Pow(Math.Clamp(Length(x - h, y - h) / r, 0f, 1f), 2.2f)));
        c.Fill((x, y) => Ring(x, y, h, h, r - 3f, 5f), Color.White.WithAlpha(0.85f));
        // The shine: a soft glossy streak at the upper left and a small dot below it.
        c.Glow((x, y) => Capsule(x, y, h * 0.5f, h * 0.78f, h * 0.78f, h * 0.46f, r * 0.05f), Color.White.WithAlpha(0.55f), r * 0.12f);
        c.Fill((x, y) => Capsule(x, y, h * 0.52f, h * 0.76f, h * 0.76f, h * 0.48f, r * 0.07f), Color.White.WithAlpha(0.85f));
        c.Fill((x, y) => Circle(x, y, h * 0.42f, h * 1.0f, r * 0.05f), Color.White.WithAlpha(0.75f));
        return c.ToSprite(Bubble);
    }

    private static Sprite PaintGlow()
    {
        const int s = 256;
        var c = new PrizeCanvas(s, s);
        // The core radius of 0.16s and the reach of 0.34s add up to half the sprite, so the halo
        // fades to nothing just at the border instead of being cut off.
        c.Glow((x, y) => Circle(x, y, s * 0.5f, s * 0.5f, s * 0.16f), Color.White, s * 0.34f);
        return c.ToSprite(Glow);
    }

    private static Sprite PaintWheel()
    {
        const int s = 512;
        float h = s * 0.5f, rim = h - 4f, face = h - 34f;
        var c = new PrizeCanvas(s, s);
        c.Fill((x, y) => Circle(x, y, h, h + 6f, rim), Color.Black.WithAlpha(0.25f));
        c.Fill((x, y) => Circle(x, y, h, h, rim), (x, y) => Color.Lerp(Color.FromHex("#ffe39a"), Color.FromHex("#d99400"), y / s));
        c.Fill((x, y) => Circle(x, y, h, h, face), (x, y) =>
        {
            // Swapping the arguments and negating y gives an angle of 0 at the top that grows
            // clockwise, from -180 to 180.
            float a = MathF.Atan2(x - h, -(y - h)) * 180f / MathF.PI;
            // Adding 30 centres segment 0 on the top. The remainder is taken twice because it
            // keeps the sign of a negative angle: a = -60 gives -30, then 330, then segment 5. The
            // 60 and the 6 assume six entries in WheelColours, as do the separators below.
            int seg = (int)MathF.Floor(((a + 30f) % 360f + 360f) % 360f / 60f) % 6;
            float t = Math.Clamp(Length(x - h, y - h) / face, 0f, 1f);
            return Color.Lerp(Tint(WheelColours[seg], 0.45f), WheelColours[seg], t);
        });
        // White separators between the segments.
        for (int k = 0; k < 6; k++)
        {
            // The borders lie at 30, 90 and so on up to 330 degrees, half a segment away from the
            // segment centres.
            float a = (30f + k * 60f) * MathF.PI / 180f;
            float ex = h + MathF.Sin(a) * face, ey = h - MathF.Cos(a) * face;
            c.Fill((x, y) => Capsule(x, y, h, h, ex, ey, 3f), Color.White.WithAlpha(0.9f));
        }
        for (int k = 0; k < 12; k++)
        {
            float a = (k * 30f) * MathF.PI / 180f;
            // The bulbs sit at radius 237, midway between the face at 222 and the rim at 252. With
            // a halo of 5 + 9 = 14 pixels they stay inside the gold band. Even ones line up with
            // segment centres, odd ones with separators.
            float bx = h + MathF.Sin(a) * (rim - 15f), by = h - MathF.Cos(a) * (rim - 15f);
            c.Glow((x, y) => Circle(x, y, bx, by, 5f), Color.FromHex("#fff6c8").WithAlpha(0.8f), 9f);
            c.Fill((x, y) => Circle(x, y, bx, by, 7f), k % 2 == 0 ? Color.White : Color.FromHex("#fff1a8"));
        }
        // Comes last so that it covers the seam between face and rim, where the separators end.
        c.Fill((x, y) => Ring(x, y, h, h, face, 4f), Color.FromHex("#c47f00"));
        return c.ToSprite(Wheel);
    }

    private static Sprite PaintPointer()
    {
        const int w = 128, hgt = 160;
        var c = new PrizeCanvas(w, hgt);
        // A disc joined to a triangle whose base at y = 70 is nearly as wide as the disc there, so
        // the sides run on smoothly to the tip. With grow at 6 the tip reaches y = 156, still
        // inside the 160 pixel canvas.
        static float Shape(float x, float y, float grow)
            => Union(Circle(x, y, 64f, 52f, 44f + grow), Triangle(x, y, 22f - grow, 70f, 106f + grow, 70f, 64f, 150f + grow));
        c.Fill((x, y) => Shape(x, y + 4f, 6f), Color.Black.WithAlpha(0.25f));
        c.Fill((x, y) => Shape(x, y, 6f), Color.FromHex("#b23a48"));
        c.Fill((x, y) => Shape(x, y, 0f), (_, y) => Color.Lerp(Color.FromHex("#ff7a8a"), Color.FromHex("#e84a5f"), y / hgt));
        c.Fill((x, y) => Circle(x, y, 64f, 52f, 16f), Color.White);
        return c.ToSprite(Pointer);
    }

    private static Sprite PaintHub()
    {
        const int s = 256;
        float h = s * 0.5f;
        var c = new PrizeCanvas(s, s);
        c.Fill((x, y) => Circle(x, y, h, h + 5f, h - 4f), Color.Black.WithAlpha(0.25f));
        c.Fill((x, y) => Circle(x, y, h, h, h - 4f), (_, y) => Color.Lerp(Color.FromHex("#fff1a8"), Color.FromHex("#e0a100"), y / s));
        c.Fill((x, y) => Circle(x, y, h, h, h - 22f), (_, y) => Color.Lerp(Color.FromHex("#ffb14a"), Color.FromHex("#ff6a3d"), y / s));
        // Cutting a slightly larger disc, set 26 pixels lower, out of the face leaves a crescent
        // of gloss: 22 pixels thick at the top and gone just above the middle.
        c.Fill((x, y) => Subtract(Circle(x, y, h, h, h - 22f), Circle(x, y, h, h + 26f, h - 18f)), Color.White.WithAlpha(0.25f));
        return c.ToSprite(Hub);
    }

    private static void PaintClock(PrizeCanvas c, float s)
    {
        c.Fill((x, y) => Ring(x, y, s * 0.5f, s * 0.5f, s * 0.38f, s * 0.1f), Color.White);
        c.Fill((x, y) => Union(Capsule(x, y, s * 0.5f, s * 0.5f, s * 0.5f, s * 0.28f, s * 0.05f), Capsule(x, y, s * 0.5f, s * 0.5f, s * 0.66f, s * 0.58f, s * 0.05f)), Color.White);
    }

    private static void PaintRefresh(PrizeCanvas c, float s)
    {
        float h = s * 0.5f;
        c.Fill((x, y) =>
        {
            // The gap circles lie about 0.325s from the centre, practically on the ring's radius
            // of 0.32s, so they cut right through it. The second gap and arrow head are the first
            // with their offsets negated, a half turn; change them in pairs.
            float ring = Ring(x, y, h, h, s * 0.32f, s * 0.1f);
            // Two gaps, one at the upper right and one at the lower left, each closed by an arrow head.
            float gapA = Circle(x, y, h + s * 0.24f, h - s * 0.22f, s * 0.1f);
            float gapB = Circle(x, y, h - s * 0.24f, h + s * 0.22f, s * 0.1f);
            return Subtract(Subtract(ring, gapA), gapB);
        }, Color.White);
        c.Fill((x, y) => Triangle(x, y, h + s * 0.08f, h - s * 0.46f, h + s * 0.36f, h - s * 0.3f, h + s * 0.1f, h - s * 0.1f), Color.White);
        c.Fill((x, y) => Triangle(x, y, h - s * 0.08f, h + s * 0.46f, h - s * 0.36f, h + s * 0.3f, h - s * 0.1f, h + s * 0.1f), Color.White);
    }

    private static Sprite PaintRays()
    {
        const int s = 512;
        float h = s * 0.5f;
        var c = new PrizeCanvas(s, s);
        c.Fill((x, y) =>
        {
            float a = MathF.Atan2(y - h, x - h);
            float d = Length(x - h, y - h);
            // Negative where the sine is within 0.45 of zero, which happens 16 times a turn and
            // gives 16 rays. Multiplying by d keeps the softness of their edges about even along
            // their length.
            float ray = (MathF.Abs(MathF.Sin(a * 8f)) - 0.45f) * d * 0.6f;
            // The larger of two distances is their intersection, so the rays stop at radius 252.
            // Their alpha falls with distance as well, from 0.9 at the centre to about 0.45
            // halfway out.
            return MathF.Max(ray, d - (h - 4f));
        }, (x, y) => Color.White.WithAlpha(Math.Clamp(1f - Length(x - h, y - h) / h, 0f, 1f) * 0.9f));
        return c.ToSprite(Rays);
    }

    private static void PaintLock(PrizeCanvas c, float s)
    {
        // The outer box's corner radius equals its half sides, which makes it a disc; the cut-out
        // leaves an arch. The body, painted next from 0.4s down, hides its lower part.
        c.Fill((x, y) => Subtract(Box(x, y, s * 0.5f, s * 0.36f, s * 0.24f, s * 0.24f, s * 0.24f), Box(x, y, s * 0.5f, s * 0.4f, s * 0.14f, s * 0.2f, s * 0.14f)), Color.FromHex("#8a919c"));
        c.Fill((x, y) => Box(x, y, s * 0.5f, s * 0.64f, s * 0.34f, s * 0.24f, s * 0.06f), (_, y) => Color.Lerp(Color.FromHex("#ffd23f"), Color.FromHex("#e0a100"), y / s));
        c.Fill((x, y) => Union(Circle(x, y, s * 0.5f, s * 0.6f, s * 0.06f), Capsule(x, y, s * 0.5f, s * 0.6f, s * 0.5f, s * 0.74f, s * 0.03f)), Color.FromHex("#7a5200"));
    }

    private static Sprite PaintBarFill()
    {
        const int w = 512, hgt = 64;
        var c = new PrizeCanvas(w, hgt);
        // The corner radius equals the half height of 31, so the ends are half circles. The gloss
        // below is inset by 14 pixels to stay clear of them.
        c.Fill((x, y) => Box(x, y, w * 0.5f, hgt * 0.5f, w * 0.5f - 1f, hgt * 0.5f - 1f, hgt * 0.5f - 1f), (_, y) => Color.Lerp(Color.FromHex("#8be05a"), Color.FromHex("#3fae2a"), y / hgt));
        c.Fill((x, y) => Box(x, y, w * 0.5f, hgt * 0.3f, w * 0.5f - 14f, hgt * 0.1f, hgt * 0.1f), Color.White.WithAlpha(0.35f));
        return c.ToSprite(BarFill);
    }

    /// <summary>
    /// Mixes towards white and keeps alpha: k = 0 returns the colour itself, k = 1 white. A channel
    /// of 0.2 with k = 0.45 becomes 0.56.
    /// </summary>
    private static Color Tint(Color c, float k) => new(c.R + (1f - c.R) * k, c.G + (1f - c.G) * k, c.B + (1f - c.B) * k, c.A);
}
