using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Game.Withdraw;

/// <summary>
/// The cash-out pictures, painted once per run: a logo tile for every payment method (atlas "Altas/Collection",
/// "method_{id}"), the coloured labels of the cards (atlas "Altas/CollectionNew"), the money-kind icons and the
/// screen's back arrow. The logos are our own marks: a tile in one of nine colours with one of seven white shapes,
/// so that no two methods look alike.
/// </summary>
public static class WithdrawSprites
{
    public const string MethodAtlas = "Altas/Collection";
    public const string CardAtlas = "Altas/CollectionNew";
    public const string LabelBlue = "cashout_bg_label_blue";
    public const string LabelPurple = "cashout_bg_label_purple";
    public const string LabelGreen = "cashout_bg_label_green";
    public const string Cash = "withdraw/cash";
    public const string Back = "withdraw/back";
    public const string Clock = "withdraw/clock";
    public const string Queue = "withdraw/queue";
    public const string Lock = "withdraw/lock";
    public const string Frame = "withdraw/frame";

    /// <summary>The highest payment-method id with a logo.</summary>
    public const int MethodCount = 34;

    public const int LogoWidth = 216;
    public const int LogoHeight = 144;

    private static readonly string[] TileColors =
        ["#3d8bfd", "#1abc9c", "#9b59b6", "#ff8c42", "#e84a5f", "#2ecc71", "#34495e", "#ff6fb5", "#e0a100"];

    private static readonly Func<float, float, float>[] Marks = [Wallet, Rings, Diamond, Chevrons, CardMark, Tick, Sparkle];

    /// <summary>The logo's sprite name in the method atlas.</summary>
    public static string MethodName(int id) => "method_" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Paints and registers everything once per run (the engine forgets registered atlases on a reset).</summary>
    public static void Ensure()
    {
        // The cards borrow the gameplay's pointing hand for their guide.
        Gameplay.Art.GameSprites.Ensure();
        if (!Sprite.IsRegistered(Cash))
        {
            Sprite.Register(CashNote(Cash, 112));
            Sprite.Register(Icon(Back, 96, BackArrow));
            Sprite.Register(Icon(Clock, 64, ClockMark));
            Sprite.Register(Icon(Queue, 64, QueueMark));
            Sprite.Register(Icon(Lock, 64, LockMark));
            Sprite.Register(RoundedFrame(Frame, 128, 40f, 9f));
        }
        if (!Engine.Resources.Exists(MethodAtlas))
        {
            var methods = new Core.SpriteAtlas("Collection");
            for (int id = 1; id <= MethodCount; id++) methods.Add(Logo(id), MethodName(id));
            Engine.Resources.Register(MethodAtlas, methods);
        }
        if (!Engine.Resources.Exists(CardAtlas))
        {
            var labels = new Core.SpriteAtlas("CollectionNew");
            labels.Add(Label(LabelBlue, "#4f9bff", "#2f6fe0"));
            labels.Add(Label(LabelPurple, "#a96ad0", "#7d3c98"));
            labels.Add(Label(LabelGreen, "#3fd882", "#1fa557"));
            Engine.Resources.Register(CardAtlas, labels);
        }
    }

    /// <summary>A method's logo: a rounded tile with a soft top light and the method's white mark in the middle.</summary>
    public static Sprite Logo(int id)
    {
        int w = LogoWidth, h = LogoHeight;
        var s = new Sprite(MethodName(id), w, h);
        int k = Math.Max(0, id - 1);
        var baseColor = Color.FromHex(TileColors[k % TileColors.Length]);
        var top = Color.Lerp(baseColor, Color.White, 0.22f);
        var mark = Marks[k % Marks.Length];
        float radius = h * 0.22f, markSize = h * 0.66f;
        float mx = (w - markSize) * 0.5f, my = (h - markSize) * 0.5f;
        Shade(s, (x, y) =>
        {
            float tile = Math.Clamp(-RoundedBox(x - w * 0.5f, y - h * 0.5f, w * 0.5f, h * 0.5f, radius) + 0.5f, 0f, 1f);
            if (tile <= 0f) return default;
            var c = Color.Lerp(top, baseColor, y / h);
            float inMark = Math.Clamp(-mark((x - mx) / markSize, (y - my) / markSize) * markSize + 0.5f, 0f, 1f);
            c = Color.Lerp(c, Color.White, inMark);
            return new Color(c.R, c.G, c.B, tile);
        });
        return s;
    }

    /// <summary>A card's label: rounded on the left, square on the right where it meets the white card, lit from the top.</summary>
    private static Sprite Label(string name, string light, string dark)
    {
        const int w = 96, h = 128, r = 36;
        var s = new Sprite(name, w, h, null, new Vector4Border(r, r, 4, r));
        var top = Color.FromHex(light);
        var bottom = Color.FromHex(dark);
        Shade(s, (x, y) =>
        {
            // A box twice as wide, so only its left corners fall inside the sprite.
            float a = Math.Clamp(-RoundedBox(x - w, y - h * 0.5f, w, h * 0.5f, r) + 0.5f, 0f, 1f);
            var c = Color.Lerp(top, bottom, y / h);
            return new Color(c.R, c.G, c.B, a);
        });
        return s;
    }

    /// <summary>A rounded outline that slices to any size: the chosen method's frame.</summary>
    private static Sprite RoundedFrame(string name, int size, float radius, float thickness)
    {
        var s = new Sprite(name, size, size, null, Vector4Border.All(radius + 4f));
        float h = size * 0.5f;
        Shade(s, (x, y) =>
        {
            float d = RoundedBox(x - h, y - h, h - 1f, h - 1f, radius);
            float ring = MathF.Max(d, -(d + thickness));
            return new Color(1f, 1f, 1f, Math.Clamp(-ring + 0.5f, 0f, 1f));
        });
        return s;
    }

    /// <summary>The cash icon: a green bank note with a round seal and two corner dots.</summary>
    private static Sprite CashNote(string name, int size)
    {
        var s = new Sprite(name, size, size);
        var note = Color.FromHex("#61bc29");
        var rim = Color.FromHex("#3f8f16");
        var seal = Color.FromHex("#c9f0a8");
        float c = size * 0.5f;
        Shade(s, (x, y) =>
        {
            float d = RoundedBox(x - c, y - c, size * 0.46f, size * 0.3f, size * 0.07f);
            float cover = Math.Clamp(-d + 0.5f, 0f, 1f);
            if (cover <= 0f) return default;
            var col = d > -size * 0.05f ? rim : note;
            float sealD = Len(x - c, y - c) - size * 0.14f;
            col = Color.Lerp(col, seal, Math.Clamp(-sealD + 0.5f, 0f, 1f));
            float dots = MathF.Min(Len(x - c + size * 0.3f, y - c), Len(x - c - size * 0.3f, y - c)) - size * 0.045f;
            col = Color.Lerp(col, seal, Math.Clamp(-dots + 0.5f, 0f, 1f));
            return new Color(col.R, col.G, col.B, cover);
        });
        return s;
    }

    private static Sprite Icon(string name, int size, Func<float, float, float> mark)
    {
        var s = new Sprite(name, size, size);
        Shade(s, (x, y) => new Color(1f, 1f, 1f, Math.Clamp(-mark(x / size, y / size) * size + 0.5f, 0f, 1f)));
        return s;
    }

    /// <summary>Writes every pixel from a straight-alpha colour at its centre.</summary>
    private static void Shade(Sprite s, Func<float, float, Color> colorAt)
    {
        var px = s.Pixels;
        for (int y = 0; y < s.Height; y++)
        for (int x = 0; x < s.Width; x++)
        {
            var c = colorAt(x + 0.5f, y + 0.5f);
            int i = (y * s.Width + x) * 4;
            px[i] = (byte)(Math.Clamp(c.R, 0f, 1f) * 255f);
            px[i + 1] = (byte)(Math.Clamp(c.G, 0f, 1f) * 255f);
            px[i + 2] = (byte)(Math.Clamp(c.B, 0f, 1f) * 255f);
            px[i + 3] = (byte)(Math.Clamp(c.A, 0f, 1f) * 255f);
        }
        s.MarkChanged();
    }

    // Marks as signed distances in the unit square (negative inside), y down.

    private static float Wallet(float x, float y)
    {
        float body = RoundedBox(x - 0.5f, y - 0.56f, 0.4f, 0.27f, 0.08f);
        float flap = RoundedBox(x - 0.44f, y - 0.27f, 0.3f, 0.06f, 0.05f);
        float clasp = Len(x - 0.76f, y - 0.56f) - 0.075f;
        return MathF.Max(MathF.Min(body, flap), -clasp);
    }

    private static float Rings(float x, float y)
    {
        float a = MathF.Abs(Len(x - 0.36f, y - 0.5f) - 0.22f) - 0.07f;
        float b = MathF.Abs(Len(x - 0.64f, y - 0.5f) - 0.22f) - 0.07f;
        return MathF.Min(a, b);
    }

    private static float Diamond(float x, float y)
    {
        float outer = (MathF.Abs(x - 0.5f) + MathF.Abs(y - 0.5f) - 0.44f) * 0.7071f;
        float inner = (MathF.Abs(x - 0.5f) + MathF.Abs(y - 0.5f) - 0.2f) * 0.7071f;
        return MathF.Max(outer, -inner);
    }

    private static float Chevrons(float x, float y)
    {
        float a = MathF.Min(Segment(x, y, 0.2f, 0.22f, 0.44f, 0.5f), Segment(x, y, 0.44f, 0.5f, 0.2f, 0.78f));
        float b = MathF.Min(Segment(x, y, 0.52f, 0.22f, 0.76f, 0.5f), Segment(x, y, 0.76f, 0.5f, 0.52f, 0.78f));
        return MathF.Min(a, b) - 0.08f;
    }

    private static float CardMark(float x, float y)
    {
        float card = RoundedBox(x - 0.5f, y - 0.5f, 0.42f, 0.3f, 0.07f);
        float stripe = MathF.Abs(y - 0.38f) - 0.06f;
        float chip = RoundedBox(x - 0.3f, y - 0.62f, 0.09f, 0.06f, 0.02f);
        return MathF.Max(MathF.Max(card, -stripe), -chip);
    }

    private static float Tick(float x, float y)
    {
        float disc = Len(x - 0.5f, y - 0.5f) - 0.42f;
        float check = MathF.Min(Segment(x, y, 0.3f, 0.52f, 0.44f, 0.66f), Segment(x, y, 0.44f, 0.66f, 0.7f, 0.36f)) - 0.065f;
        return MathF.Max(disc, -check);
    }

    private static float Sparkle(float x, float y)
    {
        float dx = MathF.Abs(x - 0.5f), dy = MathF.Abs(y - 0.5f);
        // Four points: the union of a tall and a wide thin rhombus, softened at the middle.
        float tall = (dx / 0.13f + dy / 0.46f - 1f) * 0.12f;
        float wide = (dx / 0.46f + dy / 0.13f - 1f) * 0.12f;
        float core = Len(dx, dy) - 0.16f;
        return MathF.Min(MathF.Min(tall, wide), core);
    }

    private static float BackArrow(float x, float y)
        => MathF.Min(Segment(x, y, 0.6f, 0.22f, 0.32f, 0.5f), Segment(x, y, 0.32f, 0.5f, 0.6f, 0.78f)) - 0.07f;

    private static float ClockMark(float x, float y)
    {
        float ring = MathF.Abs(Len(x - 0.5f, y - 0.5f) - 0.36f) - 0.07f;
        float hands = MathF.Min(Segment(x, y, 0.5f, 0.5f, 0.5f, 0.28f), Segment(x, y, 0.5f, 0.5f, 0.66f, 0.58f)) - 0.055f;
        return MathF.Min(ring, hands);
    }

    private static float QueueMark(float x, float y)
    {
        // Three people in a row, the front one bigger.
        float a = Person(x - 0.3f, y, 0.8f);
        float b = Person(x - 0.55f, y, 0.9f);
        float c = Person(x - 0.8f, y, 1f);
        return MathF.Min(a, MathF.Min(b, c));
    }

    private static float Person(float x, float y, float k)
    {
        float head = Len(x, y - 0.36f) - 0.1f * k;
        float body = RoundedBox(x, y - 0.7f, 0.13f * k, 0.16f * k, 0.1f * k);
        return MathF.Min(head, body);
    }

    private static float LockMark(float x, float y)
    {
        float body = RoundedBox(x - 0.5f, y - 0.64f, 0.3f, 0.22f, 0.06f);
        float shackle = MathF.Max(MathF.Abs(Len(x - 0.5f, y - 0.4f) - 0.18f) - 0.06f, y - 0.42f);
        float posts = MathF.Min(Segment(x, y, 0.32f, 0.4f, 0.32f, 0.5f), Segment(x, y, 0.68f, 0.4f, 0.68f, 0.5f)) - 0.06f;
        float hole = Len(x - 0.5f, y - 0.62f) - 0.06f;
        return MathF.Max(MathF.Min(body, MathF.Min(shackle, posts)), -hole);
    }

    private static float RoundedBox(float x, float y, float hw, float hh, float r)
    {
        float qx = MathF.Abs(x) - hw + r, qy = MathF.Abs(y) - hh + r;
        return Len(MathF.Max(qx, 0), MathF.Max(qy, 0)) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    private static float Segment(float x, float y, float ax, float ay, float bx, float by)
    {
        float px = x - ax, py = y - ay, ex = bx - ax, ey = by - ay;
        float t = Math.Clamp((px * ex + py * ey) / (ex * ex + ey * ey), 0f, 1f);
        return Len(px - ex * t, py - ey * t);
    }

    private static float Len(float x, float y) => MathF.Sqrt(x * x + y * y);
}
