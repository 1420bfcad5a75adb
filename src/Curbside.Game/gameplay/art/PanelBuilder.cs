using Curbside.Game.Gameplay.Coins;
using Curbside.Game.Gameplay.Scenery;
using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Game.Gameplay.Art;

/// <summary>Builds the start and win panels: world-space canvases lying flat over the lot, 100 units per cell.</summary>
public static class PanelBuilder
{
    public static void AddPanels(GameObject root, EnvironmentController env)
    {
        var start = root.GetComponent<EnvironmentStartPanel>()!;
        var startCanvas = Canvas(root.Transform, "StartCanvas");
        start.startCanvas = startCanvas.GameObject;
        var title = Node(startCanvas, "TitleImage", new Vec2(0.5f, 0.5f), new Vec2(0f, 0f));
        LogoBuilder.Build(title);
        start.titleImage = title;
        start.titleGraphics = title.GameObject.GetComponentsInChildren<Graphic>().ToArray();
        start.titleOpacity = start.titleGraphics.Select(g => g.Color.A).ToArray();
        var tap = Node(startCanvas, "TapToPlay", new Vec2(0.5f, 0.5f), Vec2.Zero);
        Label(tap, "TAP TO PLAY", Color.White, TextAnchor.MiddleCenter);
        start.tapToPlayText = tap;
        startCanvas.GameObject.SetActive(false);

        var win = root.GetComponent<EnvironmentWinPanel>()!;
        var winCanvas = Canvas(root.Transform, "WinCanvas");
        win.winCanvas = winCanvas.GameObject;
        var banner = Node(winCanvas, "PerfectText", new Vec2(0.5f, 1f), Vec2.Zero);
        Plate(banner, 36f, Color.FromHex("#2fa84f"));
        var bannerLabel = Node(banner, "Label", new Vec2(0.5f, 0.5f), Vec2.Zero, stretch: true);
        Label(bannerLabel, "PERFECT!", Color.White, TextAnchor.MiddleCenter);
        win.perfectText = banner;
        var card = Node(winCanvas, "CounterCard", new Vec2(0.5f, 1f), Vec2.Zero);
        Plate(card, 30f, new Color(1f, 1f, 1f, 0.92f));
        win.counterCard = card;
        var coin = Node(winCanvas, "CoinImage", new Vec2(0.5f, 1f), Vec2.Zero);
        var coinImg = coin.GameObject.AddComponent<Image>();
        GameSprites.Ensure();
        coinImg.Sprite = Sprite.Find(GameSprites.Coin);
        coinImg.PreserveAspect = true;
        coinImg.RaycastTarget = false;
        win.coinImage = coin;
        var counter = Node(winCanvas, "CoinsText", new Vec2(0.5f, 1f), Vec2.Zero);
        Label(counter, "", Color.FromHex("#3a3a4a"), TextAnchor.MiddleLeft);
        win.coinsText = counter;
        var stars = Node(winCanvas, "Stars", new Vec2(0.5f, 1f), Vec2.Zero);
        var row = stars.GameObject.AddComponent<WinStarsRow>();
        row.marks = new Text[3];
        for (int i = 0; i < row.marks.Length; i++)
        {
            row.marks[i] = Label(Node(stars, "Star" + i, new Vec2(0.5f, 0.5f), Vec2.Zero), "\u2605", WinStarsRow.Unearned, TextAnchor.MiddleCenter);
            var rim = row.marks[i].GameObject.AddComponent<Outline>();
            rim.EffectColor = Color.FromHex("#10142a8c");
            rim.EffectDistance = new Vec2(3f, -3f);
        }
        win.stars = row;
        AddTripleBlock(winCanvas, win);
        win.confetti = BuildConfetti(root.Transform);
        winCanvas.GameObject.SetActive(false);

        // The chest choice's line over the lot, shown once a chest is open.
        var box = root.AddComponent<EnvironmentBoxPanel>();
        var boxCanvas = Canvas(root.Transform, "BoxCanvas");
        env.BoxCanvas = boxCanvas.GameObject;
        var line = Node(boxCanvas, "TapToContinue", new Vec2(0.5f, 0.5f), Vec2.Zero);
        line.SizeDelta = new Vec2(560f, 110f);
        Plate(line, 55f, new Color(0.1f, 0.12f, 0.18f, 0.72f));
        var lineText = Node(line, "Label", new Vec2(0.5f, 0.5f), Vec2.Zero, stretch: true);
        Label(lineText, "TAP TO CONTINUE", Color.White, TextAnchor.MiddleCenter).FontSize = 52f;
        EnvironmentStartPanel.Lift(lineText);
        box.tapText = line;
        boxCanvas.GameObject.SetActive(false);

        // Before any chest is open the same place invites the player to pick one.
        var pickCanvas = Canvas(root.Transform, "PickCanvas");
        box.pickCanvas = pickCanvas.GameObject;
        var pick = Node(pickCanvas, "PickAChest", new Vec2(0.5f, 0.5f), Vec2.Zero);
        pick.SizeDelta = new Vec2(600f, 130f);
        Plate(pick, 65f, Color.FromHex("#ffc93c"));
        var pickText = Node(pick, "Label", new Vec2(0.5f, 0.5f), Vec2.Zero, stretch: true);
        Label(pickText, "PICK A CHEST!", Color.White, TextAnchor.MiddleCenter).FontSize = 60f;
        EnvironmentStartPanel.Lift(pickText);
        box.pickText = pick;
        pickCanvas.GameObject.SetActive(false);
    }

    /// <summary>
    /// The win panel's ×3 offer: a video button with its icon and text, a decline line, and the button's tap box on
    /// the world-button layer. The game does not offer it; the panel keeps it hidden with the box switched off.
    /// </summary>
    private static void AddTripleBlock(RectTransform winCanvas, EnvironmentWinPanel win)
    {
        var button = Node(winCanvas, "GetX3Button", new Vec2(0.5f, 1f), Vec2.Zero);
        Plate(button, 40f, Color.FromHex("#ff8c42"));
        button.GameObject.Layer = UITouchHandlerLayer;
        button.GameObject.Tag = RoadTags.WorldSpaceButton;
        button.GameObject.AddComponent<WorldSpaceButton>();
        win.buttonCollider = button.GameObject.AddComponent<BoxCollider>();
        win.buttonCollider.Enabled = false;
        win.getX3Button = button;
        var video = Node(button, "VideoImage", new Vec2(0.5f, 0.5f), Vec2.Zero);
        var icon = video.GameObject.AddComponent<Image>();
        HudSprites.Ensure();
        icon.Sprite = Sprite.Find(HudSprites.Video);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        win.videoImage = video;
        var text = Node(button, "Text", new Vec2(0.5f, 0.5f), Vec2.Zero);
        win.getX3ButtonText = Label(text, "GET ×3", Color.White, TextAnchor.MiddleCenter);
        var decline = Node(winCanvas, "NoThanksText", new Vec2(0.5f, 0f), Vec2.Zero);
        Label(decline, "No thanks", Color.FromHex("#ffffffcc"), TextAnchor.MiddleCenter);
        win.noThanksText = decline;
        button.GameObject.SetActive(false);
        decline.GameObject.SetActive(false);
    }

    /// <summary>Three confetti bursts in the lot's colours, two colours each, thrown together with the win's banner.</summary>
    private static ParticleEffect[] BuildConfetti(Transform parent)
    {
        string[][] colours = [["#e84a5f", "#ffc93c"], ["#3d8bfd", "#2ecc71"], ["#ff6fb5", "#9b59b6"]];
        var bursts = new ParticleEffect[colours.Length];
        for (int i = 0; i < colours.Length; i++)
        {
            var burst = TemplateParts.Child(parent, "Confetti" + i);
            var fx = ParticleEffect.AddTo(burst.GameObject, ParticleKind.Confetti);
            var ps = burst.GameObject.GetComponent<ParticleSystem>()!;
            ps.StartColor = Color.FromHex(colours[i][0]);
            ps.StartColorB = Color.FromHex(colours[i][1]);
            ps.Seed = (uint)(31 + i);
            bursts[i] = fx;
        }
        return bursts;
    }

    // The touch handler casts for world-space buttons on this layer.
    private const int UITouchHandlerLayer = Touch.UITouchHandler.WorldButtonLayer;

    /// <summary>
    /// Sizes a panel's canvas to the lot (<paramref name="rect"/> in canvas units) and centres it over the lot,
    /// <paramref name="height"/> above the ground, at the given opacity.
    /// </summary>
    internal static void LayCanvas(GameObject? canvasObject, Vec2 rect, float height, float alpha)
    {
        if (canvasObject?.Transform is not RectTransform canvas) return;
        canvas.SizeDelta = rect;
        canvas.LocalPosition = new Vec3(rect.X * 0.005f, height, rect.Y * 0.005f);
        var group = canvas.GameObject.GetComponent<CanvasGroup>();
        if (group is not null) group.Alpha = alpha;
    }

    /// <summary>A rounded, sliced plate behind a panel's text; it never catches taps.</summary>
    private static void Plate(RectTransform node, float cornerRadius, Color color)
    {
        var image = node.GameObject.AddComponent<Image>();
        image.Sprite = Sprite.Find(SpritePainter.Round);
        image.Type = ImageType.Sliced;
        image.CornerRadius = cornerRadius;
        image.Color = color;
        image.RaycastTarget = false;
    }

    /// <summary>Bold panel text that never catches taps.</summary>
    private static Text Label(RectTransform node, string value, Color color, TextAnchor alignment)
    {
        var text = node.GameObject.AddComponent<Text>();
        text.Value = value;
        text.Bold = true;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    private static RectTransform Canvas(Transform parent, string name)
    {
        var rt = new RectTransform();
        var go = GameObject.CreateTemplate(name, rt);
        go.Transform.SetParent(parent, false);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        go.AddComponent<CanvasGroup>().Alpha = 0f;
        rt.LocalEulerAngles = new Vec3(90f, 0f, 0f);
        rt.LocalScale = new Vec3(0.01f, 0.01f, 0.01f);
        rt.Pivot = new Vec2(0.5f, 0.5f);
        return rt;
    }

    private static RectTransform Node(Transform parent, string name, Vec2 anchor, Vec2 pos, bool stretch = false)
    {
        var rt = new RectTransform();
        var go = GameObject.CreateTemplate(name, rt);
        go.Transform.SetParent(parent, false);
        if (stretch)
        {
            rt.AnchorMin = Vec2.Zero;
            rt.AnchorMax = Vec2.One;
            rt.SizeDelta = Vec2.Zero;
        }
        else
        {
            rt.AnchorMin = rt.AnchorMax = anchor;
            rt.Pivot = new Vec2(0.5f, 0.5f);
            rt.AnchoredPosition = pos;
        }
        return rt;
    }
}
