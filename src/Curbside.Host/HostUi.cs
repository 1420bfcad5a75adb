using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Host;

/// <summary>Small builders for the stand-in's own screens (advertisements, banner, host panel), in 1080 × 1920 units.</summary>
internal static class HostUi
{
    public static RectTransform Node(string name, Transform parent)
    {
        var go = new GameObject(name, new RectTransform());
        go.Transform.SetParent(parent, false);
        return (RectTransform)go.Transform;
    }

    public static RectTransform Stretch(string name, Transform parent, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var rt = Node(name, parent);
        rt.Stretch(left, bottom, right, top);
        return rt;
    }

    public static RectTransform Place(string name, Transform parent, Vec2 anchor, Vec2 pos, Vec2 size, Vec2? pivot = null)
    {
        var rt = Node(name, parent);
        rt.Place(anchor, pivot ?? anchor, pos, size);
        return rt;
    }

    public static Image Paint(RectTransform rt, string hex, float radius = 0f, string? sprite = null, bool raycast = false)
    {
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = Color.FromHex(hex);
        if (sprite is not null) img.Sprite = Sprite.Find(sprite);
        if (radius > 0f)
        {
            img.Type = ImageType.Sliced;
            img.CornerRadius = radius;
        }
        img.RaycastTarget = raycast;
        return img;
    }

    public static Text Label(RectTransform rt, string text, float size, string hex, bool bold = false, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = rt.GameObject.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Bold = bold;
        t.Color = Color.FromHex(hex);
        t.Alignment = align;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>A rounded button with a centred label; the returned button's object is the rectangle.</summary>
    public static Button Button(RectTransform rt, string hex, float radius, string label, float size, string labelHex, Action onClick)
    {
        var img = Paint(rt, hex, radius, raycast: true);
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        b.PressedScale = 0.96f;
        b.OnClick.AddListener(onClick);
        if (label.Length > 0) Label(Stretch("Label", rt), label, size, labelHex, bold: true);
        return b;
    }

    /// <summary>The little yellow "Ad" badge every advertisement carries.</summary>
    public static void AdBadge(Transform parent, Vec2 anchor, Vec2 pos, float scale = 1f)
    {
        var badge = Place("AdBadge", parent, anchor, pos, new Vec2(92, 56) * scale);
        Paint(badge, "#ffd400", 10 * scale);
        Label(Stretch("Text", badge), "Ad", 36 * scale, "#1a1a1a", bold: true);
    }
}
