using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Gameplay.Art;

namespace Curbside.Desktop.Ui;

/// <summary>
/// A scene with every UI control, for looking at the toolkit in the window (--demo ui) and for the window test:
/// buttons (primary, video, secondary, disabled and greyed), toggles in a group and a check box, a slider, an
/// input field, rich text, radial and bar fills, a fade group, and a scrolling list of 50 rows.
/// </summary>
public static class UiGallery
{
    public const string SceneName = "UiGallery";
    private const float Gap = 20f;

    private static readonly Color Slate = Color.FromHex("#3a3a4a");
    private static readonly Color Muted = Color.FromHex("#8a90a0");
    private static readonly Color Green = Color.FromHex("#4cc94c");
    private static readonly Color GreenDark = Color.FromHex("#2fa84f");
    private static readonly Color Orange = Color.FromHex("#ff8c42");
    private static readonly Color Blue = Color.FromHex("#3d8bfd");
    private static readonly Color Track = Color.FromHex("#e6ebf2");
    private static readonly Color Page = Color.FromHex("#eaf2fb");

    /// <summary>Registers the gallery as a scene so it can be loaded by name.</summary>
    public static void Register() => SceneManager.Register(SceneName, () => Build());

    /// <summary>Builds the gallery in the active scene and returns its canvas.</summary>
    public static Canvas Build()
    {
        GameSprites.Ensure();
        var canvasGo = new GameObject("GalleryCanvas", new RectTransform());
        // The whole portrait page stays visible in any window shape.
        canvasGo.AddComponent<CanvasScaler>().MatchMode = ScreenMatchMode.Expand;
        var canvas = canvasGo.AddComponent<Canvas>();
        var root = (RectTransform)canvasGo.Transform;

        var bg = Node("Background", root);
        bg.Stretch();
        var bgImage = bg.GameObject.AddComponent<Image>();
        bgImage.Color = Page;
        bgImage.RaycastTarget = false;

        var page = Node("Page", root);
        // A centred column of the reference width, full height: wide windows get margins, not wide panels.
        page.SetAnchorsAndOffsets(new Vec2(0.5f, 0f), new Vec2(0.5f, 1f), new Vec2(-500f, 30f), new Vec2(500f, -30f));

        float y = 0f;
        var title = Label("Title", page, "UI Gallery", 64, Slate, bold: true, TextAnchor.MiddleLeft);
        TopStrip(title.RectTransform!, y, 100, 16);
        var subtitle = Label("Subtitle", page, "Every control of the toolkit", 34, Muted, bold: false, TextAnchor.MiddleRight);
        TopStrip(subtitle.RectTransform!, y + 20, 80, 16);
        y += 96;

        y = ButtonsPanel(page, y);
        y = TogglesPanel(page, y);
        y = InputPanel(page, y);
        y = RichTextPanel(page, y);
        y = FillsPanel(page, y);
        ListPanel(page, y);
        return canvas;
    }

    private static float ButtonsPanel(RectTransform page, float y)
    {
        var panel = Panel("Buttons", page, y, 320);
        Header(panel, "Buttons");
        MakeButton(panel, "btn_play", "Play", Green, SpritePainter.Play, new Vec2(0.25f, 1), -136, out _);
        MakeButton(panel, "btn_video", "Watch", Orange, SpritePainter.Play, new Vec2(0.75f, 1), -136, out _);
        MakeButton(panel, "btn_settings", "Settings", Blue, null, new Vec2(0.25f, 1), -250, out _);
        MakeButton(panel, "btn_locked", "Locked", Green, SpritePainter.Star, new Vec2(0.75f, 1), -250, out var locked);
        locked.Interactable = false;
        foreach (var g in locked.GameObject.GetComponentsInChildren<Graphic>()) g.Material = Material.Grey;
        return y + 320 + Gap;
    }

    private static float TogglesPanel(RectTransform page, float y)
    {
        var panel = Panel("Toggles", page, y, 270);
        Header(panel, "Toggles and slider");
        var group = panel.GameObject.AddComponent<ToggleGroup>();
        string[] names = { "Easy", "Normal", "Hard" };
        for (int i = 0; i < names.Length; i++)
        {
            var t = Pill(panel, "tg_" + names[i].ToLowerInvariant(), names[i], new Vec2(40 + i * 230, -110), group);
            if (i == 1) t.IsOn = true;
        }
        CheckBox(panel, "tg_sound", "Sound", new Vec2(740, -110));

        var value = Label("lb_volume", panel, "Volume 60%", 36, Slate, bold: false, TextAnchor.MiddleLeft);
        Place(value.RectTransform!, new Vec2(0, 1), new Vec2(0, 0.5f), new Vec2(40, -212), new Vec2(260, 60));
        var slider = MakeSlider(panel, new Vec2(300, -212), 640);
        slider.OnValueChanged.AddListener(v => value.Value = $"Volume {MathF.Round(v * 100)}%");
        slider.Value = 0.6f;
        return y + 270 + Gap;
    }

    private static float InputPanel(RectTransform page, float y)
    {
        var panel = Panel("Input", page, y, 180);
        Header(panel, "Input field");
        var box = Node("in_name", panel);
        Place(box, new Vec2(0, 1), new Vec2(0, 1), new Vec2(40, -78), new Vec2(920, 84));
        var bg = box.GameObject.AddComponent<Image>();
        bg.Type = ImageType.Sliced;
        bg.CornerRadius = 22;
        bg.Color = Color.FromHex("#f1f4f8");
        var text = Label("Text", box, "", 40, Slate, bold: false, TextAnchor.MiddleLeft);
        text.RectTransform!.Stretch(left: 28, right: 28);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var placeholder = Label("Placeholder", box, "Type your name…", 40, Muted, bold: false, TextAnchor.MiddleLeft);
        placeholder.RectTransform!.Stretch(left: 28, right: 28);
        var field = box.GameObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = placeholder;
        field.CharacterLimit = 24;
        field.NormalColor = Color.White;
        field.PressedColor = Color.White;
        field.SelectedColor = new Color(0.93f, 0.97f, 1f, 1f);
        return y + 180 + Gap;
    }

    private static float RichTextPanel(RectTransform page, float y)
    {
        var panel = Panel("RichText", page, y, 250);
        Header(panel, "Rich text");
        var rich = Label("lb_rich", panel,
            "<b>Bold</b> and regular, <color=#61bc29><b>$12.50</b> cash</color>, <color=#ff8400>a warning</color>, " +
            "<size=52><b>big</b></size> and <size=30>small</size>, queue <color=#ffc000><b>#3</b></color>, " +
            "<color=#3d8bfd80>half-transparent blue</color>. Long lines wrap at word boundaries inside the panel.",
            36, Slate, bold: false, TextAnchor.UpperLeft);
        Place(rich.RectTransform!, new Vec2(0, 1), new Vec2(0, 1), new Vec2(40, -78), new Vec2(920, 160));
        rich.LineSpacing = 1.05f;
        return y + 250 + Gap;
    }

    private static float FillsPanel(RectTransform page, float y)
    {
        var panel = Panel("Fills", page, y, 260);
        Header(panel, "Fills");
        float[] amounts = { 0.25f, 0.5f, 0.75f, 1f };
        for (int i = 0; i < amounts.Length; i++)
        {
            float x = 40 + i * 170;
            var back = Node("ring_" + i, panel);
            Place(back, new Vec2(0, 1), new Vec2(0, 1), new Vec2(x, -76), new Vec2(124, 124));
            Picture(back, SpritePainter.Circle, Track);
            var fill = Node("Fill", back);
            fill.Stretch();
            var fi = fill.GameObject.AddComponent<Image>();
            fi.Sprite = Sprite.Find(SpritePainter.Circle);
            fi.Type = ImageType.Filled;
            fi.FillMethod = FillMethod.Radial360;
            fi.FillOrigin = 2;
            fi.FillAmount = amounts[i];
            fi.Color = GreenDark;
            fi.RaycastTarget = false;
            var lb = Label("lb_pct", back, $"{amounts[i] * 100:0}%", 34, Slate, bold: true, TextAnchor.UpperCenter);
            Place(lb.RectTransform!, new Vec2(0.5f, 0), new Vec2(0.5f, 1), new Vec2(0, -8), new Vec2(160, 50));
        }
        // A progress bar and a level meter beside the rings.
        var bar = Node("bar", panel);
        Place(bar, new Vec2(0, 1), new Vec2(0, 1), new Vec2(740, -90), new Vec2(220, 36));
        Rounded(bar, Track, 18);
        var barFill = Node("Fill", bar);
        barFill.Stretch();
        barFill.AnchorMax = new Vec2(0.7f, 1f);
        Rounded(barFill, Orange, 18).RaycastTarget = false;
        var fadeGroup = Node("fade_group", panel);
        Place(fadeGroup, new Vec2(0, 1), new Vec2(0, 1), new Vec2(740, -146), new Vec2(220, 90));
        var cg = fadeGroup.GameObject.AddComponent<CanvasGroup>();
        cg.Alpha = 0.45f;
        Rounded(fadeGroup, Blue, 20);
        var fl = Label("lb_fade", fadeGroup, "Fade 45%", 34, Color.White, bold: true, TextAnchor.MiddleCenter);
        fl.RectTransform!.Stretch();
        return y + 260 + Gap;
    }

    private static void ListPanel(RectTransform page, float y)
    {
        var panel = Node("List", page);
        panel.SetAnchorsAndOffsets(new Vec2(0, 0), new Vec2(1, 1), new Vec2(0, 0), new Vec2(0, -y));
        Shadow(panel);
        Rounded(panel, Color.White, 24);
        Header(panel, "Scroll list (50 rows)");
        var view = Node("Viewport", panel);
        view.Stretch(left: 24, bottom: 24, right: 24, top: 80);
        var vb = view.GameObject.AddComponent<Image>();
        vb.Color = Color.FromHex("#f4f7fb");
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = Node("Content", view);
        const float row = 88f;
        content.SetAnchorsAndOffsets(new Vec2(0, 1), new Vec2(1, 1), new Vec2(0, -50 * row - 8), Vec2.Zero);
        for (int i = 0; i < 50; i++)
        {
            var item = Node("Item" + (i + 1), content);
            item.SetAnchorsAndOffsets(new Vec2(0, 1), new Vec2(1, 1), new Vec2(8, -(i + 1) * row), new Vec2(-8, -i * row - 8));
            Rounded(item, Color.White, 16);
            item.GameObject.AddComponent<Button>();
            var coin = Node("Coin", item);
            Place(coin, new Vec2(0, 0.5f), new Vec2(0, 0.5f), new Vec2(20, 0), new Vec2(56, 56));
            Picture(coin, GameSprites.Coin);
            var name = Label("lb_name", item, $"Reward {i + 1}", 36, Slate, bold: false, TextAnchor.MiddleLeft);
            name.RectTransform!.Stretch(left: 96, right: 200);
            var amount = Label("lb_amount", item, $"${(i + 1) * 0.25f:0.00}", 36, Color.FromHex("#61bc29"), bold: true, TextAnchor.MiddleRight);
            amount.RectTransform!.Stretch(left: 600, right: 24);
        }
        scroll.Content = content;
        scroll.Viewport = view;
        scroll.Vertical = true;
        scroll.Horizontal = false;
    }

    // ---- building blocks ----

    private static RectTransform Node(string name, Transform parent)
    {
        var go = new GameObject(name, new RectTransform());
        go.Transform.SetParent(parent, false);
        return (RectTransform)go.Transform;
    }

    private static void Place(RectTransform rt, Vec2 anchor, Vec2 pivot, Vec2 pos, Vec2 size) => rt.Place(anchor, pivot, pos, size);

    /// <summary>A strip across the top of the parent, <paramref name="top"/> units down.</summary>
    private static void TopStrip(RectTransform rt, float top, float height, float inset)
        => rt.SetAnchorsAndOffsets(new Vec2(0, 1), new Vec2(1, 1), new Vec2(inset, -top - height), new Vec2(-inset, -top));

    private static RectTransform Panel(string name, RectTransform page, float top, float height)
    {
        var panel = Node(name, page);
        TopStrip(panel, top, height, 0);
        Shadow(panel);
        Rounded(panel, Color.White, 24);
        return panel;
    }

    private static void Shadow(RectTransform panel)
    {
        // The shadow is a sibling drawn just before the panel, reaching past it by the blur.
        var s = Node(panel.GameObject.Name + "_shadow", panel.Parent!);
        s.SetSiblingIndex(panel.GetSiblingIndex());
        s.SetAnchorsAndOffsets(panel.AnchorMin, panel.AnchorMax, panel.OffsetMin + new Vec2(-32, -44), panel.OffsetMax + new Vec2(32, 20));
        var img = s.GameObject.AddComponent<Image>();
        img.Sprite = Sprite.Find(SpritePainter.Shadow);
        img.Type = ImageType.Sliced;
        img.Color = new Color(0.05f, 0.1f, 0.25f, 0.22f);
        img.RaycastTarget = false;
    }

    /// <summary>A sprite drawn on the node that lets taps through; without a colour the image keeps its own.</summary>
    private static void Picture(RectTransform rt, string sprite, Color? color = null)
    {
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = Sprite.Find(sprite);
        if (color is { } c) img.Color = c;
        img.RaycastTarget = false;
    }

    private static Image Rounded(RectTransform rt, Color color, float radius)
    {
        var img = rt.GameObject.AddComponent<Image>();
        img.Type = ImageType.Sliced;
        img.CornerRadius = radius;
        img.Color = color;
        return img;
    }

    private static void Header(RectTransform panel, string text)
    {
        var h = Label("lb_header", panel, text, 40, Slate, bold: true, TextAnchor.MiddleLeft);
        TopStrip(h.RectTransform!, 12, 60, 40);
    }

    private static Text Label(string name, RectTransform parent, string text, float size, Color color, bool bold, TextAnchor align)
    {
        var rt = Node(name, parent);
        var t = rt.GameObject.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Color = color;
        t.Bold = bold;
        t.Alignment = align;
        t.RaycastTarget = false;
        return t;
    }

    private static void MakeButton(RectTransform panel, string name, string label, Color color, string? icon, Vec2 anchor, float y, out Button button)
    {
        var rt = Node(name, panel);
        Place(rt, anchor, new Vec2(0.5f, 0.5f), new Vec2(0, y), new Vec2(440, 100));
        var img = Rounded(rt, color, 50);
        button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        button.PressedScale = 0.96f;
        float textLeft = 0;
        if (icon is not null)
        {
            var ic = Node("Icon", rt);
            Place(ic, new Vec2(0, 0.5f), new Vec2(0, 0.5f), new Vec2(36, 0), new Vec2(56, 56));
            Picture(ic, icon);
            textLeft = 60;
        }
        var t = Label("lb_text", rt, label, 44, Color.White, bold: true, TextAnchor.MiddleCenter);
        t.RectTransform!.Stretch(left: textLeft);
        // White labels on bright buttons read better with a soft drop shadow.
        var shadow = t.GameObject.AddComponent<Shadow>();
        shadow.EffectColor = new Color(0f, 0f, 0f, 0.22f);
        shadow.EffectDistance = new Vec2(0f, -3f);
    }

    private static Toggle Pill(RectTransform panel, string name, string label, Vec2 pos, ToggleGroup group)
    {
        var rt = Node(name, panel);
        Place(rt, new Vec2(0, 1), new Vec2(0, 0.5f), pos, new Vec2(210, 84));
        Rounded(rt, Track, 42);
        var check = Node("Check", rt);
        check.Stretch();
        var ci = Rounded(check, Green, 42);
        ci.RaycastTarget = false;
        var t = Label("lb_text", rt, label, 38, Slate, bold: true, TextAnchor.MiddleCenter);
        t.RectTransform!.Stretch();
        var toggle = rt.GameObject.AddComponent<Toggle>();
        toggle.Graphic = ci;
        toggle.Group = group;
        toggle.SetIsOnWithoutNotify(false);
        return toggle;
    }

    private static void CheckBox(RectTransform panel, string name, string label, Vec2 pos)
    {
        var rt = Node(name, panel);
        Place(rt, new Vec2(0, 1), new Vec2(0, 0.5f), pos, new Vec2(230, 84));
        // The whole row (box and label) takes the tap.
        rt.GameObject.AddComponent<RawHitArea>();
        var box = Node("Box", rt);
        Place(box, new Vec2(0, 0.5f), new Vec2(0, 0.5f), Vec2.Zero, new Vec2(68, 68));
        var bi = Rounded(box, Track, 16);
        bi.RaycastTarget = false;
        var check = Node("Check", box);
        check.Stretch();
        var ci = Rounded(check, Green, 16);
        ci.RaycastTarget = false;
        var mark = Node("Mark", check);
        mark.Stretch(8, 8, 8, 8);
        Picture(mark, SpritePainter.Check);
        var t = Label("lb_text", rt, label, 38, Slate, bold: false, TextAnchor.MiddleLeft);
        t.RectTransform!.Stretch(left: 86);
        var toggle = rt.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = bi;
        toggle.Graphic = ci;
        toggle.IsOn = true;
    }

    private static Slider MakeSlider(RectTransform panel, Vec2 pos, float width)
    {
        var rt = Node("sl_volume", panel);
        Place(rt, new Vec2(0, 1), new Vec2(0, 0.5f), pos, new Vec2(width, 80));
        rt.GameObject.AddComponent<RawHitArea>();
        var track = Node("Track", rt);
        track.SetAnchorsAndOffsets(new Vec2(0, 0.5f), new Vec2(1, 0.5f), new Vec2(20, -12), new Vec2(-20, 12));
        var ti = Rounded(track, Track, 12);
        ti.RaycastTarget = false;
        var fill = Node("Fill", track);
        fill.SetAnchorsAndOffsets(Vec2.Zero, new Vec2(0.5f, 1), Vec2.Zero, Vec2.Zero);
        var fi = Rounded(fill, Green, 12);
        fi.RaycastTarget = false;
        var handle = Node("Handle", track);
        handle.Place(new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(64, 64));
        handle.SetAnchorsAndOffsets(new Vec2(0.5f, 0), new Vec2(0.5f, 1), new Vec2(-32, -20), new Vec2(32, 20));
        var hs = Node("Shadow", handle);
        hs.Stretch(-10, -14, -10, -6);
        Picture(hs, SpritePainter.Circle, new Color(0, 0, 0, 0.15f));
        var knob = Node("Knob", handle);
        knob.Stretch();
        Picture(knob, SpritePainter.Circle, Color.White);
        var dot = Node("Dot", handle);
        dot.Stretch(20, 20, 20, 20);
        Picture(dot, SpritePainter.Circle, GreenDark);
        var slider = rt.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        return slider;
    }
}
