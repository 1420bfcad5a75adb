using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Game.Gameplay;

/// <summary>Sprites the gameplay paints for itself: the guide's pointing hand.</summary>
public static class GameSprites
{
    public const string Finger = "gameplay/finger";

    /// <summary>Registers the gameplay sprites once; later calls find them registered.</summary>
    public static void Ensure()
    {
        if (Sprite.IsRegistered(Finger)) return;
        const int size = 128;
        var s = new Sprite(Finger, size, size);
        // A pointing hand in the unit square (y down): the index finger up, a rounded fist below it, the thumb aside.
        // Coverage from the signed distance in pixels: a dark outline, then the white hand inside it.
        SpritePainter.Paint(s, (x, y) => -Hand(x / size, y / size) * size, Color.FromHex("#3a3a4a"));
        SpritePainter.Paint(s, (x, y) => -(Hand(x / size, y / size) + 0.05f) * size, Color.White);
        Sprite.Register(s);
    }

    private static float Hand(float x, float y)
    {
        float finger = Capsule(x, y, 0.47f, 0.1f, 0.47f, 0.55f, 0.085f);
        float fist = Box(x - 0.55f, y - 0.72f, 0.2f, 0.16f) - 0.08f;
        float thumb = Capsule(x, y, 0.3f, 0.62f, 0.22f, 0.48f, 0.07f);
        return MathF.Min(finger, MathF.Min(fist, thumb));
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
