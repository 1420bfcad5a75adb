using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Game.Gameplay.Scenery;

/// <summary>
/// The lines over the lot during the chest choice: "PICK A CHEST!" until one is open, then "TAP TO CONTINUE" (on the
/// box canvas), each popping in and gently pulsing.
/// </summary>
public sealed class EnvironmentBoxPanel : Behaviour
{
    public Transform? tapText;
    public GameObject? pickCanvas;
    public Transform? pickText;

    public void Show()
    {
        if (tapText is not null && tapText.Parent is RectTransform canvas) Fit(tapText, canvas.SizeDelta);
        Pulse(tapText);
    }

    /// <summary>The invitation to pick a chest, over the lot at <paramref name="rect"/>; hidden with false.</summary>
    public void ShowPick(bool shown, Vec2 rect)
    {
        if (pickCanvas is null) return;
        if (!shown)
        {
            if (pickText is not null) Tween.Kill(pickText);
            pickCanvas.SetActive(false);
            return;
        }
        if (pickCanvas.ActiveSelf) return;
        pickCanvas.SetActive(true);
        Art.PanelBuilder.LayCanvas(pickCanvas, rect, 0.1f, 1f);
        if (pickText is not null) Fit(pickText, rect);
        Pulse(pickText);
    }

    /// <summary>A line as wide as most of the lot (never into the side chests), its text sized to its height.</summary>
    private static void Fit(Transform line, Vec2 lot)
    {
        if (line is not RectTransform rt) return;
        float w = MathF.Min(lot.X * 0.86f, 620f), h = MathF.Min(110f, w * 0.2f);
        rt.SizeDelta = new Vec2(w, h);
        if (line.GameObject.GetComponentInChildren<Text>() is { } text) text.FontSize = MathF.Max(1f, MathF.Min(h * 0.46f, w / 11f));
    }

    private static void Pulse(Transform? t)
    {
        if (t is null) return;
        Tween.Kill(t);
        t.LocalScale = Vec3.Zero;
        t.TweenScale(1f, 0.5f).SetEase(Ease.BackOut).SetDelay(0.3f)
            .OnComplete(() => t.TweenScale(1.08f, 0.7f).SetEase(Ease.SineInOut).SetLoops(-1, LoopType.Yoyo));
    }

    protected override void OnDisable()
    {
        if (tapText is not null) Tween.Kill(tapText);
        if (pickText is not null) Tween.Kill(pickText);
    }
}
