using Curbside.Game.Gameplay.Scenery;
using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Game.Gameplay.Touch;

/// <summary>
/// One finger of the guide: where it points on screen, and its swipe animation per direction. The layout names
/// its states ("FingerGuide_L", "FingerGuide_R", "FingerGuide_F", "FingerGuide_B"); each slides the finger the
/// named way across the car, presses and lifts.
/// </summary>
public sealed class GuideFinger : Behaviour
{
    public const float Travel = 130f;

    /// <summary>Comma-separated state names, as the layout lists them.</summary>
    public string states = "FingerGuide_L,FingerGuide_R,FingerGuide_F,FingerGuide_B";

    /// <summary>The pointed point in window pixels (origin top-left).</summary>
    public Vec2 ScreenPosition;

    /// <summary>Offset of the finger from that point for the running swipe animation, in pixels (y down).</summary>
    public Vec2 SwipeOffset;

    /// <summary>Window pixels per canvas unit of the layer the finger is drawn on.</summary>
    public float Scale = 1f;

    public float Alpha = 1f;
    public float Press = 1f;

    private readonly List<Graphic> _graphics = new();
    private RectTransform? _ring;
    private Vec2 _ringAt;

    protected override void Awake()
    {
        var animator = GetComponent<TriggerAnimator>() ?? GameObject.AddComponent<TriggerAnimator>();
        foreach (var raw in states.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (!animator.HasClip(raw)) AddState(animator, raw);
        GameObject.CollectInChildren(_graphics, true);
        _ring = Transform.Find("Press") as RectTransform;
        if (_ring is not null) _ringAt = _ring.AnchoredPosition;
    }

    /// <summary>The way a state's letter moves the finger on screen (y down): left, right, up (front), down (back).</summary>
    public static Vec2 Direction(string state) => state.Length > 0 ? state[^1] switch
    {
        'L' => new Vec2(-1f, 0f),
        'R' => new Vec2(1f, 0f),
        'F' => new Vec2(0f, -1f),
        'B' => new Vec2(0f, 1f),
        _ => Vec2.Zero,
    } : Vec2.Zero;

    protected override void LateUpdate()
    {
        if (Transform is RectTransform rt)
        {
            float h = Math.Max(1, Screen.Height);
            var p = ScreenPosition + SwipeOffset;
            float s = Scale > 0f ? Scale : 1f;
            rt.AnchoredPosition = new Vec2(p.X / s, (h - p.Y) / s);
            rt.LocalScale = new Vec3(Press, Press, 1f);
            // The press ring stays on the pointed point and marks it; only the hand slides along the swipe.
            if (_ring is not null) _ring.AnchoredPosition = _ringAt + new Vec2(-SwipeOffset.X, SwipeOffset.Y) / (s * MathF.Max(Press, 0.01f));
        }
        foreach (var g in _graphics) g.Color = g.Color.WithAlpha(Alpha * (g.GameObject.Name == "Press" ? 0.8f : 1f));
    }

    private static void AddState(TriggerAnimator animator, string state)
    {
        var travel = Direction(state) * Travel;
        animator.AddClip(state, a =>
        {
            var f = a.GetComponent<GuideFinger>()!;
            var seq = Tween.Sequence();
            seq.Append(Tween.Value(0f, 1f, 0.25f, v => { f.Alpha = v; f.SwipeOffset = -travel * 0.5f; f.Press = 1.15f - 0.15f * v; }).SetEase(Ease.QuadOut));
            seq.Append(Tween.Value(0f, 1f, 0.7f, v => f.SwipeOffset = travel * (v - 0.5f)).SetEase(Ease.SineInOut));
            seq.Append(Tween.Value(1f, 0f, 0.25f, v => { f.Alpha = v; f.Press = 1.15f - 0.15f * v; }).SetEase(Ease.QuadIn));
            seq.AppendInterval(0.35f);
            seq.SetLoops(-1);
            return seq;
        });
    }
}
