using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Gameplay.Art;
using Curbside.Game.Gameplay.Store;

namespace Curbside.Game.Hud;

/// <summary>
/// The store's pictures, painted once per skin: a car of the skin seen from the side in its first colour, a
/// corner of the lot in the scenery's colours, and the padlock of a skin not yet bought.
/// </summary>
public static class StoreArt
{
    public const int Width = 360, Height = 230;
    public const string LockName = "store/lock";

    private static readonly Dictionary<StoreProduct, Sprite> Pictures = new();
    private static Sprite? _lock;

    static StoreArt() => Engine.Engine.Resetting += Pictures.Clear;

    public static Sprite Picture(StoreProduct product)
    {
        if (Pictures.TryGetValue(product, out var s)) return s;
        s = product switch
        {
            CarSkinProduct car => PaintCar("store/car_" + car.id, car.style, car.colours.Length > 0 ? car.colours[0] : Palette.CarColours[0]),
            EnvironmentSkinProduct env => PaintScenery("store/scenery_" + env.id, env.style),
            _ => new Sprite("store/blank", 4, 4),
        };
        Pictures[product] = s;
        return s;
    }

    public static Sprite Lock() => _lock ??= PaintLock();

    // ---- the car ----

    private static Sprite PaintCar(string name, CarStyle style, Color body)
    {
        var s = new Sprite(name, Width, Height);
        bool van = style == CarStyle.Van;
        var dark = Palette.Shade(body, 0.72f);
        var light = Palette.Tint(body, 0.18f);
        // A soft shadow on the ground.
        Fill(s, (x, y) => Ellipse(x - 180f, y - 200f, 156f, 13f), new Color(0f, 0f, 0f, 0.22f), 7f);
        if (van)
        {
            // Tall box with a short bonnet on the right (the front), a roof rack on top.
            Fill(s, (x, y) => Box(x - 158f, y - 92f, 126f, 52f, 26f), light);
            Fill(s, (x, y) => Box(x - 180f, y - 148f, 152f, 38f, 20f), body);
            Fill(s, (x, y) => Box(x - 160f, y - 38f, 96f, 4f, 4f), Palette.Hub);
            Fill(s, (x, y) => MathF.Min(Box(x - 100f, y - 46f, 4f, 8f, 2f), Box(x - 220f, y - 46f, 4f, 8f, 2f)), Palette.Hub);
            Fill(s, (x, y) => Box(x - 255f, y - 88f, 24f, 24f, 9f), Palette.Window);
            Fill(s, (x, y) => Box(x - 178f, y - 88f, 40f, 24f, 9f), Palette.Window);
            Fill(s, (x, y) => Box(x - 92f, y - 88f, 40f, 24f, 9f), Palette.Window);
        }
        else
        {
            // A rounded hatchback: the glass cabin sits towards the rear, the bonnet reads as the front.
            Fill(s, (x, y) => Box(x - 160f, y - 104f, 88f, 44f, 40f), light);
            Fill(s, (x, y) => Box(x - 180f, y - 150f, 152f, 36f, 30f), body);
            Fill(s, (x, y) => Box(x - 200f, y - 100f, 38f, 24f, 13f), Palette.Window);
            Fill(s, (x, y) => Box(x - 122f, y - 100f, 34f, 24f, 13f), Palette.Window);
        }
        // Lower body shade, shine along the top of the body, lights front and back.
        Fill(s, (x, y) => MathF.Max(Box(x - 180f, y - (van ? 148f : 150f), 152f, van ? 38f : 36f, van ? 20f : 30f), 168f - y), dark);
        Fill(s, (x, y) => Box(x - 176f, y - (van ? 118f : 124f), 128f, 3.5f, 3.5f), new Color(1f, 1f, 1f, 0.38f));
        Fill(s, (x, y) => Box(x - 326f, y - 140f, 6f, 9f, 4f), Color.FromHex("#ffe27a"));
        Fill(s, (x, y) => Box(x - 34f, y - 140f, 6f, 9f, 4f), Palette.TailLight);
        foreach (float wx in new[] { 92f, 268f })
        {
            Fill(s, (x, y) => Circle(x - wx, y - 178f, 33f), Color.FromHex("#2b2f36"));
            Fill(s, (x, y) => Circle(x - wx, y - 178f, 16f), Color.FromHex("#d5dae1"));
            Fill(s, (x, y) => Circle(x - wx, y - 178f, 6f), Color.FromHex("#8a919c"));
        }
        s.MarkChanged();
        return s;
    }

    // ---- the scenery ----

    private static Sprite PaintScenery(string name, SceneryStyle style)
    {
        var s = new Sprite(name, Width, Height);
        var sky = Color.FromHex("#8fd3ff");
        var horizon = Color.FromHex("#e6f7ff");
        // Everything is cut to one rounded tile.
        float Tile(float x, float y) => Box(x - Width * 0.5f, y - Height * 0.5f, Width * 0.5f - 1f, Height * 0.5f - 1f, 26f);
        var px = s.Pixels;
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            float cover = Math.Clamp(0.5f - Tile(x + 0.5f, y + 0.5f), 0f, 1f);
            var c = y < 120 ? Color.Lerp(sky, horizon, y / 120f) : style.Grass;
            LoadingArt.Blend(px, (y * Width + x) * 4, c, cover);
        }
        var b = style.Buildings.Length > 0 ? style.Buildings : [Color.FromHex("#f2d0a4")];
        if (style.Town)
        {
            House(s, 62f, 66f, 46f, b[0 % b.Length], style.Roofs, Tile);
            House(s, 168f, 54f, 58f, b[1 % b.Length], style.Roofs, Tile);
            House(s, 282f, 70f, 44f, b[2 % b.Length], style.Roofs, Tile);
            Tree(s, 228f, 106f, 20f, style, Tile);
        }
        else
        {
            Tree(s, 56f, 96f, 28f, style, Tile);
            Tree(s, 118f, 104f, 22f, style, Tile);
            House(s, 200f, 70f, 42f, b[0], style.Roofs, Tile);
            Tree(s, 292f, 94f, 30f, style, Tile);
        }
        // The lot: curb, asphalt and white bays, cut to the tile.
        Fill(s, (x, y) => MathF.Max(Box(x - 180f, y - 186f, 164f, 40f, 14f), Tile(x, y)), style.Curb);
        Fill(s, (x, y) => MathF.Max(Box(x - 180f, y - 188f, 156f, 34f, 10f), Tile(x, y)), style.Asphalt);
        for (int i = 0; i < 6; i++)
        {
            float lx = 60f + i * 48f;
            Fill(s, (x, y) => Box(x - lx, y - 194f, 2.5f, 22f, 2f), Palette.BayLine.WithAlpha(0.9f));
        }
        Fill(s, (x, y) => Box(x - 180f, y - 164f, 150f, 2f, 2f), Palette.BayLine.WithAlpha(0.9f));
        s.MarkChanged();
        return s;
    }

    private static void House(Sprite s, float cx, float top, float half, Color wall, Color roof, Func<float, float, float> tile)
    {
        float bottom = 150f;
        Fill(s, (x, y) => MathF.Max(Box(x - cx, y - (top + bottom) * 0.5f, half, (bottom - top) * 0.5f, 4f), tile(x, y)), wall);
        // A pitched roof: a triangle over the walls.
        Fill(s, (x, y) => MathF.Max(Triangle(x - cx, y - top, half + 8f, 26f), tile(x, y)), roof);
        for (int k = -1; k <= 1; k += 2)
        {
            float wx = cx + k * half * 0.45f;
            Fill(s, (x, y) => Box(x - wx, y - (top + 26f), 8f, 9f, 2f), Color.FromHex("#ffffffcc"));
        }
    }

    private static void Tree(Sprite s, float cx, float cy, float r, SceneryStyle style, Func<float, float, float> tile)
    {
        Fill(s, (x, y) => MathF.Max(Box(x - cx, y - (cy + r + 10f), 5f, 16f, 2f), tile(x, y)), style.Trunk);
        Fill(s, (x, y) => MathF.Max(Circle(x - cx, y - cy, r), tile(x, y)), style.Leaves);
        Fill(s, (x, y) => Circle(x - cx + r * 0.3f, y - cy + r * 0.3f, r * 0.35f), Palette.Tint(style.Leaves, 0.3f).WithAlpha(0.6f));
    }

    // ---- the padlock ----

    private static Sprite PaintLock()
    {
        const int size = 96;
        var s = new Sprite(LockName, size, size);
        // Shackle: the upper half of a ring; body: a rounded block with a keyhole cut out.
        Fill(s, (x, y) => MathF.Max(MathF.Abs(Circle(x - 48f, y - 42f, 20f)) - 6f, y - 50f), Color.White);
        Fill(s, (x, y) => Box(x - 48f, y - 66f, 26f, 18f, 6f), Color.White);
        Fill(s, (x, y) => MathF.Min(Circle(x - 48f, y - 62f, 6f), Box(x - 48f, y - 72f, 2.5f, 8f, 2f)), Color.FromHex("#3a3a4a"));
        s.MarkChanged();
        return s;
    }

    // ---- shapes: signed distances in pixels, negative inside ----

    private static float Box(float x, float y, float hw, float hh, float r)
    {
        r = MathF.Min(r, MathF.Min(hw, hh));
        float qx = MathF.Abs(x) - hw + r, qy = MathF.Abs(y) - hh + r;
        return MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f)) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    private static float Circle(float x, float y, float r) => MathF.Sqrt(x * x + y * y) - r;

    private static float Ellipse(float x, float y, float rx, float ry) => (MathF.Sqrt(x * x / (rx * rx) + y * y / (ry * ry)) - 1f) * MathF.Min(rx, ry);

    /// <summary>A triangle with its apex at the origin, its base <paramref name="h"/> lower and 2 × <paramref name="half"/> wide.</summary>
    private static float Triangle(float x, float y, float half, float h)
        => MathF.Max((h * MathF.Abs(x) - half * y) / MathF.Sqrt(half * half + h * h), y - h);

    private static void Fill(Sprite s, Func<float, float, float> distance, Color c, float soft = 1f)
    {
        var px = s.Pixels;
        for (int y = 0; y < s.Height; y++)
        for (int x = 0; x < s.Width; x++)
        {
            float cover = Math.Clamp(0.5f - distance(x + 0.5f, y + 0.5f) / soft, 0f, 1f);
            if (cover > 0f) LoadingArt.Blend(px, (y * s.Width + x) * 4, c, cover);
        }
    }
}
