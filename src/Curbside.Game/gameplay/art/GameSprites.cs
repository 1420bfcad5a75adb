using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Game.Gameplay.Art;

/// <summary>Sprites the game paints for itself: the coin of its counters and panels, the guide's pointing hand.</summary>
public static class GameSprites
{
    /// <summary>The coin; layouts name it as a sprite, so it keeps the UI's name.</summary>
    public const string Coin = "ui/coin";
    public const string Finger = "gameplay/finger";

    private static Task<Sprite[]>? _ahead;

    /// <summary>Starts painting the sprites on a worker thread (painting touches nothing shared); <see cref="Ensure"/> registers them.</summary>
    public static void PaintAhead()
    {
        if (!Sprite.IsRegistered(Coin)) _ahead ??= Task.Run(() => new[] { PaintCoin(128), PaintFinger(128) });
    }

    /// <summary>Registers the game's sprites once per process; later calls find them registered.</summary>
    public static void Ensure()
    {
        var ahead = _ahead?.GetAwaiter().GetResult();
        _ahead = null;
        if (!Sprite.IsRegistered(Coin)) Sprite.Register(ahead?[0] ?? PaintCoin(128));
        if (!Sprite.IsRegistered(Finger)) Sprite.Register(ahead?[1] ?? PaintFinger(128));
    }

    /// <summary>Gold coin with a darker rim and a shine.</summary>
    private static Sprite PaintCoin(int size)
    {
        var s = new Sprite(Coin, size, size);
        float r = size * 0.5f;
        var gold = Color.FromHex("#ffd23f");
        var rim = Color.FromHex("#e0a100");
        SpritePainter.Paint(s, (x, y) => r - SpritePainter.Length(x - r, y - r) - 0.5f, (x, y) =>
        {
            float fx = x - r, fy = y - r;
            var c = SpritePainter.Length(fx, fy) > r * 0.8f ? rim : gold;
            float shine = Math.Clamp(1f - SpritePainter.Length(fx + r * 0.3f, fy + r * 0.3f) / (r * 0.45f), 0f, 1f) * 0.5f;
            return Color.Lerp(c, Color.White, shine);
        });
        return s;
    }

    private static Sprite PaintFinger(int size)
    {
        var s = new Sprite(Finger, size, size);
        // A pointing hand in the unit square (y down): the index finger up, a rounded fist below it, the thumb aside.
        // Coverage from the signed distance in pixels: a dark outline, then the white hand inside it.
        SpritePainter.Paint(s, (x, y) => -Hand(x / size, y / size) * size, Color.FromHex("#3a3a4a"));
        SpritePainter.Paint(s, (x, y) => -(Hand(x / size, y / size) + 0.05f) * size, Color.White);
        return s;
    }

    private static float Hand(float x, float y)
    {
        float index = Capsule(x, y, 0.47f, 0.1f, 0.47f, 0.56f, 0.1f);
        float fist = Box(x - 0.56f, y - 0.74f, 0.17f, 0.12f) - 0.1f;
        float knuckles = MathF.Min(Capsule(x, y, 0.62f, 0.56f, 0.62f, 0.64f, 0.08f), Capsule(x, y, 0.74f, 0.6f, 0.74f, 0.68f, 0.07f));
        float thumb = Capsule(x, y, 0.36f, 0.74f, 0.27f, 0.56f, 0.075f);
        return MathF.Min(MathF.Min(index, fist), MathF.Min(knuckles, thumb));
    }

    private static float Capsule(float px, float py, float ax, float ay, float bx, float by, float r)
    {
        float dx = bx - ax, dy = by - ay;
        float t = Math.Clamp(((px - ax) * dx + (py - ay) * dy) / (dx * dx + dy * dy), 0f, 1f);
        float qx = px - (ax + t * dx), qy = py - (ay + t * dy);
        return MathF.Sqrt(qx * qx + qy * qy) - r;
    }

    private static float Box(float x, float y, float hx, float hy)
    {
        float dx = MathF.Abs(x) - hx, dy = MathF.Abs(y) - hy;
        float ox = MathF.Max(dx, 0f), oy = MathF.Max(dy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(dx, dy), 0f);
    }
}
