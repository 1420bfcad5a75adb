using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Core;

namespace Curbside.Game.Gameplay.Art;

/// <summary>
/// The atlas "Atlas/Game": the small icons the game's screens share, painted once per process and registered
/// under the atlas path for <see cref="ResMgr.LoadSpriteWithAtlas"/>. The gold coin is the plain-coins game's,
/// the green one shows while the cash layer is on.
/// </summary>
public static class GameAtlas
{
    public const string Path = "Atlas/Game";
    public const string CoinIcon = "coin_icon";
    public const string CoinIconGreen = "coin_icon_green";

    private static Sprite? _coin;
    private static Sprite? _coinGreen;

    /// <summary>Registers the atlas for this run of the engine (its registrations end with a reset).</summary>
    public static void Ensure()
    {
        if (Engine.Resources.Exists(Path)) return;
        _coin ??= PaintCoin(CoinIcon, Color.FromHex("#ffd23f"), Color.FromHex("#e0a100"));
        _coinGreen ??= PaintCoin(CoinIconGreen, Color.FromHex("#7ad43f"), Color.FromHex("#3f9a1c"));
        var atlas = new SpriteAtlas("Game").Add(_coin).Add(_coinGreen);
        Engine.Resources.Register(Path, atlas);
    }

    /// <summary>The coin of the current look: green with the cash layer on, gold without.</summary>
    public static Sprite? Coin(bool cashLayer)
    {
        Ensure();
        return ResMgr.Instance.LoadSpriteWithAtlas(Path, cashLayer ? CoinIconGreen : CoinIcon);
    }

    /// <summary>A coin face: a rim, an inner embossed ring and a soft shine towards the upper left.</summary>
    private static Sprite PaintCoin(string name, Color face, Color rim)
    {
        const int size = 128;
        var s = new Sprite(name, size, size);
        float r = size * 0.5f;
        var light = Color.Lerp(face, Color.White, 0.35f);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float fx = x + 0.5f - r, fy = y + 0.5f - r;
            float d = MathF.Sqrt(fx * fx + fy * fy);
            int i = (y * size + x) * 4;
            LoadingArt.Blend(s.Pixels, i, rim, Math.Clamp(r - 1f - d + 0.5f, 0f, 1f));
            LoadingArt.Blend(s.Pixels, i, face, Math.Clamp(r * 0.84f - d + 0.5f, 0f, 1f));
            // An embossed ring just inside the face.
            float ring = MathF.Min(r * 0.68f - d, d - r * 0.6f);
            LoadingArt.Blend(s.Pixels, i, rim.WithAlpha(0.55f), Math.Clamp(ring + 0.5f, 0f, 1f));
            float shine = Math.Clamp(1f - MathF.Sqrt((fx + r * 0.3f) * (fx + r * 0.3f) + (fy + r * 0.3f) * (fy + r * 0.3f)) / (r * 0.5f), 0f, 1f);
            LoadingArt.Blend(s.Pixels, i, light, shine * 0.7f * Math.Clamp(r * 0.84f - d, 0f, 1f));
        }
        s.MarkChanged();
        return s;
    }
}
