namespace Curbside.Engine.UI;

/// <summary>
/// A transform laid out inside its parent's rectangle: anchors pick a point or a span of the parent, the pivot is
/// the point of this rectangle that sits at the anchored position. Units are canvas units, y up.
/// The layout is recomputed eagerly when a field or the parent changes, so reads are cheap and allocation-free.
/// </summary>
public class RectTransform : Transform
{
    private Vec2 _anchorMin = new(0.5f, 0.5f);
    private Vec2 _anchorMax = new(0.5f, 0.5f);
    private Vec2 _pivot = new(0.5f, 0.5f);
    private Vec2 _anchoredPosition;
    private Vec2 _sizeDelta = new(100f, 100f);
    private Rect _rect = new(-50f, -50f, 100f, 100f);
    private bool _writingPosition;

    /// <summary>Bumped whenever any rect transform's layout changes; graphics compare it to rebuild their mesh.</summary>
    public static int LayoutStamp { get; private set; }

    public Vec2 AnchorMin { get => _anchorMin; set { _anchorMin = value; Relayout(); } }

    public Vec2 AnchorMax { get => _anchorMax; set { _anchorMax = value; Relayout(); } }

    public Vec2 Pivot { get => _pivot; set { _pivot = value; Relayout(); } }

    /// <summary>Pivot position relative to the anchor reference point.</summary>
    public Vec2 AnchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; Relayout(); } }

    /// <summary>Size minus the span of the anchors.</summary>
    public Vec2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; Relayout(); } }

    /// <summary>The rectangle in local space: its pivot at the origin.</summary>
    public Rect Rect => _rect;

    public Vec2 Size => _rect.Size;

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vec2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vec2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vec2.One - _pivot);
        set
        {
            var offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    /// <summary>Sets both anchors and both offsets in one layout pass.</summary>
    public void SetAnchorsAndOffsets(Vec2 anchorMin, Vec2 anchorMax, Vec2 offsetMin, Vec2 offsetMax)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        SetOffsets(offsetMin, offsetMax);
    }

    /// <summary>Anchors at one point with the given size and position.</summary>
    public void Place(Vec2 anchor, Vec2 pivot, Vec2 anchoredPosition, Vec2 size)
    {
        _anchorMin = _anchorMax = anchor;
        _pivot = pivot;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = size;
        Relayout();
    }

    /// <summary>Stretches over the parent, inset by the given margins (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
        => SetAnchorsAndOffsets(Vec2.Zero, Vec2.One, new Vec2(left, bottom), new Vec2(-right, -top));

    /// <summary>Changes the size along one axis (0 x, 1 y) keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRectSize();
        var sd = _sizeDelta;
        if (axis == 0) sd.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else sd.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = sd;
    }

    private void SetOffsets(Vec2 offsetMin, Vec2 offsetMax)
    {
        _sizeDelta = offsetMax - offsetMin;
        _anchoredPosition = offsetMin + _sizeDelta * _pivot;
        Relayout();
    }

    /// <summary>World-space corners: lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Span<Vec3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners needed", nameof(corners));
        var m = LocalToWorldMatrix;
        corners[0] = Vec3.Transform(new Vec3(_rect.X, _rect.Y, 0), m);
        corners[1] = Vec3.Transform(new Vec3(_rect.X, _rect.YMax, 0), m);
        corners[2] = Vec3.Transform(new Vec3(_rect.XMax, _rect.YMax, 0), m);
        corners[3] = Vec3.Transform(new Vec3(_rect.XMax, _rect.Y, 0), m);
    }

    /// <summary>
    /// The local point under a window pixel (origin top left), for screen-space canvases; false when the
    /// rectangle's plane is edge-on.
    /// </summary>
    public bool ScreenPointToLocalPoint(Vec2 screenPoint, out Vec2 local)
    {
        var world = new Vec3(screenPoint.X, Screen.Height - screenPoint.Y, 0f);
        if (!System.Numerics.Matrix4x4.Invert(LocalToWorldMatrix, out var inv)) { local = default; return false; }
        var p = Vec3.Transform(world, inv);
        local = new Vec2(p.X, p.Y);
        return true;
    }

    /// <summary>True when the window pixel lies inside this rectangle.</summary>
    public bool ContainsScreenPoint(Vec2 screenPoint)
        => ScreenPointToLocalPoint(screenPoint, out var local) && _rect.Contains(local);

    private Vec2 ParentRectSize() => ParentField is RectTransform p ? p._rect.Size : Vec2.Zero;

    /// <summary>Recomputes this rectangle and its position, then its children's.</summary>
    internal void Relayout()
    {
        Vec2 size;
        if (ParentField is RectTransform parent)
        {
            var pr = parent._rect;
            size = pr.Size * (_anchorMax - _anchorMin) + _sizeDelta;
            var anchorRef = pr.Min + pr.Size * Vec2.Lerp(_anchorMin, _anchorMax, _pivot);
            var lp = anchorRef + _anchoredPosition;
            WritePosition(new Vec3(lp.X, lp.Y, LocalPosition.Z));
        }
        else
        {
            size = _sizeDelta;
            WritePosition(new Vec3(_anchoredPosition.X, _anchoredPosition.Y, LocalPosition.Z));
        }
        var rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        LayoutStamp++;
        // Children depend only on this rectangle, not on where it sits: a moved panel leaves them alone.
        if (rect == _rect) return;
        _rect = rect;
        for (int i = 0; i < ChildList.Count; i++)
            if (ChildList[i] is RectTransform child) child.Relayout();
    }

    private void WritePosition(Vec3 p)
    {
        if (LocalPosition == p) return;
        _writingPosition = true;
        try { LocalPosition = p; }
        finally { _writingPosition = false; }
    }

    protected override void OnTransformChanged()
    {
        if (_writingPosition) return;
        // Someone moved the rectangle by its local position: keep the anchored position in step.
        if (ParentField is RectTransform parent)
        {
            var pr = parent._rect;
            var anchorRef = pr.Min + pr.Size * Vec2.Lerp(_anchorMin, _anchorMax, _pivot);
            _anchoredPosition = new Vec2(LocalPosition.X, LocalPosition.Y) - anchorRef;
        }
        else
        {
            _anchoredPosition = new Vec2(LocalPosition.X, LocalPosition.Y);
        }
        LayoutStamp++;
    }

    protected override void OnParentChanged() => Relayout();
}
