using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Game.Gameplay.Art;

/// <summary>
/// The game's logo on the start screen: the name in the display face, sunshine yellow with a thick dark outline
/// and a drop shadow, under a small red car driving along it. Built from the UI's own shapes, so it scales with
/// the lot's canvas like every other panel.
/// </summary>
public static class LogoBuilder
{
    public const string Name = "CURBSIDE";

    private static readonly Color Ink = Color.FromHex("#24304a");
    private static readonly Color Sun = Color.FromHex("#ffc93c");

    /// <summary>Fills <paramref name="logo"/> (a rectangle twice as wide as tall or wider) and returns its name label.</summary>
    public static Text Build(RectTransform logo)
    {
        var car = Box(logo, "CarMark", new Vec2(0.5f, 0.8f), new Vec2(0.5f, 0.8f));
        car.SizeDelta = Vec2.Zero;
        // The car in fractions of the logo's height, laid out by Layout; parts are named for it.
        Shape(car, "Shadow", SpritePainter.Round, new Color(0f, 0f, 0f, 0.35f));
        Shape(car, "Body", SpritePainter.Round, Color.FromHex("#e84a5f"));
        Shape(car, "Cabin", SpritePainter.Round, Color.FromHex("#ff7a8a"));
        Shape(car, "Window", SpritePainter.Round, Ink);
        Shape(car, "WheelBack", SpritePainter.Circle, Ink);
        Shape(car, "WheelFront", SpritePainter.Circle, Ink);
        Shape(car, "Light", SpritePainter.Circle, Sun);

        // The name's outline and shadow are copies of it lying one under another: in a canvas over the lot a
        // mesh effect's copies share the letters' depth and fight with them.
        var label = Box(logo, "Label", new Vec2(0f, 0f), new Vec2(1f, 0.62f));
        Text? face = null;
        for (int i = 0; i <= Rim.Length + 1; i++)
        {
            var layer = Box(label, i == 0 ? "Shadow" : i <= Rim.Length ? "Rim" + i : "Face", Vec2.Zero, Vec2.One);
            var text = layer.GameObject.AddComponent<Text>();
            text.Value = Name;
            text.Bold = true;
            text.Color = i == 0 ? new Color(0f, 0f, 0f, 0.4f) : i <= Rim.Length ? Ink : Sun;
            text.Alignment = TextAnchor.MiddleCenter;
            text.HorizontalOverflow = HorizontalWrapMode.Overflow;
            text.RaycastTarget = false;
            face = text;
        }
        return face!;
    }

    // Eight ways round, so the outline keeps its thickness along straight strokes as well as at corners.
    private static readonly Vec2[] Rim =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.71f, 0.71f), new(-0.71f, 0.71f), new(0.71f, -0.71f), new(-0.71f, -0.71f),
    ];

    private static readonly TextGenerator Measure = new();

    /// <summary>
    /// Sizes the name to fill the logo's width (at most <paramref name="maxFontSize"/>) and the car to the letters:
    /// the outline and shadow grow with them. Each layer lies a little nearer the camera than the one under it.
    /// </summary>
    public static void Layout(RectTransform logo, float maxFontSize)
    {
        if (logo.Find("Label") is not RectTransform label || label.Find("Face")?.GetComponent<Text>() is not { } face) return;
        var settings = new TextSettings { Font = face.Font, FontSize = 100f, Bold = true, HorizontalOverflow = HorizontalWrapMode.Overflow };
        float width = Measure.GetPreferredWidth(Name, settings);
        float fontSize = MathF.Max(8f, MathF.Min(maxFontSize, logo.SizeDelta.X * 0.92f / MathF.Max(1f, width) * 100f));
        float o = fontSize * 0.07f;
        foreach (var child in label.Children)
        {
            if (child.GetComponent<Text>() is { } text) text.FontSize = fontSize;
            if (child is not RectTransform rt) continue;
            var at = rt.GameObject.Name switch
            {
                "Shadow" => new Vec2(0f, -fontSize * 0.14f),
                "Face" => Vec2.Zero,
                var n => Rim[int.Parse(n.AsSpan(3), System.Globalization.CultureInfo.InvariantCulture) - 1] * o,
            };
            rt.AnchoredPosition = at;
            float lift = rt.GameObject.Name switch { "Shadow" => -1f, "Face" => -2.2f, _ => -1.6f };
            rt.LocalPosition = rt.LocalPosition with { Z = lift };
        }
        if (logo.Find("CarMark") is not RectTransform car) return;
        float u = fontSize * 0.62f; // the car is about as long as two letters
        Place(car, "Shadow", new Vec2(2.3f * u, 0.35f * u), new Vec2(0f, -0.62f * u), -1f);
        Place(car, "Cabin", new Vec2(1.2f * u, 0.7f * u), new Vec2(-0.1f * u, 0.42f * u), -1.4f);
        Place(car, "Window", new Vec2(0.85f * u, 0.36f * u), new Vec2(-0.1f * u, 0.46f * u), -1.8f);
        Place(car, "Body", new Vec2(2.2f * u, 0.72f * u), new Vec2(0f, 0f), -1.6f);
        Place(car, "WheelBack", new Vec2(0.55f * u, 0.55f * u), new Vec2(-0.62f * u, -0.38f * u), -2f);
        Place(car, "WheelFront", new Vec2(0.55f * u, 0.55f * u), new Vec2(0.62f * u, -0.38f * u), -2f);
        Place(car, "Light", new Vec2(0.22f * u, 0.22f * u), new Vec2(0.98f * u, 0.08f * u), -2f);
    }

    private static void Place(RectTransform car, string part, Vec2 size, Vec2 position, float lift)
    {
        if (car.Find(part) is not RectTransform rt) return;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        rt.LocalPosition = rt.LocalPosition with { Z = lift };
        if (rt.GameObject.GetComponent<Image>() is { Type: ImageType.Sliced } image) image.CornerRadius = MathF.Min(size.X, size.Y) * 0.45f;
    }

    private static void Shape(RectTransform parent, string name, string sprite, Color color)
    {
        var rt = Box(parent, name, new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f));
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = Sprite.Find(sprite);
        if (sprite == SpritePainter.Round) image.Type = ImageType.Sliced;
        image.Color = color;
        image.RaycastTarget = false;
    }

    private static RectTransform Box(Transform parent, string name, Vec2 anchorMin, Vec2 anchorMax)
    {
        var rt = new RectTransform();
        var go = GameObject.CreateTemplate(name, rt);
        go.Transform.SetParent(parent, false);
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = new Vec2(0.5f, 0.5f);
        rt.SizeDelta = Vec2.Zero;
        rt.AnchoredPosition = Vec2.Zero;
        return rt;
    }
}
