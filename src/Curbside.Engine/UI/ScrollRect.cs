namespace Curbside.Engine.UI;

/// <summary>
/// Scrolls a content rectangle inside a viewport by dragging, with a glide after release that slows down
/// (inertia); the content springs back inside its bounds (or is held there when clamped). The viewport clips its children (it carries a
/// <see cref="RectMask"/>).
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Vec2 _velocity;
    private bool _dragging;
    private Vec2 _pointerStartLocal;
    private Vec2 _contentStart;
    private Vec2 _prevContentPos;
    private UiEvent<Vec2> _onValueChanged = new();

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; the scroll area's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public bool Inertia { get; set; } = true;

    /// <summary>Clamped stops at the ends; Elastic lets the content be pulled past them and springs it back.</summary>
    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds the elastic spring takes, roughly, to bring the content back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Fraction of the glide speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Multiplies pointer movement.</summary>
    public float ScrollSensitivity { get; set; } = 1f;

    public Vec2 Velocity { get => _velocity; set => _velocity = value; }

    public bool IsDragging => _dragging;

    public UiEvent<Vec2> OnValueChanged => _onValueChanged;

    private RectTransform? ViewRect => Viewport ?? Transform as RectTransform;

    /// <summary>0..1 per axis: x 0 left, y 1 top (the start of a vertical list).</summary>
    public Vec2 NormalizedPosition
    {
        get
        {
            if (Content is null || ViewRect is not { } view) return Vec2.Zero;
            GetBounds(view, Content, out var cMin, out var cMax);
            var v = view.Rect;
            float sx = (cMax.X - cMin.X) - v.Width, sy = (cMax.Y - cMin.Y) - v.Height;
            float nx = sx <= 0 ? 0 : (v.X - cMin.X) / sx;
            float ny = sy <= 0 ? 1 : (v.Y - cMin.Y) / sy;
            return new Vec2(Math.Clamp(nx, 0, 1), Math.Clamp(ny, 0, 1));
        }
        set
        {
            if (Content is null || ViewRect is not { } view) return;
            GetBounds(view, Content, out var cMin, out var cMax);
            var v = view.Rect;
            float sx = MathF.Max(0, (cMax.X - cMin.X) - v.Width), sy = MathF.Max(0, (cMax.Y - cMin.Y) - v.Height);
            var delta = new Vec2(
                Horizontal ? (v.X - value.X * sx) - cMin.X : 0f,
                Vertical ? (v.Y - value.Y * sy) - cMin.Y : 0f);
            SetContentPosition(Content.AnchoredPosition + delta);
            _velocity = Vec2.Zero;
        }
    }

    public void StopMovement() => _velocity = Vec2.Zero;

    public void OnInitializePotentialDrag(PointerEventData e) => _velocity = Vec2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (Content is null || ViewRect is not { } view) return;
        if (!view.ScreenPointToLocalPoint(e.PressPosition, out _pointerStartLocal)) return;
        _contentStart = Content.AnchoredPosition;
        _prevContentPos = _contentStart;
        _dragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || Content is null || ViewRect is not { } view) return;
        if (!view.ScreenPointToLocalPoint(e.Position, out var local)) return;
        var delta = (local - _pointerStartLocal) * ScrollSensitivity;
        var target = _contentStart + delta;
        if (MovementType == ScrollMovement.Elastic)
        {
            // Past an end the content follows the pointer ever more reluctantly.
            var over = -OffsetToBounds(target - Content.AnchoredPosition);
            var size = view.Rect.Size;
            if (over.X != 0) target.X = target.X - over.X + RubberDelta(over.X, size.X);
            if (over.Y != 0) target.Y = target.Y - over.Y + RubberDelta(over.Y, size.Y);
            SetContentPosition(target, clamp: false);
        }
        else
        {
            SetContentPosition(target);
        }
    }

    private static float RubberDelta(float overStretching, float viewSize)
        => (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    private void SetContentPosition(Vec2 position, bool clamp = true)
    {
        if (Content is null) return;
        var p = Content.AnchoredPosition;
        if (Horizontal) p.X = position.X;
        if (Vertical) p.Y = position.Y;
        if (p == Content.AnchoredPosition) return;
        Content.AnchoredPosition = p;
        if (clamp) ClampContent();
        _onValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>Moves the content back inside its bounds; true when it had to.</summary>
    private bool ClampContent()
    {
        if (Content is null) return false;
        var offset = OffsetToBounds(Vec2.Zero);
        if (MathF.Abs(offset.X) < 1e-4f && MathF.Abs(offset.Y) < 1e-4f) return false;
        Content.AnchoredPosition += offset;
        if (offset.X != 0) _velocity.X = 0;
        if (offset.Y != 0) _velocity.Y = 0;
        return true;
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move to sit within its bounds.</summary>
    private Vec2 OffsetToBounds(Vec2 delta)
    {
        if (Content is null || ViewRect is not { } view) return Vec2.Zero;
        GetBounds(view, Content, out var cMin, out var cMax);
        cMin += delta;
        cMax += delta;
        var v = view.Rect;
        var offset = Vec2.Zero;
        // Content smaller than the view keeps to the top left; larger content never shows a gap.
        if (cMax.X - cMin.X <= v.Width) offset.X = v.X - cMin.X;
        else if (cMin.X > v.X) offset.X = v.X - cMin.X;
        else if (cMax.X < v.XMax) offset.X = v.XMax - cMax.X;
        if (cMax.Y - cMin.Y <= v.Height) offset.Y = v.YMax - cMax.Y;
        else if (cMin.Y > v.Y) offset.Y = v.Y - cMin.Y;
        else if (cMax.Y < v.YMax) offset.Y = v.YMax - cMax.Y;
        if (!Horizontal) offset.X = 0;
        if (!Vertical) offset.Y = 0;
        return offset;
    }

    /// <summary>The content's rectangle in the viewport's local space (no rotation assumed).</summary>
    private static void GetBounds(RectTransform view, RectTransform content, out Vec2 min, out Vec2 max)
    {
        var r = content.Rect;
        var a = view.InverseTransformPoint(content.TransformPoint(new Vec3(r.X, r.Y, 0)));
        var b = view.InverseTransformPoint(content.TransformPoint(new Vec3(r.XMax, r.YMax, 0)));
        min = new Vec2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y));
        max = new Vec2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    protected internal override void LateUpdate()
    {
        if (Content is null) return;
        float dt = Time.UnscaledDeltaTime;
        if (dt <= 0) return;
        if (_dragging)
        {
            // Track the drag's speed for the glide after release.
            var now = Content.AnchoredPosition;
            var v = (now - _prevContentPos) / dt;
            _velocity = Vec2.Lerp(_velocity, v, MathF.Min(1f, dt * 10f));
            _prevContentPos = now;
            return;
        }
        var offset = OffsetToBounds(Vec2.Zero);
        if (MovementType == ScrollMovement.Elastic && (offset.X != 0 || offset.Y != 0))
        {
            // Spring back to the end that was overshot.
            var pos = Content.AnchoredPosition;
            pos.X = SmoothDamp(pos.X, pos.X + offset.X, ref _velocity.X, Elasticity, dt);
            pos.Y = SmoothDamp(pos.Y, pos.Y + offset.Y, ref _velocity.Y, Elasticity, dt);
            if (MathF.Abs(_velocity.X) < 1f) _velocity.X = 0;
            if (MathF.Abs(_velocity.Y) < 1f) _velocity.Y = 0;
            // Close enough: settle exactly on the end.
            if (_velocity == Vec2.Zero || Vec2.Distance(pos, Content.AnchoredPosition + offset) < 0.5f) { _velocity = Vec2.Zero; pos = Content.AnchoredPosition + offset; }
            SetContentPosition(pos, clamp: false);
            return;
        }
        if (!Inertia) { _velocity = Vec2.Zero; ClampContent(); return; }
        if (_velocity == Vec2.Zero) { ClampContent(); return; }
        var p = Content.AnchoredPosition + _velocity * dt;
        _velocity *= MathF.Pow(DecelerationRate, dt);
        if (_velocity.Length() < 1f) _velocity = Vec2.Zero;
        SetContentPosition(p, clamp: MovementType == ScrollMovement.Clamped);
    }

    /// <summary>Critically damped spring towards a target (the usual smooth-damp step).</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        // Never overshoot the target.
        if ((target - current > 0f) == (result > target)) { result = target; velocity = 0f; }
        return result;
    }

    protected internal override void OnCloned(Component source) => _onValueChanged = new UiEvent<Vec2>();
}
