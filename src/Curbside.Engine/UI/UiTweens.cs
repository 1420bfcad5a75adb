/*
 * Builds tweens from a getter and setter over one live property, and sets the animated component
 * as each tween's target.
 */
namespace Curbside.Engine.UI;

/// <summary>Tween targets of the UI toolkit: a rect's anchored position, an image's fill, a fade group's alpha.</summary>
public static class UiTweens
{
    public static Tween TweenAnchorPos(this RectTransform rt, Vec2 end, float duration) =>
        Tween.To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, end, duration).SetTarget(rt);

    /// <summary>
    /// The setter rereads Y on each write, so a Y changed by other code mid-tween is kept;
    /// TweenAnchorPos writes both axes and would overwrite it.
    /// </summary>
    public static Tween TweenAnchorPosX(this RectTransform rt, float end, float duration) =>
        Tween.To(() => rt.AnchoredPosition.X, x => rt.AnchoredPosition = new Vec2(x, rt.AnchoredPosition.Y), end, duration).SetTarget(rt);

    public static Tween TweenFill(this Image image, float end, float duration) =>
        Tween.To(() => image.FillAmount, v => image.FillAmount = v, end, duration).SetTarget(image);

    public static Tween TweenAlpha(this CanvasGroup group, float end, float duration) =>
        Tween.To(() => group.Alpha, v => group.Alpha = v, end, duration).SetTarget(group);
}
