using Curbside.Game.Gameplay.Art;
using Curbside.Engine.UI;
using static Curbside.Game.Gameplay.Art.IconPainter;

namespace Curbside.Game.Hud;

/// <summary>The sound switch's two glyphs, painted once per run: a speaker with its waves, and one crossed out.</summary>
public static class SoundSprites
{
    public const string On = "hud/sound_on";
    public const string Off = "hud/sound_off";

    public static void Ensure()
    {
        if (Sprite.IsRegistered(On)) return;
        Glyph(On, OnShape);
        Glyph(Off, OffShape);
    }

    private static void Glyph(string name, Func<float, float, float> shape)
    {
        var s = new Sprite(name, 128, 128);
        Layer(s, shape, Engine.Color.White);
        Sprite.Register(s);
    }

    private static float Speaker(float x, float y)
    {
        float box = Box(x, y, 0.22f, 0.5f, 0.08f, 0.12f, 0.02f);
        float cone = Triangle(x, y, 0.22f, 0.5f, 0.5f, 0.18f, 0.5f, 0.82f) - 0.02f;
        return Union(box, cone);
    }

    private static float OnShape(float x, float y)
    {
        float small = Arc(x, y, 0.52f, 0.5f, 0.14f, 0.035f, -MathF.PI / 3f, MathF.PI / 3f);
        float large = Arc(x, y, 0.52f, 0.5f, 0.27f, 0.035f, -MathF.PI / 3f, MathF.PI / 3f);
        return Union(Speaker(x, y), Union(small, large));
    }

    private static float OffShape(float x, float y)
    {
        float a = Capsule(x, y, 0.62f, 0.38f, 0.86f, 0.62f, 0.04f);
        float b = Capsule(x, y, 0.62f, 0.62f, 0.86f, 0.38f, 0.04f);
        return Union(Speaker(x, y), Union(a, b));
    }
}
