using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Host;

/// <summary>The banner advertisement: a strip along the bottom of the window while the game wants it shown.</summary>
public sealed class BannerStrip : Behaviour
{
    public const float Height = 170f;

    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>Builds the strip (hidden) under the host's canvas.</summary>
    internal static BannerStrip Build(Transform canvas)
    {
        var strip = HostUi.Node("Banner", canvas);
        strip.Place(new Vec2(0.5f, 0), new Vec2(0.5f, 0), Vec2.Zero, new Vec2(0, Height));
        strip.AnchorMin = new Vec2(0, 0);
        strip.AnchorMax = new Vec2(1, 0);
        strip.SizeDelta = new Vec2(0, Height);
        HostUi.Paint(strip, "#f4f6fa", raycast: true);
        HostUi.Paint(HostUi.Place("Edge", strip, new Vec2(0.5f, 1), Vec2.Zero, new Vec2(4000, 4), new Vec2(0.5f, 1)), "#c6ccd8");
        HostUi.AdBadge(strip, new Vec2(0, 1), new Vec2(24, -22), 0.7f);
        var icon = HostUi.Place("Icon", strip, new Vec2(0, 0.5f), new Vec2(110, -6), new Vec2(120, 120), new Vec2(0, 0.5f));
        HostUi.Paint(icon, "#5b2bd6", 26);
        HostUi.Paint(HostUi.Place("Moon", icon, new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(70, 70)), "#ffcc4d", sprite: SpritePainter.Circle);
        HostUi.Label(HostUi.Place("Title", strip, new Vec2(0, 0.5f), new Vec2(260, 22), new Vec2(520, 60), new Vec2(0, 0.5f)),
            "Moonberry Fizz", 44, "#1f2430", bold: true, align: TextAnchor.MiddleLeft);
        HostUi.Label(HostUi.Place("Line", strip, new Vec2(0, 0.5f), new Vec2(260, -34), new Vec2(560, 50), new Vec2(0, 0.5f)),
            "Sparkling & sugar-free  ★★★★☆", 30, "#5f6677", align: TextAnchor.MiddleLeft);
        HostUi.Button(HostUi.Place("Open", strip, new Vec2(1, 0.5f), new Vec2(-40, 0), new Vec2(220, 96), new Vec2(1, 0.5f)),
            "#1a73e8", 48, "OPEN", 40, "#ffffff", () => Log.Info("Host: banner tapped"));
        var banner = strip.GameObject.AddComponent<BannerStrip>();
        strip.GameObject.SetActive(false);
        return banner;
    }

    public void Show(bool show) => GameObject.SetActive(show);
}
