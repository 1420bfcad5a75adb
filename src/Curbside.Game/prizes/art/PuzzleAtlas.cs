using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Core;

namespace Curbside.Game.Prizes.Art;

/// <summary>
/// The atlas "UI/Atlas/Puzzle": every prize's list icon ("icon_phone") and detail pages ("phone_1"), painted in
/// code the first time they are asked for and kept for the rest of the run. A name the art does not know shows the
/// puzzle piece rather than nothing.
/// </summary>
public static class PuzzleAtlas
{
    public const string Path = "UI/Atlas/Puzzle";
    public const int IconSize = 192;
    public const int PageSize = 320;

    // Painting takes a moment; the pictures outlive engine restarts (tests) like the other painted sprites.
    private static readonly Dictionary<string, Sprite> Painted = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>The sprite of that name from the atlas, painted now if it is new; the puzzle piece for unknown names.</summary>
    public static Sprite Get(string? name)
    {
        var atlas = Atlas();
        if (!string.IsNullOrEmpty(name) && atlas.GetSprite(name) is { } known) return known;
        var painted = Paint(name ?? "");
        if (painted is not null)
        {
            atlas.Add(painted);
            return painted;
        }
        if (!string.IsNullOrEmpty(name)) Log.Warning($"PuzzleAtlas: no picture '{name}'; showing the puzzle piece");
        return Get(PrizesModel.MysticPuzzleIcon);
    }

    /// <summary>Paints these pictures on a worker ahead of their first showing; the atlas takes them when asked.</summary>
    public static void Warm(IReadOnlyList<string> names)
    {
        var copy = names.ToArray();
        Task.Run(() =>
        {
            foreach (var n in copy) Paint(n);
        });
    }

    /// <summary>The atlas as the resource manager hands it out, registered on first use after every start.</summary>
    public static SpriteAtlas Atlas()
    {
        if (!Engine.Resources.Exists(Path))
        {
            var fresh = new SpriteAtlas("Puzzle");
            lock (Gate)
                foreach (var s in Painted.Values) fresh.Add(s);
            Engine.Resources.Register(Path, fresh);
        }
        return ResMgr.Instance.LoadSpriteAtlas(Path)!;
    }

    /// <summary>The picture kind in a sprite name: "icon_phone" and "phone_2" are phones, "img_fragment" the puzzle piece.</summary>
    public static string? KindOf(string name)
    {
        var word = name;
        if (word.StartsWith("icon_", StringComparison.Ordinal)) word = word[5..];
        else if (word.StartsWith("img_", StringComparison.Ordinal)) word = word[4..];
        int us = word.LastIndexOf('_');
        if (us > 0 && int.TryParse(word.AsSpan(us + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out _))
            word = word[..us];
        return Array.IndexOf(PrizeIcons.Kinds, word) >= 0 ? word : null;
    }

    private static Sprite? Paint(string name)
    {
        lock (Gate)
        {
            if (Painted.TryGetValue(name, out var done)) return done;
            if (KindOf(name) is not { } kind) return null;
            bool page = !name.StartsWith("icon_", StringComparison.Ordinal) && !name.StartsWith("img_", StringComparison.Ordinal);
            var sprite = page ? PaintPage(name, kind) : PaintIcon(name, kind);
            Painted[name] = sprite;
            return sprite;
        }
    }

    private static Sprite PaintIcon(string name, string kind)
    {
        var c = new PrizeCanvas(IconSize, IconSize);
        PrizeIcons.Paint(kind, new IconFrame(c, IconSize * 0.04f, IconSize * 0.04f, IconSize * 0.92f));
        return c.ToSprite(name);
    }

    /// <summary>A detail page: the prize large on a glowing card of its colour, each page at its own angle.</summary>
    private static Sprite PaintPage(string name, string kind)
    {
        int n = int.TryParse(name.AsSpan(name.LastIndexOf('_') + 1), out var k) ? k : 1;
        var c = new PrizeCanvas(PageSize, PageSize);
        var hue = PrizeIcons.Hue(kind);
        var light = Palette(hue, 0.55f + 0.1f * (n % 2));
        float half = PageSize * 0.5f;
        c.Fill((x, y) => Sdf.Box(x, y, half, half, half - 2f, half - 2f, 36f),
            (x, y) => Color.Lerp(light, hue, Math.Clamp(Sdf.Length(x - half, y - half * 0.9f) / (PageSize * 0.7f), 0f, 1f)));
        // Soft rays behind the prize.
        c.Fill((x, y) =>
        {
            float a = MathF.Atan2(y - half, x - half) + n * 0.4f;
            float ray = MathF.Abs(MathF.Sin(a * 6f)) - 0.55f;
            return MathF.Max(ray * 40f, Sdf.Box(x, y, half, half, half - 6f, half - 6f, 32f));
        }, Color.White.WithAlpha(0.16f));
        c.Glow((x, y) => Sdf.Circle(x, y, half, half, PageSize * 0.2f), Color.White.WithAlpha(0.55f), PageSize * 0.22f);
        float tilt = n switch { 2 => -10f, 3 => 10f, _ => 0f };
        float size = PageSize * 0.7f;
        PrizeIcons.Paint(kind, new IconFrame(c, half - size * 0.5f, half - size * 0.5f, size, tilt));
        (float X, float Y, float R)[] sparkles = [(0.18f, 0.2f, 0.05f), (0.84f, 0.26f, 0.035f), (0.8f, 0.82f, 0.045f)];
        foreach (var (sx, sy, sr) in sparkles)
        {
            float px = PageSize * (n == 2 ? 1f - sx : sx), py = PageSize * sy;
            c.Fill((x, y) => Sdf.Star(x, y, px, py, PageSize * sr, 0.35f), Color.White.WithAlpha(0.9f));
        }
        return c.ToSprite(name);
    }

    private static Color Palette(Color hue, float tint) => new(hue.R + (1f - hue.R) * tint, hue.G + (1f - hue.G) * tint, hue.B + (1f - hue.B) * tint, 1f);
}
