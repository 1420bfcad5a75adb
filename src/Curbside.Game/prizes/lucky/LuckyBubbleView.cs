using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.UI;

namespace Curbside.Game.Prizes.Lucky;

/// <summary>
/// The full-window layer the lucky bubbles fly in, under the HUD (its buttons stay on top and keep their taps) and
/// below every screen and dialog. It has nothing of
/// its own to tap, so the lot and the HUD keep their taps; while the bubbles are paused it fades out of the way.
/// </summary>
public sealed class LuckyBubbleView : BaseView
{
    public const float FadeSeconds = 0.25f;

    private RectTransform? panel;
    private CanvasGroup? group;
    private Tween _fade;

    public override string Path => "UI/PuzzlePrizes/LuckyBubbleView";

    public override EViewType ViewType => EViewType.InGame;

    public override int order => 40;

    /// <summary>Where the bubbles fly: its centre is the origin of their paths.</summary>
    public RectTransform? Panel => panel;

    /// <summary>1 while bubbles are shown, 0 while they are paused out of sight.</summary>
    public float Alpha => group?.Alpha ?? 1f;

    public override void AdjustSafeArea() { }

    public override void Init()
    {
        panel = Find<RectTransform>("Panel");
        group = Find<CanvasGroup>("Panel");
    }

    public override void OnShow() { }

    public override void UpdateData(int code) { }

    /// <summary>Fades the bubbles in or out; hidden ones cannot be tapped.</summary>
    public void SetShown(bool shown)
    {
        if (group is null) return;
        group.BlocksRaycasts = shown;
        group.Interactable = shown;
        _fade.Kill();
        _fade = Tween.To(() => group.Alpha, a => group.Alpha = a, shown ? 1f : 0f, FadeSeconds).SetEase(Ease.QuadOut).SetUpdate(true).SetTarget(group);
    }

    public override void OnClose() => _fade.Kill();

    public override void OnDestroy() { }
}
