using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.UI;

namespace Curbside.Game.Widgets.Demo;

/// <summary>
/// The mesh effects side by side, all placed by the layout file: circles and rings, rounded rectangles, outlined,
/// shadowed and spaced texts, images with materials of their own and an invisible touch area. The loading ring
/// fills and one coin's grey fades, to show that each copy of a material is its own.
/// </summary>
public sealed class WidgetsDemoView : FullView
{
    public const string LayoutPath = "UI/Demo/WidgetsDemo";

    private CircleImage? _ring;
    private Text? _percent;
    private CustomSpriteMaterial? _fading;
    private int _shownPercent = -1;

    public override string Path => LayoutPath;

    public override bool IsHome => true;

    public override bool NeedUpdate => true;

    /// <summary>When set, the ring and the coin hold this moment of their loop (seconds), for screenshots.</summary>
    public float? HoldAt { get; set; }

    public override void Init()
    {
        _ring = Find<CircleImage>("Circles/ring_track/ring_loading");
        _percent = Find<Text>("Circles/ring_track/lb_percent");
        _fading = Find<CustomSpriteMaterial>("Blanks/coin_a");
        Find<UIButton>("Blanks/frame/blank")?.OnClick(_ => UIMgr.GetView<Toast>().OpenMsg("Caught by an invisible area"));
    }

    public override void OnShow() { }

    public override void UpdateData(int code) { }

    public override void Update()
    {
        float t = HoldAt ?? Time.UnscaledTime;
        // The ring fills over three seconds, rests full for one, and starts again.
        float fill = Math.Clamp(t % 4f / 3f, 0f, 1f);
        if (_ring is not null) _ring.fillPercent = fill;
        int percent = (int)(fill * 100f);
        if (_percent is not null && percent != _shownPercent)
        {
            _shownPercent = percent;
            _percent.Value = percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        }
        _fading?.material?.SetFloat(Material.GrayscaleIntensity, 0.5f + 0.5f * MathF.Cos(t * 2f));
    }

    public override void OnClose() { }

    public override void OnDestroy() { }
}
