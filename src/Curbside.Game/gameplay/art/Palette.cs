using Curbside.Engine;

namespace Curbside.Game.Gameplay.Art;

/// <summary>The game's fixed colours.</summary>
public static class Palette
{
    public static readonly Color Asphalt = Color.FromHex("#3d4450");
    public static readonly Color RoadAsphalt = Color.FromHex("#343a45");
    public static readonly Color BayLine = Color.FromHex("#f4f6f8");
    public static readonly Color Curb = Color.FromHex("#c9ced6");
    public static readonly Color Verge = Color.FromHex("#7cc35a");
    public static readonly Color Window = Color.FromHex("#2b3445");
    public static readonly Color Tyre = Color.FromHex("#22252b");
    public static readonly Color Hub = Color.FromHex("#b8bec8");
    public static readonly Color HeadLight = Color.FromHex("#fff6c8");
    public static readonly Color TailLight = Color.FromHex("#ff3b3b");
    public static readonly Color CoinGold = Color.FromHex("#ffd23f");
    public static readonly Color CoinRim = Color.FromHex("#e0a100");
    public static readonly Color CoinGreen = Color.FromHex("#4cd964");

    public static readonly Color[] CarColours =
    [
        Color.FromHex("#e84a5f"), Color.FromHex("#3d8bfd"), Color.FromHex("#ffc93c"), Color.FromHex("#2ecc71"),
        Color.FromHex("#9b59b6"), Color.FromHex("#ff8c42"), Color.FromHex("#1abc9c"), Color.FromHex("#ff6fb5"),
    ];

    public static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    public static Color Tint(Color c, float k) => new(c.R + (1f - c.R) * k, c.G + (1f - c.G) * k, c.B + (1f - c.B) * k, c.A);
}
