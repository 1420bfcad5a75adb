using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Host;

/// <summary>
/// Where a phone would open its browser: the stand-in logs the address and shows it in a card at the top of the
/// window for a few seconds. No browser is started.
/// </summary>
public sealed class WebPageNote : Behaviour
{
    public const float ShowSeconds = 4f;

    private Text _address = null!;
    private float _left;

    /// <summary>The address last asked for, or null.</summary>
    public string? LastAddress { get; private set; }

    public bool IsShown => GameObject.ActiveSelf;

    internal static WebPageNote Build(Transform canvas)
    {
        var card = HostUi.Place("WebPage", canvas, new Vec2(0.5f, 1), new Vec2(0, -40), new Vec2(980, 190), new Vec2(0.5f, 1));
        HostUi.Paint(HostUi.Stretch("Shadow", card, -30, -44, -30, -16), "#00000055", sprite: SpritePainter.Shadow).Type = ImageType.Sliced;
        HostUi.Paint(card, "#1f2430", 28);
        HostUi.Label(HostUi.Place("Title", card, new Vec2(0.5f, 1), new Vec2(0, -22), new Vec2(900, 60), new Vec2(0.5f, 1)),
            "Web page (opened by the host)", 38, "#aab3c5", align: TextAnchor.MiddleLeft);
        var note = card.GameObject.AddComponent<WebPageNote>();
        note._address = HostUi.Label(HostUi.Place("Address", card, new Vec2(0.5f, 0), new Vec2(0, 28), new Vec2(900, 80), new Vec2(0.5f, 0)),
            "", 40, "#7cc8ff", bold: true, align: TextAnchor.MiddleLeft);
        note._address.BestFit = true;
        note._address.BestFitMinSize = 24;
        note._address.BestFitMaxSize = 40;
        card.GameObject.SetActive(false);
        return note;
    }

    public void Show(string url)
    {
        LastAddress = url;
        Log.Info($"Host: open web page {url} (the desktop stand-in shows the address; no browser is started)");
        _address.Value = url;
        _left = ShowSeconds;
        GameObject.SetActive(true);
    }

    protected override void Update()
    {
        // Real frame time: the note also goes away while the game is paused.
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f) GameObject.SetActive(false);
    }
}
