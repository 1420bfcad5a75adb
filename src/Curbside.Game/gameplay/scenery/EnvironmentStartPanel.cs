using Curbside.Game.Gameplay.Art;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Touch;
using System.Collections;
using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Game.Gameplay.Scenery;

/// <summary>The start screen over the lot: the game's logo and a breathing "tap to play" prompt.</summary>
public sealed class EnvironmentStartPanel : Behaviour
{
    public GameObject? startCanvas;
    // Hidden until a start screen lays it out: the opening shows the panel over a lot already in play.
    public float startCanvasGroup;
    public Vec2 startCanvasRect;
    public Transform? titleImage;

    /// <summary>Every shape and text of the logo, faded in together.</summary>
    public Graphic[] titleGraphics = [];

    /// <summary>Each of those graphics' own opacity (the shadows are see-through), which the fade scales.</summary>
    public float[] titleOpacity = [];
    public Transform? tapToPlayText;
    public Vec2 titleSize;
    public Vec2 tapTextSize;
    public int tapTextFontSize;
    public float titleAlpha = 1f;
    public float growthDuration = 1.5f;
    public float shrinkageDuration = 1.5f;
    public float growthScale = 1.08f;
    public float shrinkageScale = 0.92f;
    public Ease growthEasing = Ease.SineInOut;
    public Ease shrinkageEasing = Ease.SineInOut;

    private Routine? _show;
    private Action<float>? _breathe;

    /// <summary>The prompt's opacity at the low of its breath.</summary>
    private const float BreathDim = 0.55f;
    private Tween _fade;

    public bool IsShown => startCanvas is not null && startCanvas.ActiveSelf;


    public void Init(Level level)
    {
        GameStats.Upload("pm_interface_show", "EnvironmentStartPanel");
        _fade.Kill();
        startCanvasGroup = 1f;
        int w = level.size.x, d = level.size.y;
        startCanvasRect = new Vec2(w * 100, d * 100);
        if (d < w)
        {
            int u = d * 100 / 2;
            titleSize = new Vec2(2 * u * 0.96f, u * 0.8f);
            int f = d * 100 / 5;
            tapTextSize = new Vec2(5 * f * 0.8f, f * 0.8f);
        }
        else
        {
            titleSize = new Vec2(w * 100 * 0.96f, w * 100 * 0.5f * 0.8f);
            tapTextSize = new Vec2(w * 100 * 0.8f, w * 100 / 5f * 0.8f);
        }
        tapTextFontSize = (int)(tapTextSize.Y / 200f * 126f);
        Apply();
    }

    public void ShowStartPanel()
    {
        if (_show is not null) StopCoroutine(_show);
        _show = StartCoroutine(ShowRoutine());
    }

    public void FadeOut(float duration)
    {
        _fade.Kill();
        _fade = Tween.Value(startCanvasGroup, 0f, duration, a =>
        {
            startCanvasGroup = a;
            Apply();
        }).SetEase(Ease.Linear).SetTarget(this);
    }

    /// <summary>Puts the title away at once (the level editor's grid lies where it stands); a start screen lays it out again.</summary>
    public void Hide()
    {
        _fade.Kill();
        startCanvasGroup = 0f;
        Apply();
    }

    public void Init(EnvironmentStartPanel refference)
    {
        startCanvas?.SetActive(refference.IsShown);
        startCanvasRect = refference.startCanvasRect;
        startCanvasGroup = refference.startCanvasGroup;
        titleSize = refference.titleSize;
        tapTextSize = refference.tapTextSize;
        tapTextFontSize = refference.tapTextFontSize;
        Apply();
        if (IsShown) _show = StartCoroutine(Pulse());
    }

    /// <summary>Puts the layout values on the canvas: over the lot's centre, 100 units per cell.</summary>
    private void Apply()
    {
        PanelBuilder.LayCanvas(startCanvas, startCanvasRect, 0.08f, startCanvasGroup);
        if (titleImage is RectTransform title)
        {
            title.SizeDelta = titleSize;
            title.AnchoredPosition = new Vec2(0f, titleSize.Y * 0.75f);
            for (int i = 0; i < titleGraphics.Length; i++) titleGraphics[i].Color = titleGraphics[i].Color.WithAlpha(titleAlpha * titleOpacity[i]);
            LogoBuilder.Layout(title, titleSize.Y * 0.6f);
        }
        if (tapToPlayText is RectTransform tap)
        {
            tap.SizeDelta = tapTextSize;
            tap.AnchoredPosition = new Vec2(0f, -tapTextSize.Y * 1.2f);
            var text = tap.GameObject.GetComponent<Text>();
            if (text is not null) text.FontSize = Math.Max(1, tapTextFontSize);
        }
    }

    /// <summary>Text lies a hair above its backing so the two never fight in depth.</summary>
    internal static void Lift(Transform t) => t.LocalPosition = t.LocalPosition with { Z = -1.5f };

    private IEnumerator ShowRoutine()
    {
        startCanvas?.SetActive(true);
        titleAlpha = 0f;
        if (tapToPlayText is not null) tapToPlayText.LocalScale = Vec3.Zero;
        Apply();
        var fade = Tween.Value(0f, 1f, 0.5f, a => { titleAlpha = a; Apply(); }).SetEase(Ease.Linear).SetTarget(this);
        yield return new WaitWhile(() => fade.IsActive);
        UITouchHandler.Enabled = true;
        if (tapToPlayText is not null)
        {
            var grow = tapToPlayText.TweenScale(1f, 2f).SetEase(Ease.BackOut);
            yield return new WaitWhile(() => grow.IsActive);
            if (!IsShown) yield break;
            var settle = tapToPlayText.TweenScale(shrinkageScale, growthDuration * 0.5f).SetEase(Ease.SineOut);
            yield return new WaitWhile(() => settle.IsActive);
        }
        yield return Pulse();
    }

    private IEnumerator Pulse()
    {
        var grow = new WaitForSeconds(growthDuration);
        var shrink = new WaitForSeconds(shrinkageDuration);
        // The prompt breathes: it swells and brightens, then settles and dims, in one slow rhythm.
        _breathe ??= a => { if (tapToPlayText?.GameObject.GetComponent<Text>() is { } t) t.Color = t.Color.WithAlpha(a); };
        while (IsShown && tapToPlayText is not null)
        {
            // Under a screen that holds the lot still (the store, the level map) the prompt rests after its breath,
            // so the lot behind the dim is drawn once instead of every frame.
            if (WorldHold.WorldHeld)
            {
                yield return null;
                continue;
            }
            tapToPlayText.TweenScale(growthScale, growthDuration).SetEase(growthEasing);
            Tween.Value(BreathDim, 1f, growthDuration, _breathe).SetEase(growthEasing).SetTarget(this);
            yield return grow;
            tapToPlayText.TweenScale(shrinkageScale, shrinkageDuration).SetEase(shrinkageEasing);
            Tween.Value(1f, BreathDim, shrinkageDuration, _breathe).SetEase(shrinkageEasing).SetTarget(this);
            yield return shrink;
        }
    }
}
