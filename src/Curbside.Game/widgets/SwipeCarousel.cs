using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Game.Widgets;

/// <summary>
/// What the two swipe carousels share: an advance by themselves every five seconds (scaled time), a horizontal
/// swipe that scrolls one step the way the finger went, and one-second horizontal moves.
/// </summary>
public abstract class SwipeCarousel : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float AdvanceSeconds = 5f;
    public const float MoveSeconds = 1f;

    /// <summary>Which way the automatic advance goes: true moves the content to the left.</summary>
    public bool ScrollToLeft = true;

    // Seconds until the next automatic advance; negative when it does not advance by itself.
    private float _untilAdvance = -1f;

    /// <summary>Scrolls one step; ignored while the last move still runs.</summary>
    public abstract void Scroll(bool toLeft);

    public void ScrollNext() => Scroll(ScrollToLeft);

    /// <summary>Whether it is advancing by itself.</summary>
    public bool Advancing => _untilAdvance >= 0f;

    protected void AdvanceBySelf(bool on) => _untilAdvance = on ? AdvanceSeconds : -1f;

    /// <summary>The carousel's own width: one step moves by it.</summary>
    protected float Width => (Transform as RectTransform)?.Rect.Width ?? 0f;

    protected static void MoveX(RectTransform t, float x) => t.TweenLocalPositionX(x, MoveSeconds);

    protected override void Update()
    {
        if (_untilAdvance < 0f) return;
        _untilAdvance -= Time.DeltaTime;
        if (_untilAdvance > 0f) return;
        _untilAdvance += AdvanceSeconds;
        ScrollNext();
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e) { }

    /// <summary>
    /// The whole drag's sideways travel decides: to the right shows the one before, to the left the one after.
    /// (The last event's own movement can be zero or point back at the end of a real swipe.)
    /// </summary>
    public void OnEndDrag(PointerEventData e)
    {
        float dx = e.Position.X - e.PressPosition.X;
        if (dx > 0f) Scroll(false);
        else if (dx < 0f) Scroll(true);
    }
}
