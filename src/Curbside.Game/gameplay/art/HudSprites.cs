/*
 * Paints the HUD icons and result-panel pictures in code and makes them available by name. A
 * picture is a stack of layers, each a colour over a shape function that gives a signed distance
 * in the unit square (y down, negative inside), so later layers cover earlier ones. PaintAhead can
 * start the whole set on a worker; Ensure takes that result, or paints on the spot, and registers
 * the sprites. The result atlas comes after that, because it looks its two pictures up among the
 * registered sprites.
 */
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using static Curbside.Game.Gameplay.Art.IconPainter;

namespace Curbside.Game.Gameplay.Art;

/// <summary>
/// The HUD's and the result panel's pictures, painted once per run: white glyphs the layouts tint (replay, skip,
/// home, shop, video), coloured pictures (gift, cash note, chest, pointer), and the result panel's atlas
/// "Atlas/Result" (pic_coins_yellow, pic_coins_green) that its code reads by name.
/// </summary>
public static class HudSprites
{
    /// <summary>
    /// Also stands for the whole set: PaintAhead and Ensure test only this name to decide whether
    /// the pictures exist.
    /// </summary>
    public const string Replay = "hud/replay";
    public const string Skip = "hud/skip";
    public const string Home = "hud/home";
    public const string Shop = "hud/shop";
    public const string Video = "hud/video";
    public const string Gift = "hud/gift";
    public const string Cash = "hud/cash";
    public const string Chest = "hud/chest";
    public const string Pointer = "hud/pointer";
    public const string Tools = "hud/tools";
    public const string Rays = "hud/rays";
    public const string RibbonTail = "hud/ribbon_tail";

    /// <summary>
    /// Serves both as the atlas's resource path and as the prefix of its sprites' registered names,
    /// such as "Atlas/Result/pic_coins_yellow".
    /// </summary>
    public const string ResultAtlas = "Atlas/Result";
    public const string CoinsYellow = "pic_coins_yellow";
    public const string CoinsGreen = "pic_coins_green";

    private static readonly Color Gold = Color.FromHex("#ffd23f");
    private static readonly Color GoldDark = Color.FromHex("#e0a100");
    private static readonly Color GreenLight = Color.FromHex("#7be36b");
    private static readonly Color Green = Color.FromHex("#39b54a");
    private static readonly Color GreenDark = Color.FromHex("#1f8a3a");

    /// <summary>
    /// The painting in progress, or null when none was started or Ensure has taken it. No lock
    /// guards it, so PaintAhead and Ensure belong on one thread.
    /// </summary>
    private static Task<Sprite[]>? _ahead;

    /// <summary>Starts painting the sprites on a worker thread (painting touches nothing shared); <see cref="Ensure"/> registers them.</summary>
    public static void PaintAhead()
    {
        if (!Sprite.IsRegistered(Replay)) _ahead ??= Task.Run(Paint);
    }

    /// <summary>Paints what is missing and puts the atlases in place for this run.</summary>
    public static void Ensure()
    {
        if (!Sprite.IsRegistered(Replay))
        {
            // The field is cleared before the wait, so if the painting failed, its exception
            // surfaces here once and the next call paints afresh. An unfinished task blocks the
            // caller until it is done.
            var ahead = _ahead;
            _ahead = null;
            foreach (var sprite in ahead?.GetAwaiter().GetResult() ?? Paint()) Sprite.Register(sprite);
        }
        // Stands outside the check above because sprites outlive an engine reset while atlas
        // registrations do not.
        GameAtlas.Ensure();
        // Code-built resources belong to one run of the engine; the sprites themselves stay painted.
        if (!Engine.Resources.Exists(ResultAtlas))
            Engine.Resources.Register(ResultAtlas, Atlas(ResultAtlas, CoinsYellow, CoinsGreen));
    }

    /// <summary>
    /// Only creates sprites, leaving registration to Ensure, which lets it run on a worker. A new
    /// picture must be listed here to be registered at all.
    /// </summary>
    private static Sprite[] Paint() => new[]
    {
        Glyph(Replay, ReplayShape),
        Glyph(Skip, SkipShape),
        Glyph(Home, HomeShape),
        Glyph(Shop, ShopShape),
        Glyph(Video, VideoShape),
        Glyph(Tools, ToolsShape),
        GiftPicture(),
        CashPicture(),
        ChestPicture(),
        PointerPicture(),
        RaysPicture(),
        Glyph(RibbonTail, RibbonTailShape),
        CoinPile(ResultAtlas + "/" + CoinsYellow),
        BillStack(ResultAtlas + "/" + CoinsGreen),
    };

    private static SpriteAtlas Atlas(string path, params string[] names)
    {
        var atlas = new SpriteAtlas(path);
        // The sprite is found under its full name but added under the short one, which is what
        // readers of the atlas ask for. It must already be registered.
        foreach (var n in names) atlas.Add(Sprite.Find(path + "/" + n)!, n);
        return atlas;
    }

    private static Sprite Glyph(string name, Func<float, float, float> shape)
    {
        var s = new Sprite(name, 128, 128);
        Layer(s, shape, Color.White);
        return s;
    }

    // ---- glyphs (white, tinted by the layouts) ----

    private static float ReplayShape(float x, float y)
    {
        // An open ring turning clockwise, its arrow head at the top end of the gap.
        float ring = Arc(x, y, 0.5f, 0.53f, 0.27f, 0.07f, -1.15f, 4.1f);
        // Sits on the ring's -1.15 end, which with y down lies up and right of the centre, near
        // (0.61, 0.28). The tip points right, away from the gap.
        float head = Triangle(x, y, 0.55f, 0.1f, 0.55f, 0.42f, 0.8f, 0.22f) - 0.01f;
        return Union(ring, head);
    }

    private static float SkipShape(float x, float y)
    {
        float a = Triangle(x, y, 0.14f, 0.24f, 0.14f, 0.76f, 0.48f, 0.5f) - 0.02f;
        // Starts at x 0.44, before the first triangle's tip at 0.48, so the two arrows join.
        float b = Triangle(x, y, 0.44f, 0.24f, 0.44f, 0.76f, 0.78f, 0.5f) - 0.02f;
        float bar = Box(x, y, 0.83f, 0.5f, 0.05f, 0.25f, 0.03f);
        return Union(Union(a, b), bar);
    }

    private static float HomeShape(float x, float y)
    {
        float roof = Triangle(x, y, 0.5f, 0.13f, 0.1f, 0.5f, 0.9f, 0.5f) - 0.025f;
        float body = Box(x, y, 0.5f, 0.64f, 0.27f, 0.2f, 0.04f);
        float door = Box(x, y, 0.5f, 0.74f, 0.08f, 0.14f, 0.03f);
        // The door is cut after the union and runs to y 0.88, past the body's foot at 0.84, so no
        // sill is left under it.
        return Cut(Union(roof, body), door);
    }

    private static float ShopShape(float x, float y)
    {
        float bag = Box(x, y, 0.5f, 0.62f, 0.3f, 0.25f, 0.07f);
        // Angles from pi to tau are the upper half with y down. The centre at 0.38 lies just below
        // the bag's top edge at 0.37, so the handle's ends sink into the bag.
        float handle = Arc(x, y, 0.5f, 0.38f, 0.15f, 0.045f, MathF.PI, MathF.Tau);
        float slot = Capsule(x, y, 0.38f, 0.54f, 0.62f, 0.54f, 0.035f);
        return Cut(Union(bag, handle), slot);
    }

    private static float VideoShape(float x, float y)
    {
        float screen = Box(x, y, 0.44f, 0.5f, 0.31f, 0.24f, 0.08f);
        float lens = Triangle(x, y, 0.72f, 0.5f, 0.93f, 0.3f, 0.93f, 0.7f) - 0.02f;
        float play = Triangle(x, y, 0.36f, 0.37f, 0.36f, 0.63f, 0.56f, 0.5f);
        return Cut(Union(screen, lens), play);
    }

    /// <summary>A ribbon's loose end: a band whose outer (left) end is cut into a V, the fold darker at the inner end.</summary>
    private static float RibbonTailShape(float x, float y)
    {
        float band = Box(x, y, 0.5f, 0.5f, 0.48f, 0.3f, 0.02f);
        // The notch begins at x 0, outside the band's edge at 0.02, and is as tall as the band
        // (0.2 to 0.8), so the cut leaves two points.
        float notch = Triangle(x, y, 0f, 0.2f, 0f, 0.8f, 0.24f, 0.5f);
        return Cut(band, notch);
    }

    private static float ToolsShape(float x, float y)
    {
        float wheel = Circle(x, y, 0.5f, 0.5f, 0.3f);
        // Starts as a distance far outside any tooth, so the first union yields the first tooth
        // alone.
        float teeth = 1f;
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            teeth = Union(teeth, Box(x, y, 0.5f + MathF.Cos(a) * 0.33f, 0.5f + MathF.Sin(a) * 0.33f, 0.07f, 0.07f, 0.02f));
        }
        return Cut(Union(wheel, teeth), Circle(x, y, 0.5f, 0.5f, 0.13f));
    }

    // ---- pictures ----

    private static Sprite GiftPicture()
    {
        var s = new Sprite(Gift, 160, 160);
        var red = Color.FromHex("#ff5a6e");
        var redDark = Color.FromHex("#d63452");
        Layer(s, (x, y) => Box(x, y, 0.5f, 0.66f, 0.32f, 0.24f, 0.05f), redDark);
        Gradient(s, (x, y) => Box(x, y, 0.5f, 0.64f, 0.31f, 0.22f, 0.05f), red, redDark, 0.42f, 0.86f);
        Gradient(s, (x, y) => Box(x, y, 0.5f, 0.4f, 0.38f, 0.09f, 0.04f), Color.FromHex("#ff7b8b"), red, 0.31f, 0.49f);
        Layer(s, (x, y) => Box(x, y, 0.5f, 0.62f, 0.07f, 0.31f), Gold);
        // An angle a mirrors to pi - a: -3.3 becomes 6.44 and 1.9 becomes 1.24, so the right loop
        // is nearly the left one reflected about x 0.5.
        Layer(s, (x, y) => Union(Arc(x, y, 0.38f, 0.24f, 0.1f, 0.04f, -3.3f, 1.9f), Arc(x, y, 0.62f, 0.24f, 0.1f, 0.04f, 1.25f, 6.4f)), Gold);
        Layer(s, (x, y) => Circle(x, y, 0.5f, 0.3f, 0.055f), GoldDark);
        Layer(s, (x, y) => Box(x, y, 0.3f, 0.57f, 0.04f, 0.1f, 0.04f), Color.White.WithAlpha(0.35f));
        return s;
    }

    private static Sprite CashPicture()
    {
        var s = new Sprite(Cash, 160, 160);
        Layer(s, (x, y) => Box(x, y, 0.54f, 0.6f, 0.36f, 0.2f, 0.05f), GreenDark);
        Gradient(s, (x, y) => Box(x, y, 0.46f, 0.48f, 0.38f, 0.21f, 0.05f), GreenLight, Green, 0.27f, 0.69f);
        Layer(s, (x, y) => MathF.Abs(Box(x, y, 0.46f, 0.48f, 0.31f, 0.15f, 0.03f)) - 0.012f, Color.White.WithAlpha(0.6f));
        Layer(s, (x, y) => Circle(x, y, 0.46f, 0.48f, 0.11f), Color.White.WithAlpha(0.92f));
        Layer(s, (x, y) => Dollar(x, y, 0.46f, 0.48f, 0.075f), GreenDark);
        return s;
    }

    private static Sprite ChestPicture()
    {
        var s = new Sprite(Chest, 160, 160);
        var wood = Color.FromHex("#c9772e");
        var woodDark = Color.FromHex("#8a4a1c");
        Layer(s, (x, y) => Box(x, y, 0.5f, 0.6f, 0.4f, 0.28f, 0.07f), woodDark);
        Gradient(s, (x, y) => Box(x, y, 0.5f, 0.66f, 0.36f, 0.18f, 0.04f), wood, Color.FromHex("#a65a22"), 0.48f, 0.84f);
        Gradient(s, (x, y) => Box(x, y, 0.5f, 0.38f, 0.36f, 0.1f, 0.06f), Color.FromHex("#e08e44"), wood, 0.28f, 0.48f);
        Layer(s, (x, y) => Union(Box(x, y, 0.26f, 0.6f, 0.05f, 0.26f), Box(x, y, 0.74f, 0.6f, 0.05f, 0.26f)), Gold);
        // Covers y 0.465 to 0.515, hiding the seam at 0.48 where lid and box meet. It goes over
        // the straps and under the lock.
        Layer(s, (x, y) => Box(x, y, 0.5f, 0.49f, 0.38f, 0.025f), GoldDark);
        Layer(s, (x, y) => Box(x, y, 0.5f, 0.53f, 0.08f, 0.09f, 0.03f), Gold);
        Layer(s, (x, y) => Union(Circle(x, y, 0.5f, 0.51f, 0.025f), Box(x, y, 0.5f, 0.56f, 0.012f, 0.035f)), woodDark);
        return s;
    }

    private static Sprite PointerPicture()
    {
        var s = new Sprite(Pointer, 128, 128);
        Layer(s, (x, y) => Triangle(x, y, 0.14f, 0.18f, 0.86f, 0.18f, 0.5f, 0.86f) - 0.06f, Color.FromHex("#3a3a4a"));
        Gradient(s, (x, y) => Triangle(x, y, 0.2f, 0.22f, 0.8f, 0.22f, 0.5f, 0.76f) - 0.04f, Color.FromHex("#ffe37a"), Color.FromHex("#ffb800"), 0.2f, 0.8f);
        return s;
    }

    /// <summary>A soft sunburst: twelve rays fading out from the middle, white for the layouts to tint.</summary>
    private static Sprite RaysPicture()
    {
        var s = new Sprite(Rays, 256, 256);
        const int rays = 12;
        Layer(s, (x, y) =>
        {
            float dx = x - 0.5f, dy = y - 0.5f;
            // The angle counted in rays, from -6 to 6, with a ray's middle at each whole number.
            // Both ends of the range are whole, so the wrap on the left side leaves no seam.
            float a = MathF.Atan2(dy, dx) / MathF.Tau * rays;
            float wedge = MathF.Abs(a - MathF.Round(a)) - 0.22f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            // One ray step spans about 0.52 r, so the factor r * 0.5 turns the wedge's angle into
            // a distance. The second term clips the rays to the circle.
            return MathF.Max(wedge * r * 0.5f, r - 0.5f);
        }, (x, y) =>
        {
            float r = MathF.Sqrt((x - 0.5f) * (x - 0.5f) + (y - 0.5f) * (y - 0.5f)) * 2f;
            // Here r is 0 at the middle and 1 at the rim. Alpha rises from 0 to 0.75 at r 0.25,
            // then falls evenly to 0.
            return Color.White.WithAlpha(Math.Clamp(1f - r, 0f, 1f) * Math.Clamp(r * 4f, 0f, 1f));
        });
        return s;
    }

    private static Sprite CoinPile(string name)
    {
        var s = new Sprite(name, 192, 192);
        (float X, float Y)[] at = [(0.32f, 0.62f), (0.68f, 0.62f), (0.5f, 0.38f)];
        foreach (var (cx, cy) in at)
        {
            Layer(s, (x, y) => Circle(x, y, cx, cy, 0.25f), GoldDark);
            Gradient(s, (x, y) => Circle(x, y, cx, cy, 0.2f), Color.FromHex("#fff0a8"), Gold, cy - 0.2f, cy + 0.2f);
            Layer(s, (x, y) => Star(x, y, cx, cy + 0.01f, 0.1f), GoldDark);
        }
        return s;
    }

    private static Sprite BillStack(string name)
    {
        var s = new Sprite(name, 192, 192);
        // Runs from the lowest bill (cy 0.64) to the top one (cy 0.36), so each bill overlaps the
        // one below it.
        for (int i = 2; i >= 0; i--)
        {
            float cy = 0.36f + i * 0.14f, cx = 0.5f + (i - 1) * 0.03f;
            Layer(s, (x, y) => Box(x, y, cx, cy + 0.02f, 0.42f, 0.16f, 0.05f), GreenDark);
            Gradient(s, (x, y) => Box(x, y, cx, cy, 0.41f, 0.15f, 0.05f), GreenLight, Green, cy - 0.15f, cy + 0.15f);
            Layer(s, (x, y) => MathF.Abs(Box(x, y, cx, cy, 0.34f, 0.1f, 0.03f)) - 0.01f, Color.White.WithAlpha(0.55f));
            Layer(s, (x, y) => Circle(x, y, cx, cy, 0.085f), Color.White.WithAlpha(0.9f));
            Layer(s, (x, y) => Dollar(x, y, cx, cy, 0.06f), GreenDark);
        }
        Layer(s, (x, y) => Box(x, y, 0.5f, 0.5f, 0.07f, 0.3f, 0.02f), Gold);
        return s;
    }

    /// <summary>A dollar sign of half height h: two opposite open rings and a bar through them.</summary>
    private static float Dollar(float x, float y, float cx, float cy, float h)
    {
        float r = h * 0.5f, t = h * 0.16f;
        // Both rings pass through (cx, cy), this one starting at its bottom and the other at its
        // top, which joins them into an S. The gaps fall at the lower right here and the upper
        // left there.
        float top = Arc(x, y, cx, cy - r, r, t, 0.5f * MathF.PI, 2.1f * MathF.PI);
        float bottom = Arc(x, y, cx, cy + r, r, t, -0.5f * MathF.PI, 1.1f * MathF.PI);
        float bar = Capsule(x, y, cx, cy - h * 1.35f, cx, cy + h * 1.35f, t * 0.8f);
        return Union(Union(top, bottom), bar);
    }

    private static float Star(float x, float y, float cx, float cy, float r)
    {
        float dx = x - cx, dy = y - cy;
        float a = MathF.Atan2(dy, dx) + MathF.PI / 2f;
        float k = MathF.Tau / 5f;
        // Folds the angle into one of five sectors, from -k/2 to k/2. Adding k first is needed
        // because % keeps the sign of a negative angle.
        float m = ((a % k) + k) % k - k / 2f;
        float len = MathF.Sqrt(dx * dx + dy * dy);
        // At a sector's border the edge is r, a tip; in its middle it is r * cos 36° * 0.55, so r
        // 0.1 gives notches at about 0.044. Straight up is a border, so one tip points up.
        float edge = r * MathF.Cos(k / 2f) / MathF.Cos(MathF.Abs(m)) * (0.55f + 0.45f * MathF.Abs(m) / (k / 2f));
        return (len - edge) * 0.8f;
    }
}
