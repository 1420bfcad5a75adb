using System.Globalization;
using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Host;

/// <summary>
/// The advertisement break drawn over the whole window: a rewarded video with its countdown ring and close
/// button, an interstitial that can be skipped after a few seconds, or the interactive advertisement the player
/// closes. It runs on unscaled time, so a paused game does not stop it, and it takes every tap while shown.
/// </summary>
public sealed class AdOverlay : Behaviour
{
    private HostStandIn _host = null!;
    private RectTransform? _content;
    private Image? _ring;
    private Image? _scrubber;
    private Text? _count;
    private Text? _hint;
    private RectTransform? _skipPill;
    private Button? _skip;
    private Text? _skipLabel;
    private int _shownSeconds = -1;

    public AdKind Kind { get; private set; }

    /// <summary>Unscaled seconds the current advertisement has been shown.</summary>
    public float Elapsed { get; private set; }

    public bool IsShowing => Kind != AdKind.None;

    /// <summary>The close button of the rewarded video or the interactive advertisement.</summary>
    public Button? CloseButton { get; private set; }

    /// <summary>The interstitial's skip button; not interactable until the skip time.</summary>
    public Button? SkipButton => _skip;

    internal void Init(HostStandIn host) => _host = host;

    public void Show(AdKind kind)
    {
        Clear();
        Kind = kind;
        Elapsed = 0f;
        _shownSeconds = -1;
        _content = HostUi.Stretch("Ad_" + kind, Transform);
        HostUi.Paint(_content, "#0b0d12f5", raycast: true);
        switch (kind)
        {
            case AdKind.Rewarded: BuildRewarded(_content); break;
            case AdKind.Interstitial: BuildInterstitial(_content); break;
            case AdKind.Interactive: BuildInteractive(_content); break;
        }
        Refresh();
    }

    protected override void Update()
    {
        if (!IsShowing) return;
        Elapsed += Time.UnscaledDeltaTime;
        if (Kind == AdKind.Rewarded && Elapsed >= _host.Options.RewardedSeconds - 1e-4f)
        {
            Finish("103:1");
            return;
        }
        Refresh();
    }

    /// <summary>The player's close: a rewarded video closed before its end earns nothing.</summary>
    public void CloseByPlayer()
    {
        switch (Kind)
        {
            case AdKind.Rewarded: Finish(Elapsed >= _host.Options.RewardedSeconds - 1e-4f ? "103:1" : "103:0"); break;
            case AdKind.Interactive: Finish(null); break;
        }
    }

    public void SkipByPlayer()
    {
        if (Kind == AdKind.Interstitial && Elapsed >= _host.Options.SkipAfterSeconds - 1e-4f) Finish("108:1");
    }

    private void Finish(string? answer)
    {
        var kind = Kind;
        Clear();
        Log.Info($"Host: {kind} advertisement ended" + (answer is null ? "" : " with " + answer));
        if (answer is not null) _host.SendToGame("Response", answer);
        _host.AdEnded();
    }

    private void Clear()
    {
        Kind = AdKind.None;
        if (_content is not null) EngineObject.DestroyImmediate(_content.GameObject);
        _content = null;
        _ring = _scrubber = null;
        _count = _hint = _skipLabel = null;
        _skipPill = null;
        _skip = null;
        CloseButton = null;
    }

    private void Refresh()
    {
        switch (Kind)
        {
            case AdKind.Rewarded:
            {
                float total = _host.Options.RewardedSeconds;
                float t = Math.Clamp(Elapsed / total, 0f, 1f);
                if (_ring is not null) _ring.FillAmount = t;
                if (_scrubber is not null) _scrubber.FillAmount = t;
                int left = (int)MathF.Ceiling(MathF.Max(0f, total - Elapsed) - 1e-4f);
                if (left == _shownSeconds) break;
                _shownSeconds = left;
                if (_count is not null) _count.Value = left.ToString(CultureInfo.InvariantCulture);
                if (_hint is not null) _hint.Value = $"Reward in {left} s · closing now forfeits it";
                break;
            }
            case AdKind.Interstitial:
            {
                float wait = _host.Options.SkipAfterSeconds;
                bool ready = Elapsed >= wait - 1e-4f;
                if (_scrubber is not null) _scrubber.FillAmount = Math.Clamp(Elapsed / 15f, 0f, 1f);
                int left = ready ? 0 : (int)MathF.Ceiling(wait - Elapsed - 1e-4f);
                if (left == _shownSeconds) break;
                _shownSeconds = left;
                if (_skip is not null) _skip.Interactable = ready;
                if (_skipLabel is not null) _skipLabel.Value = ready ? "Skip ad  ›" : $"Skip in {left}";
                break;
            }
        }
    }

    private void BuildRewarded(RectTransform root)
    {
        HostUi.AdBadge(root, new Vec2(0, 1), new Vec2(60, -70));
        HostUi.Label(HostUi.Place("Sponsor", root, new Vec2(0, 1), new Vec2(170, -70), new Vec2(560, 60)),
            "Sponsored video", 38, "#c9ced8", align: TextAnchor.MiddleLeft);

        // Countdown ring with the seconds left inside.
        var ringBox = HostUi.Place("Countdown", root, new Vec2(1, 1), new Vec2(-200, -50), new Vec2(120, 120));
        HostUi.Paint(HostUi.Stretch("Track", ringBox), "#ffffff33", sprite: SpritePainter.Ring);
        _ring = HostUi.Paint(HostUi.Stretch("Fill", ringBox), "#ffd400", sprite: SpritePainter.Ring);
        _ring.Type = ImageType.Filled;
        _ring.FillMethod = FillMethod.Radial360;
        _ring.FillOrigin = 2;
        _count = HostUi.Label(HostUi.Stretch("Seconds", ringBox), "5", 50, "#ffffff", bold: true);

        CloseButton = CloseX(root);
        CloseButton.OnClick.AddListener(CloseByPlayer);

        Creative(root, "#5b2bd6", "#8b5cf6", "MOONBERRY FIZZ", "The sparkling taste of midnight", "#ffcc4d");

        _hint = HostUi.Label(HostUi.Place("Hint", root, new Vec2(0.5f, 0), new Vec2(0, 330), new Vec2(960, 60)),
            "", 38, "#c9ced8");
        HostUi.Button(HostUi.Place("Install", root, new Vec2(0.5f, 0), new Vec2(0, 190), new Vec2(760, 130)),
            "#1a73e8", 65, "INSTALL NOW", 54, "#ffffff", () => Log.Info("Host: advertisement install tapped"));
        _scrubber = Scrubber(root);
    }

    private void BuildInterstitial(RectTransform root)
    {
        HostUi.AdBadge(root, new Vec2(0, 1), new Vec2(60, -70));
        HostUi.Label(HostUi.Place("Sponsor", root, new Vec2(0, 1), new Vec2(170, -70), new Vec2(560, 60)),
            "Sponsored", 38, "#c9ced8", align: TextAnchor.MiddleLeft);

        _skipPill = HostUi.Place("Skip", root, new Vec2(1, 1), new Vec2(-50, -50), new Vec2(300, 100), new Vec2(1, 1));
        _skip = HostUi.Button(_skipPill, "#3a4050", 50, "", 40, "#ffffff", SkipByPlayer);
        _skipLabel = HostUi.Label(HostUi.Stretch("Label", _skipPill), "Skip in 3", 40, "#ffffff", bold: true);

        Creative(root, "#0f9d8a", "#36cfc9", "TINY TRAILS", "Hike the smallest mountains on Earth", "#ffcc4d", mountains: true);

        HostUi.Button(HostUi.Place("Install", root, new Vec2(0.5f, 0), new Vec2(0, 190), new Vec2(760, 130)),
            "#ff8c42", 65, "GET IT FREE", 54, "#ffffff", () => Log.Info("Host: advertisement install tapped"));
        _scrubber = Scrubber(root);
    }

    private void BuildInteractive(RectTransform root)
    {
        HostUi.AdBadge(root, new Vec2(0, 1), new Vec2(60, -70));
        HostUi.Label(HostUi.Place("Sponsor", root, new Vec2(0, 1), new Vec2(170, -70), new Vec2(560, 60)),
            "Playable ad", 38, "#c9ced8", align: TextAnchor.MiddleLeft);
        CloseButton = CloseX(root);
        CloseButton.OnClick.AddListener(CloseByPlayer);

        var card = Card(root, "#c2185b", "#f06292");
        HostUi.Label(HostUi.Place("Title", card, new Vec2(0.5f, 1), new Vec2(0, -140), new Vec2(900, 120)),
            "SPIN & WIN", 96, "#ffffff", bold: true);
        var wheel = HostUi.Place("Wheel", card, new Vec2(0.5f, 0.5f), new Vec2(0, 20), new Vec2(560, 560));
        HostUi.Paint(wheel, "#ffffff", sprite: SpritePainter.Circle);
        string[] slices = { "#ffd400", "#1a73e8", "#2ecc71", "#ff8c42", "#9b59b6", "#e84a5f" };
        for (int i = 0; i < slices.Length; i++)
        {
            var s = HostUi.Stretch("Slice" + i, wheel, 14, 14, 14, 14);
            var img = HostUi.Paint(s, slices[i], sprite: SpritePainter.Circle);
            img.Type = ImageType.Filled;
            img.FillMethod = FillMethod.Radial360;
            img.FillAmount = (slices.Length - i) / (float)slices.Length;
        }
        HostUi.Paint(HostUi.Place("Hub", wheel, new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(120, 120)), "#ffffff", sprite: SpritePainter.Star);
        wheel.GameObject.AddComponent<Spinner>().DegreesPerSecond = 0f;
        HostUi.Button(HostUi.Place("SpinButton", root, new Vec2(0.5f, 0), new Vec2(0, 190), new Vec2(760, 130)),
            "#ffd400", 65, "TAP TO SPIN", 54, "#1a1a1a", () =>
            {
                var spinner = wheel.GameObject.GetComponent<Spinner>();
                if (spinner is not null) spinner.DegreesPerSecond = spinner.DegreesPerSecond == 0f ? 540f : 0f;
            });
    }

    private static RectTransform Card(RectTransform root, string hex, string glowHex)
    {
        var card = HostUi.Stretch("Creative", root, 60, 420, 60, 190);
        HostUi.Paint(card, hex, 40);
        card.GameObject.AddComponent<RectMask>();
        HostUi.Paint(HostUi.Place("Glow", card, new Vec2(1, 0.8f), new Vec2(260, 0), new Vec2(620, 620), new Vec2(1, 0.5f)), glowHex + "88", sprite: SpritePainter.Circle);
        HostUi.Paint(HostUi.Place("Glow2", card, new Vec2(0, 0.4f), new Vec2(-230, 0), new Vec2(460, 460), new Vec2(0, 0.5f)), glowHex + "55", sprite: SpritePainter.Circle);
        return card;
    }

    private static void Creative(RectTransform root, string hex, string glowHex, string title, string tagline, string accentHex, bool mountains = false)
    {
        var card = Card(root, hex, glowHex);
        var art = HostUi.Place("Art", card, new Vec2(0.5f, 0.62f), Vec2.Zero, new Vec2(420, 420));
        HostUi.Paint(art, accentHex, sprite: SpritePainter.Circle);
        if (mountains)
        {
            Peak(art, new Vec2(-90, -150), 300, "#2e7d32");
            Peak(art, new Vec2(90, -190), 380, "#43a047");
            art.GameObject.AddComponent<RectMask>();
        }
        else
        {
            var product = HostUi.Place("Product", art, new Vec2(0.5f, 0.5f), new Vec2(0, -20), new Vec2(170, 380));
            HostUi.Paint(product, "#ffffff", 40);
            HostUi.Paint(HostUi.Place("Label", product, new Vec2(0.5f, 0.5f), new Vec2(0, -20), new Vec2(170, 130)), hex, 0);
            HostUi.Paint(HostUi.Place("Cap", product, new Vec2(0.5f, 1), new Vec2(0, 30), new Vec2(90, 60)), "#1a1a1a", 14);
        }
        HostUi.Label(HostUi.Place("Title", card, new Vec2(0.5f, 0.24f), Vec2.Zero, new Vec2(960, 130)), title, 84, "#ffffff", bold: true);
        HostUi.Label(HostUi.Place("Tagline", card, new Vec2(0.5f, 0.13f), Vec2.Zero, new Vec2(900, 80)), tagline, 44, "#ffffffdd");
    }

    // A mountain: a square turned on its corner, with a snow cap.
    private static void Peak(RectTransform parent, Vec2 pos, float size, string hex)
    {
        var peak = HostUi.Place("Peak", parent, new Vec2(0.5f, 0.5f), pos, new Vec2(size, size) * 0.7071f);
        peak.LocalEulerAngles = new Vec3(0, 0, 45);
        HostUi.Paint(peak, hex, 12);
        HostUi.Paint(HostUi.Place("Snow", peak, new Vec2(1, 1), Vec2.Zero, new Vec2(size * 0.22f, size * 0.22f), new Vec2(1, 1)), "#ffffff", 8);
    }

    private static Button CloseX(RectTransform root)
    {
        var box = HostUi.Place("Close", root, new Vec2(1, 1), new Vec2(-50, -50), new Vec2(110, 110), new Vec2(1, 1));
        var b = HostUi.Button(box, "#2a2f3a", 55, "", 0, "#ffffff", () => { });
        HostUi.Paint(HostUi.Place("X", box, new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(52, 52)), "#ffffff", sprite: SpritePainter.Cross);
        return b;
    }

    private static Image Scrubber(RectTransform root)
    {
        var track = HostUi.Place("Scrubber", root, new Vec2(0.5f, 0), new Vec2(0, 60), new Vec2(960, 10));
        HostUi.Paint(track, "#ffffff33", 5);
        var fill = HostUi.Paint(HostUi.Stretch("Fill", track), "#ffd400");
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        return fill;
    }
}
