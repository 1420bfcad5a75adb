using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Game.Gameplay;

/// <summary>Builds the start and win panels: world-space canvases lying flat over the lot, 100 units per cell.</summary>
public static class PanelBuilder
{
    public static void AddPanels(GameObject root, EnvironmentController env)
    {
        var start = root.GetComponent<EnvironmentStartPanel>()!;
        var startCanvas = Canvas(root.Transform, "StartCanvas");
        start.startCanvas = startCanvas.GameObject;
        var title = Node(startCanvas, "TitleImage", new Vec2(0.5f, 0.5f), new Vec2(0f, 0f));
        var titleBg = title.GameObject.AddComponent<Image>();
        titleBg.Sprite = Sprite.Find(SpritePainter.Round);
        titleBg.Type = ImageType.Sliced;
        titleBg.CornerRadius = 40f;
        titleBg.Color = Color.FromHex("#ffc93c");
        titleBg.RaycastTarget = false;
        var titleText = Node(title, "Label", new Vec2(0.5f, 0.5f), Vec2.Zero, stretch: true);
        var tt = titleText.GameObject.AddComponent<Text>();
        tt.Value = "CURBSIDE";
        tt.Bold = true;
        tt.Color = Color.White;
        tt.Alignment = TextAnchor.MiddleCenter;
        tt.HorizontalOverflow = HorizontalWrapMode.Overflow;
        tt.RaycastTarget = false;
        start.titleImage = title;
        var tap = Node(startCanvas, "TapToPlay", new Vec2(0.5f, 0.5f), Vec2.Zero);
        var tapText = tap.GameObject.AddComponent<Text>();
        tapText.Value = "TAP TO PLAY";
        tapText.Bold = true;
        tapText.Color = Color.White;
        tapText.Alignment = TextAnchor.MiddleCenter;
        tapText.RaycastTarget = false;
        start.tapToPlayText = tap;
        startCanvas.GameObject.SetActive(false);

        var win = root.GetComponent<EnvironmentWinPanel>()!;
        var winCanvas = Canvas(root.Transform, "WinCanvas");
        win.winCanvas = winCanvas.GameObject;
        var banner = Node(winCanvas, "PerfectText", new Vec2(0.5f, 1f), Vec2.Zero);
        var bannerBg = banner.GameObject.AddComponent<Image>();
        bannerBg.Sprite = Sprite.Find(SpritePainter.Round);
        bannerBg.Type = ImageType.Sliced;
        bannerBg.CornerRadius = 36f;
        bannerBg.Color = Color.FromHex("#2fa84f");
        bannerBg.RaycastTarget = false;
        var bannerLabel = Node(banner, "Label", new Vec2(0.5f, 0.5f), Vec2.Zero, stretch: true);
        var bl = bannerLabel.GameObject.AddComponent<Text>();
        bl.Value = "PERFECT!";
        bl.Bold = true;
        bl.Color = Color.White;
        bl.Alignment = TextAnchor.MiddleCenter;
        bl.RaycastTarget = false;
        win.perfectText = banner;
        var card = Node(winCanvas, "CounterCard", new Vec2(0.5f, 1f), Vec2.Zero);
        var cardImg = card.GameObject.AddComponent<Image>();
        cardImg.Sprite = Sprite.Find(SpritePainter.Round);
        cardImg.Type = ImageType.Sliced;
        cardImg.CornerRadius = 30f;
        cardImg.Color = new Color(1f, 1f, 1f, 0.92f);
        cardImg.RaycastTarget = false;
        win.counterCard = card;
        var coin = Node(winCanvas, "CoinImage", new Vec2(0.5f, 1f), Vec2.Zero);
        var coinImg = coin.GameObject.AddComponent<Image>();
        coinImg.Sprite = Sprite.Find(SpritePainter.Coin);
        coinImg.PreserveAspect = true;
        coinImg.RaycastTarget = false;
        win.coinImage = coin;
        var counter = Node(winCanvas, "CoinsText", new Vec2(0.5f, 1f), Vec2.Zero);
        var ct = counter.GameObject.AddComponent<Text>();
        ct.Bold = true;
        ct.Color = Color.FromHex("#3a3a4a");
        ct.Alignment = TextAnchor.MiddleLeft;
        ct.RaycastTarget = false;
        win.coinsText = counter;
        winCanvas.GameObject.SetActive(false);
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
