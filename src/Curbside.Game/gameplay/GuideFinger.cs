using Curbside.Engine;

namespace Curbside.Game.Gameplay;

/// <summary>One finger of the guide: where it points on screen, and its swipe animation per direction.</summary>
public sealed class GuideFinger : Behaviour
{
    public Vec2 ScreenPosition;

    /// <summary>Offset of the finger from its anchor for the running swipe animation, in pixels.</summary>
    public Vec2 SwipeOffset;

    public float Alpha = 1f;

    /// <summary>The four swipe states: the finger slides left, right, up (front) or down (back) and fades.</summary>
    public static void AddStates(TriggerAnimator animator)
    {
        Add(animator, "L", new Vec2(-120f, 0f));
        Add(animator, "R", new Vec2(120f, 0f));
        Add(animator, "F", new Vec2(0f, -120f));
        Add(animator, "B", new Vec2(0f, 120f));
    }

    private static void Add(TriggerAnimator animator, string letter, Vec2 travel)
    {
        animator.AddClip(GuideView.StatePrefix + letter, a =>
        {
            var f = a.GetComponent<GuideFinger>()!;
            var seq = Tween.Sequence();
            seq.Append(Tween.Value(0f, 1f, 0.25f, v => { f.Alpha = v; f.SwipeOffset = Vec2.Zero; }).SetEase(Ease.QuadOut));
            seq.Append(Tween.Value(0f, 1f, 0.7f, v => f.SwipeOffset = travel * v).SetEase(Ease.SineInOut));
            seq.Append(Tween.Value(1f, 0f, 0.25f, v => f.Alpha = v).SetEase(Ease.QuadIn));
            seq.AppendInterval(0.3f);
            seq.SetLoops(-1);
            return seq;
        });
    }
}
