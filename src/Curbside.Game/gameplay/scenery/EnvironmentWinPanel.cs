using Curbside.Game.Gameplay.Art;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Progress;
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Economy;

namespace Curbside.Game.Gameplay.Scenery;

/// <summary>
/// The win panel over the lot: the banner, the coin icon the coins fly into, and the cash counter. It also holds a
/// ×3 video offer (button, icon, text, decline line, the button's tap box) that the game keeps hidden.
/// </summary>
public sealed class EnvironmentWinPanel : Behaviour
{
    public GameObject? winCanvas;
    public float winCanvasGroup;
    public Vec2 winCanvasRect;
    public Transform? perfectText;
    public Transform? coinImage;
    public Transform? coinsText;
    public Transform? getX3Button;
    public Text? getX3ButtonText;
    public Transform? videoImage;
    public Transform? noThanksText;
    public BoxCollider? buttonCollider;
    public string coinsTextValue = "";
    public bool isBouncingCoin;
    public float Cash2Add;

    // Layout of the panel in canvas units (100 per cell).
    public Vec2 bannerSize, bannerPosition, coinSize, coinPosition, counterSize, counterPosition;
    public int bannerFontSize, counterFontSize;
    public Vec2 buttonSize, buttonPosition, videoSize, videoPosition, buttonTextSize, buttonTextPosition, declineSize, declinePosition;
    public int buttonFontSize, declineFontSize;

    private Tween _fade;
    private static readonly Color PerfectGreen = Color.FromHex("#2fa84f");
    private static readonly Color ClearedBlue = Color.FromHex("#3d8bfd");

    /// <summary>The fade of the panel when the next level comes; the next lot waits for it.</summary>
    public const float HideSeconds = 0.3f;

    public bool IsShown => winCanvas is not null && winCanvas.ActiveSelf;

    /// <summary>The world point the coins fly to: the coin icon.</summary>
    public Vec3 CoinGatherPoint => coinImage?.Position ?? Transform.Position;

    protected override void OnEnable() => GameController.LevelGraded += OnGraded;

    protected override void OnDisable() => GameController.LevelGraded -= OnGraded;

    private void OnGraded(string key, int graded)
    {
        if (IsShown && stars is { Shown: 0 }) stars.Show(graded, ceremony: true);
    }

    /// <summary>The coin icon takes the atlas coin of the look in force when the panel starts.</summary>
    protected override void Start()
    {
        if (coinImage?.GameObject.GetComponent<Image>() is { } icon && GameAtlas.Coin(GameSwitches.GiftCard()) is { } coin)
        {
            icon.Sprite = coin;
            icon.Color = Color.White;
        }
    }

    public Transform? counterCard;

    /// <summary>The grade's stars under the banner; hidden for a win that is not graded.</summary>
    public WinStarsRow? stars;
    public Vec2 starsSize, starsPosition;
    public float starsUnit;

    /// <summary>The banner's word for a level cleared without a bounce.</summary>
    public const string PerfectWord = "PERFECT!";

    /// <summary>The banner's word for any other clear.</summary>
    public const string ClearedWord = "CLEARED!";

    /// <summary>The confetti that bursts with the banner, pooled in its particle systems.</summary>
    public ParticleEffect[] confetti = [];

    /// <summary>The banner's word of this win.</summary>
    public string Praise { get; private set; } = PerfectWord;

    /// <summary>
    /// Shows the panel: the banner (with <see cref="PerfectWord"/> only for a <paramref name="perfect"/> clear), the
    /// confetti bursting with it, and the pill with the amount at zero from the first frame, counting up as each
    /// coin lands (<see cref="SetCoinsAmount"/>). The win's sound starts in the same frame.
    /// </summary>
    public void Show(Level level, bool perfect = true)
    {
        isBouncingCoin = false;
        Praise = perfect ? PerfectWord : ClearedWord;
        if (perfectText?.GetComponentInChildren<Text>() is { } word) word.Value = Praise;
        if (perfectText?.GameObject.GetComponent<Image>() is { } plate) plate.Color = perfect ? PerfectGreen : ClearedBlue;
        winCanvas?.SetActive(true);
        SetCoinsAmount(0);
        foreach (var c in confetti)
        {
            c.Transform.Position = new Vec3(level.size.x * 0.5f, 2.5f, level.size.y * 0.8f);
            c.Play();
        }
        _fade.Kill();
        _fade = Tween.Value(winCanvasGroup, 1f, 0.5f, a => { winCanvasGroup = a; Apply(); }).SetEase(Ease.Linear).SetTarget(this);
        int w = level.size.x, d = level.size.y;
        winCanvasRect = new Vec2(w * 100, d * 100);
        float u = Math.Min(w, d) * 100 / 10f;
        bannerSize = new Vec2(10 * u, 2 * u);
        bannerPosition = new Vec2(0f, -u);
        bannerFontSize = (int)(bannerSize.Y / 200f * 126f);
        starsUnit = u;
        starsSize = new Vec2(4.9f * u, 1.8f * u);
        starsPosition = new Vec2(0f, -2.4f * u);
        coinSize = new Vec2(1.2f * u, 1.2f * u);
        coinPosition = new Vec2(-u, -4 * u);
        counterSize = new Vec2(3 * u, 1.4f * u);
        counterPosition = new Vec2(1.4f * u, -4 * u);
        counterFontSize = (int)(0.625f * 1.4f * u);
        buttonSize = new Vec2(5 * u, 2 * u);
        buttonPosition = new Vec2(0f, 2 * u);
        videoSize = new Vec2(1.6f * u, 1.6f * u);
        videoPosition = new Vec2(-1.3f * u, 0f);
        buttonTextSize = new Vec2(3.5f * u, 2.5f * u);
        buttonTextPosition = new Vec2(1.3f * u, 0f);
        buttonFontSize = (int)MathF.Round(0.32f * 2.5f * u);
        declineSize = new Vec2(10 * u, 1.1f * u);
        declineFontSize = (int)(declineSize.Y / 100f * 72f);
        declinePosition = new Vec2(0f, declineFontSize * 0.6944444f);
        // The ×3 offer is not made: hidden, its tap box off, so no ray can find an invisible button.
        getX3Button?.GameObject.SetActive(false);
        getX3ButtonText?.GameObject.SetActive(false);
        noThanksText?.GameObject.SetActive(false);
        if (buttonCollider is not null) buttonCollider.Enabled = false;
        Apply();
        // Usually graded before the panel shows; a par still being searched shows its stars when it comes.
        stars?.Show(SwipeRecord.Instance?.WinStars, ceremony: true);
        if (perfectText is not null)
        {
            perfectText.LocalScale = Vec3.Zero;
            perfectText.TweenScale(1f, 1f).SetEase(Ease.BackOut);
        }
        if (coinImage is not null)
        {
            coinImage.LocalScale = Vec3.Zero;
            coinImage.TweenScale(1f, 1f).SetEase(Ease.BackOut).SetDelay(0.3f);
        }
    }

    private void Apply()
    {
        PanelBuilder.LayCanvas(winCanvas, winCanvasRect, 0.1f, winCanvasGroup);
        Place(perfectText, bannerSize, bannerPosition);
        var label = perfectText?.GetComponentInChildren<Text>();
        if (label is not null)
        {
            label.FontSize = Math.Max(1, bannerFontSize);
            EnvironmentStartPanel.Lift(label.Transform);
        }
        Place(coinImage, coinSize, coinPosition);
        if (stars is not null)
        {
            Place(stars.Transform, starsSize, starsPosition);
            stars.Layout(starsUnit);
            EnvironmentStartPanel.Lift(stars.Transform);
        }
        Place(coinsText, counterSize, counterPosition);
        Place(getX3Button, buttonSize, buttonPosition);
        Place(videoImage, videoSize, videoPosition);
        Place(getX3ButtonText?.Transform, buttonTextSize, buttonTextPosition);
        Place(noThanksText, declineSize, declinePosition);
        if (getX3ButtonText is not null) getX3ButtonText.FontSize = Math.Max(1, buttonFontSize);
        if (noThanksText?.GameObject.GetComponent<Text>() is { } decline) decline.FontSize = Math.Max(1, declineFontSize);
        // The tap box covers the button's face, a little thick so a ray from the camera cannot slip past it.
        if (buttonCollider is not null) buttonCollider.Size = new Vec3(buttonSize.X, buttonSize.Y, 20f);
        Place(counterCard, new Vec2(counterSize.X + coinSize.X * 1.9f, coinSize.Y * 1.35f), new Vec2((coinPosition.X + counterPosition.X + counterSize.X * 0.5f - coinSize.X * 0.5f) * 0.5f, coinPosition.Y));
        var text = coinsText?.GameObject.GetComponent<Text>();
        if (coinsText is not null) EnvironmentStartPanel.Lift(coinsText);
        if (coinImage is not null) EnvironmentStartPanel.Lift(coinImage);
        if (text is not null)
        {
            text.FontSize = Math.Max(1, counterFontSize);
            // The counter's card is a fixed size: a long amount (rupiah, won) shrinks instead of wrapping.
            text.ShrinkToFit = true;
            text.Value = coinsTextValue;
            text.Color = GameSwitches.GiftCard() ? Color.FromHex("#61bc29") : Color.FromHex("#3a3a4a");
        }
    }

    private static void Place(Transform? t, Vec2 size, Vec2 position)
    {
        if (t is not RectTransform rt) return;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
    }

    public void SetCoinsAmount(int n)
    {
        // The share of the award the coins landed so far stand for, in exact decimal.
        coinsTextValue = CashText.Amount(Wallet.FromStored(Cash2Add) * n / 10m, CashText.Shown(GameSwitches.GiftCard()));
        Apply();
    }

    public void BounceCoin()
    {
        if (isBouncingCoin) return;
        isBouncingCoin = true;
        var seq = Tween.Sequence();
        if (coinsText is not null) seq.Join(coinsText.TweenScale(1.2f, 0.1f));
        if (coinImage is not null) seq.Join(coinImage.TweenScale(1.2f, 0.1f));
        seq.AppendInterval(0f);
        var back = Tween.Sequence();
        if (coinsText is not null) back.Join(coinsText.TweenScale(1f, 0.1f));
        if (coinImage is not null) back.Join(coinImage.TweenScale(1f, 0.1f));
        seq.Append(back);
        seq.OnComplete(() => isBouncingCoin = false);
        seq.SetTarget(this);
    }

    public void HideWinCanvas()
    {
        isBouncingCoin = false;
        if (!IsShown) return;
        _fade.Kill();
        _fade = Tween.Value(winCanvasGroup, 0f, HideSeconds, a => { winCanvasGroup = a; Apply(); })
            .SetEase(Ease.Linear).SetTarget(this)
            .OnComplete(() => winCanvas?.SetActive(false));
    }

    public void Init(EnvironmentWinPanel refference)
    {
        winCanvas?.SetActive(refference.IsShown);
        winCanvasRect = refference.winCanvasRect;
        winCanvasGroup = refference.winCanvasGroup;
        bannerSize = refference.bannerSize; bannerPosition = refference.bannerPosition;
        coinSize = refference.coinSize; coinPosition = refference.coinPosition;
        counterSize = refference.counterSize; counterPosition = refference.counterPosition;
        bannerFontSize = refference.bannerFontSize; counterFontSize = refference.counterFontSize;
        buttonSize = refference.buttonSize; buttonPosition = refference.buttonPosition;
        videoSize = refference.videoSize; videoPosition = refference.videoPosition;
        buttonTextSize = refference.buttonTextSize; buttonTextPosition = refference.buttonTextPosition;
        declineSize = refference.declineSize; declinePosition = refference.declinePosition;
        buttonFontSize = refference.buttonFontSize; declineFontSize = refference.declineFontSize;
        getX3Button?.GameObject.SetActive(refference.getX3Button?.GameObject.ActiveSelf ?? false);
        getX3ButtonText?.GameObject.SetActive(refference.getX3ButtonText?.GameObject.ActiveSelf ?? false);
        noThanksText?.GameObject.SetActive(refference.noThanksText?.GameObject.ActiveSelf ?? false);
        if (buttonCollider is not null) buttonCollider.Enabled = refference.buttonCollider?.Enabled ?? false;
        starsSize = refference.starsSize; starsPosition = refference.starsPosition; starsUnit = refference.starsUnit;
        if (refference.IsShown) stars?.Show(SwipeRecord.Instance?.WinStars, ceremony: false);
        coinsTextValue = refference.coinsTextValue;
        Cash2Add = refference.Cash2Add;
        Apply();
    }
}
