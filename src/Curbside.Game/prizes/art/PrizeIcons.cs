/*
 * Draws a prize picture by stacking filled shapes in an IconFrame: Paint picks the painter for a
 * kind, and the painter calls Fill from the back layer to the front. A shape is a function giving
 * a signed distance in unit coordinates, negative inside; the frame converts canvas pixels to
 * those coordinates and the canvas blends the colour over what is already there. Order therefore
 * matters: a later Fill hides an earlier one, or tints it when its colour is translucent. The
 * painters share only constant colours, so they can also run on the worker that PuzzleAtlas uses
 * for warming.
 */
using Curbside.Engine;
using static Curbside.Game.Prizes.Art.Sdf;

namespace Curbside.Game.Prizes.Art;

/// <summary>The prizes' pictures, painted from simple shapes in a unit square: a phone, earbuds, a watch and so on.</summary>
public static class PrizeIcons
{
    private static readonly Color Ink = Color.FromHex("#2b3445");
    /// <summary>
    /// Laid down first as a slightly larger silhouette, so that only a rim shows once the body
    /// covers it. A rim of 0.02 units is about 3.5 pixels in a 192 pixel icon, whose frame is 0.92
    /// of the canvas.
    /// </summary>
    private static readonly Color Outline = Color.FromHex("#3a3a4a");
    private static readonly Color White = Color.FromHex("#f7f9fc");
    private static readonly Color Silver = Color.FromHex("#b8bec8");
    private static readonly Color Gold = Color.FromHex("#ffd23f");
    private static readonly Color GoldRim = Color.FromHex("#e0a100");

    /// <summary>The kinds of picture there are, by the word in their sprite names ("icon_phone", "phone_2").</summary>
    public static readonly string[] Kinds = ["phone", "earbuds", "watch", "console", "tablet", "speaker", "giftcard", "coins", "fragment"];

    /// <summary>The main colour of a kind, for the backgrounds of its pages.</summary>
    public static Color Hue(string kind) => kind switch
    {
        "phone" => Color.FromHex("#3d8bfd"),
        "earbuds" => Color.FromHex("#1abc9c"),
        "watch" => Color.FromHex("#ff8c42"),
        "console" => Color.FromHex("#9b59b6"),
        "tablet" => Color.FromHex("#2ecc71"),
        "speaker" => Color.FromHex("#e84a5f"),
        "giftcard" => Color.FromHex("#ff6fb5"),
        "coins" => Color.FromHex("#ffc93c"),
        _ => Color.FromHex("#9b59b6"),
    };

    /// <summary>Paints the kind into the frame; false for a kind there is no picture of.</summary>
    public static bool Paint(string kind, IconFrame f)
    {
        // These words must match Kinds exactly, case included. PuzzleAtlas checks a name against
        // Kinds and ignores this result, so a kind listed there without a case here would give an
        // empty picture.
        switch (kind)
        {
            case "phone": Phone(f); return true;
            case "earbuds": Earbuds(f); return true;
            case "watch": Watch(f); return true;
            case "console": Console(f); return true;
            case "tablet": Tablet(f); return true;
            case "speaker": Speaker(f); return true;
            case "giftcard": GiftCard(f); return true;
            case "coins": Coins(f); return true;
            case "fragment": Fragment(f); return true;
            default: return false;
        }
    }

    private static void Phone(IconFrame f)
    {
        f.Fill((u, v) => Box(u, v, 0.5f, 0.5f, 0.25f, 0.43f, 0.09f), Outline);
        f.Fill((u, v) => Box(u, v, 0.5f, 0.5f, 0.23f, 0.41f, 0.075f), Ink);
        f.Fill((u, v) => Box(u, v, 0.5f, 0.5f, 0.195f, 0.35f, 0.04f), IconFrame.Diagonal(Color.FromHex("#4facfe"), Color.FromHex("#a66cff")));
        // A few app tiles and a shine across the glass.
        for (int i = 0; i < 3; i++)
        for (int j = 0; j < 3; j++)
        {
            // The tile centres run over u = 0.4, 0.5, 0.6 and v = 0.3, 0.41, 0.52, which keeps the
            // grid in the upper part of the screen.
            float cu = 0.4f + i * 0.1f, cv = 0.3f + j * 0.11f;
            f.Fill((u, v) => Box(u, v, cu, cv, 0.032f, 0.032f, 0.012f), White.WithAlpha(0.85f));
        }
        // The absolute value is below zero in a slanted band 0.04 to either side of u = 0.78 -
        // 0.6v, so at v = 0.5 it is centred on u = 0.48. Intersecting it with the screen's own box
        // keeps the shine off the bezel; the two boxes must stay equal.
        f.Fill((u, v) => Intersect(Box(u, v, 0.5f, 0.5f, 0.195f, 0.35f, 0.04f), MathF.Abs(u + v * 0.6f - 0.78f) - 0.04f), White.WithAlpha(0.25f));
        f.Fill((u, v) => Capsule(u, v, 0.46f, 0.13f, 0.54f, 0.13f, 0.012f), Color.FromHex("#11151c"));
        f.Fill((u, v) => Capsule(u, v, 0.45f, 0.88f, 0.55f, 0.88f, 0.008f), White.WithAlpha(0.8f));
    }

    private static void Earbuds(IconFrame f)
    {
        f.Fill((u, v) => Box(u, v, 0.5f, 0.72f, 0.32f, 0.2f, 0.14f), Outline);
        f.Fill((u, v) => Box(u, v, 0.5f, 0.72f, 0.3f, 0.18f, 0.13f), IconFrame.Vertical(White, Color.FromHex("#dfe4ea")));
        f.Fill((u, v) => Capsule(u, v, 0.22f, 0.66f, 0.78f, 0.66f, 0.008f), Silver);
        f.Fill((u, v) => Circle(u, v, 0.5f, 0.76f, 0.025f), Color.FromHex("#2ecc71"));
        foreach (var side in new[] { -1f, 1f })
        {
            // Side mirrors the bud about u = 0.5, giving centres at 0.33 and 0.67. The same sign
            // leans the stem outwards and moves the dark tip inwards. The buds come after the
            // case, so their stems overlap its top edge at v = 0.52.
            float cu = 0.5f + side * 0.17f;
            f.Fill((u, v) => Union(Circle(u, v, cu, 0.3f, 0.135f), Capsule(u, v, cu, 0.3f, cu + side * 0.03f, 0.52f, 0.055f)), Outline);
            f.Fill((u, v) => Union(Circle(u, v, cu, 0.3f, 0.115f), Capsule(u, v, cu, 0.3f, cu + side * 0.03f, 0.52f, 0.037f)), White);
            f.Fill((u, v) => Circle(u, v, cu - side * 0.04f, 0.28f, 0.05f), Color.FromHex("#5b6472"));
        }
    }

    private static void Watch(IconFrame f)
    {
        f.Fill((u, v) => Box(u, v, 0.5f, 0.5f, 0.15f, 0.46f, 0.06f), Outline);
        f.Fill((u, v) => Box(u, v, 0.5f, 0.5f, 0.13f, 0.44f, 0.05f), Color.FromHex("#ff8c42"));
        for (int k = 0; k < 3; k++)
        {
            // The strap holes sit at v = 0.8, 0.845 and 0.89. The dial's outline, painted next,
            // reaches v = 0.8 and covers the upper half of the first one.
            float cv = 0.8f + k * 0.045f;
            f.Fill((u, v) => Circle(u, v, 0.5f, cv, 0.012f), Color.FromHex("#c85f1e"));
        }
        f.Fill((u, v) => Circle(u, v, 0.5f, 0.5f, 0.3f), Outline);
        f.Fill((u, v) => Circle(u, v, 0.5f, 0.5f, 0.28f), IconFrame.Vertical(Color.FromHex("#e6e9ee"), Silver));
        f.Fill((u, v) => Circle(u, v, 0.5f, 0.5f, 0.23f), IconFrame.Vertical(Color.FromHex("#1f2a44"), Ink));
        for (int h = 0; h < 12; h++)
        {
            float a = h * MathF.PI / 6f;
            // Sine for u and minus cosine for v put h = 0 at the top and run clockwise, as v grows
            // downwards: h = 3 lands at (0.69, 0.5).
            float cu = 0.5f + MathF.Sin(a) * 0.19f, cv = 0.5f - MathF.Cos(a) * 0.19f;
            // The lambda captures the loop variable h itself, not a copy. That works because Fill
            // evaluates the shape before it returns; if painting were put off, the dots would all
            // see the final h.
            f.Fill((u, v) => Circle(u, v, cu, cv, h % 3 == 0 ? 0.018f : 0.01f), White.WithAlpha(0.9f));
        }
        f.Fill((u, v) => Capsule(u, v, 0.5f, 0.5f, 0.5f, 0.36f, 0.016f), White);
        f.Fill((u, v) => Capsule(u, v, 0.5f, 0.5f, 0.6f, 0.56f, 0.012f), Color.FromHex("#ff8c42"));
        f.Fill((u, v) => Circle(u, v, 0.5f, 0.5f, 0.025f), White);
    }

    private static void Console(IconFrame f)
    {
        // One silhouette serves rim and body: grow pushes the bar and both grips outwards by the
        // same amount, so the 0.02 outline follows the joined shape without lines where the parts
        // meet.
        static float Pad(float u, float v, float grow)
            => Union(Box(u, v, 0.5f, 0.45f, 0.3f + grow, 0.14f + grow, 0.12f),
                Union(Circle(u, v, 0.27f, 0.58f, 0.16f + grow), Circle(u, v, 0.73f, 0.58f, 0.16f + grow)));
        f.Fill((u, v) => Pad(u, v, 0.02f), Outline);
        f.Fill((u, v) => Pad(u, v, 0f), IconFrame.Vertical(Color.FromHex("#b07cd8"), Color.FromHex("#7d3c98")));
        f.Fill((u, v) => Union(Box(u, v, 0.29f, 0.5f, 0.085f, 0.028f, 0.01f), Box(u, v, 0.29f, 0.5f, 0.028f, 0.085f, 0.01f)), White);
        (float U, float V, string Hex)[] buttons = [(0.71f, 0.42f, "#ffc93c"), (0.79f, 0.5f, "#e84a5f"), (0.71f, 0.58f, "#2ecc71"), (0.63f, 0.5f, "#3d8bfd")];
        // The four buttons lie 0.08 from a shared centre at (0.71, 0.5), at the same height as the
        // cross on the left.
        foreach (var (bu, bv, hex) in buttons)
        {
            var c = Color.FromHex(hex);
            f.Fill((u, v) => Circle(u, v, bu, bv, 0.038f), c);
        }
        f.Fill((u, v) => Circle(u, v, 0.42f, 0.64f, 0.05f), Ink);
        f.Fill((u, v) => Circle(u, v, 0.58f, 0.64f, 0.05f), Ink);
    }

    private static void Tablet(IconFrame f)
    {
        f.Fill((u, v) => Box(u, v, 0.5f, 0.5f, 0.44f, 0.32f, 0.07f), Outline);
        f.Fill((u, v) => Box(u, v, 0.5f, 0.5f, 0.42f, 0.3f, 0.06f), Ink);
        // Used both to paint the glass and to clip the scene on it, so that the sun and hills
        // cannot spill over the bezel.
        static float Screen(float u, float v) => Box(u, v, 0.5f, 0.5f, 0.36f, 0.25f, 0.03f);
        f.Fill(Screen, IconFrame.Vertical(Color.FromHex("#8fd3ff"), Color.FromHex("#e6f7ff")));
        f.Fill((u, v) => Intersect(Screen(u, v), Circle(u, v, 0.66f, 0.38f, 0.07f)), Color.FromHex("#ffc93c"));
        // The hills are the tops of large circles centred below the glass, which ends at v = 0.75.
        // This one rises to 0.95 - 0.3 = 0.65, the next only to 0.72.
        f.Fill((u, v) => Intersect(Screen(u, v), Circle(u, v, 0.36f, 0.95f, 0.3f)), Color.FromHex("#2ecc71"));
        f.Fill((u, v) => Intersect(Screen(u, v), Circle(u, v, 0.7f, 1.05f, 0.33f)), Color.FromHex("#27ae60"));
        f.Fill((u, v) => Circle(u, v, 0.89f, 0.5f, 0.015f), Color.FromHex("#5b6472"));
    }

    private static void Speaker(IconFrame f)
    {
        f.Fill((u, v) => Box(u, v, 0.5f, 0.5f, 0.27f, 0.42f, 0.14f), Outline);
        f.Fill((u, v) => Box(u, v, 0.5f, 0.5f, 0.25f, 0.4f, 0.13f), IconFrame.Vertical(Color.FromHex("#ff7a8a"), Color.FromHex("#c0392b")));
        f.Fill((u, v) => Circle(u, v, 0.5f, 0.62f, 0.17f), Ink);
        f.Fill((u, v) => Ring(u, v, 0.5f, 0.62f, 0.12f, 0.02f), Color.FromHex("#5b6472"));
        f.Fill((u, v) => Circle(u, v, 0.5f, 0.62f, 0.055f), Color.FromHex("#5b6472"));
        f.Fill((u, v) => Circle(u, v, 0.5f, 0.3f, 0.08f), Ink);
        f.Fill((u, v) => Circle(u, v, 0.5f, 0.3f, 0.03f), Color.FromHex("#5b6472"));
        // Painted last so the sheen, from u = 0.305 to 0.355, also crosses the left edge of the
        // large cone. The body's box is repeated to clip it at the rounded ends.
        f.Fill((u, v) => Intersect(Box(u, v, 0.5f, 0.5f, 0.25f, 0.4f, 0.13f), MathF.Abs(u - 0.33f) - 0.025f), White.WithAlpha(0.25f));
    }

    private static void GiftCard(IconFrame f)
    {
        f.Fill((u, v) => Box(u, v, 0.5f, 0.52f, 0.44f, 0.29f, 0.07f), Outline);
        static float Card(float u, float v) => Box(u, v, 0.5f, 0.52f, 0.42f, 0.27f, 0.06f);
        f.Fill(Card, IconFrame.Diagonal(Color.FromHex("#ff6fb5"), Color.FromHex("#ff8c42")));
        // The two ribbon bands cross at (0.34, 0.6); clipping them to the card leaves its outline
        // uncovered. The bow's loops sit 0.08 to either side of u = 0.34, so moving the ribbon
        // means moving the bow and its knot too.
        f.Fill((u, v) => Intersect(Card(u, v), MathF.Abs(u - 0.34f) - 0.045f), Gold);
        f.Fill((u, v) => Intersect(Card(u, v), MathF.Abs(v - 0.6f) - 0.04f), Gold);
        f.Fill((u, v) => Union(Circle(u, v, 0.26f, 0.52f, 0.07f), Circle(u, v, 0.42f, 0.52f, 0.07f)), GoldRim);
        f.Fill((u, v) => Circle(u, v, 0.34f, 0.58f, 0.045f), Gold);
        f.Fill((u, v) => Star(u, v, 0.7f, 0.42f, 0.1f), White);
        f.Fill((u, v) => Capsule(u, v, 0.58f, 0.7f, 0.82f, 0.7f, 0.018f), White.WithAlpha(0.85f));
    }

    private static void Coins(IconFrame f)
    {
        (float U, float V, float R)[] coins = [(0.64f, 0.36f, 0.2f), (0.36f, 0.44f, 0.21f), (0.56f, 0.62f, 0.25f)];
        // The array runs from back to front. A coin is finished, rim included, before the next
        // begins, so the last and largest one overlaps the others cleanly.
        foreach (var (cu, cv, r) in coins)
        {
            f.Fill((u, v) => Circle(u, v, cu, cv, r + 0.02f), Outline);
            f.Fill((u, v) => Circle(u, v, cu, cv, r), GoldRim);
            f.Fill((u, v) => Circle(u, v, cu, cv, r * 0.8f), Gold);
            f.Fill((u, v) => Ring(u, v, cu, cv, r * 0.55f, r * 0.12f), GoldRim.WithAlpha(0.7f));
            // The highlight's far edge lies about 0.85r from the coin's centre (0.35r times the
            // square root of 2, plus 0.35r), just past the face at 0.8r, so the intersection trims
            // it.
            f.Fill((u, v) => Intersect(Circle(u, v, cu, cv, r * 0.8f), Circle(u, v, cu - r * 0.35f, cv - r * 0.35f, r * 0.35f)), White.WithAlpha(0.45f));
        }
    }

    private static void Fragment(IconFrame f)
    {
        // Taking 0.025 off a signed distance moves the shape's edge outwards by that much, which
        // gives the rim without a second set of proportions.
        f.Fill((u, v) => Piece(u, v, 0.48f, 0.52f, 0.86f) - 0.025f, Outline);
        f.Fill((u, v) => Piece(u, v, 0.48f, 0.52f, 0.86f), IconFrame.Diagonal(Color.FromHex("#c77dff"), Color.FromHex("#ff6fb5")));
        f.Fill((u, v) => Star(u, v, 0.44f, 0.58f, 0.15f), White);
        f.Fill((u, v) => Star(u, v, 0.66f, 0.38f, 0.06f), White.WithAlpha(0.9f));
        f.Fill((u, v) => Star(u, v, 0.26f, 0.34f, 0.05f), White.WithAlpha(0.9f));
    }
}
