namespace Curbside.Engine.UI;

/// <summary>A value between a minimum and a maximum shown by a fill and a handle; set by pressing and dragging.</summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float _value;
    private float _min, _max = 1f;
    private UiEvent<float> _onValueChanged = new();

    /// <summary>Stretched from the left (or bottom) up to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Placed at the value.</summary>
    public RectTransform? HandleRect { get; set; }

    /// <summary>Horizontal from the left when false; vertical from the bottom when true.</summary>
    public bool Vertical { get; set; }

    public bool WholeNumbers { get; set; }

    public float MinValue { get => _min; set { _min = value; Set(_value, false); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, false); } }

    public UiEvent<float> OnValueChanged => _onValueChanged;

    public float Value { get => _value; set => Set(value, true); }

    public float NormalizedValue
    {
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(float.IsNaN(v) ? lo : v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) _onValueChanged.Invoke(v);
    }

    public void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (FillRect is not null)
        {
            FillRect.AnchorMin = Vec2.Zero;
            FillRect.AnchorMax = Vertical ? new Vec2(1f, n) : new Vec2(n, 1f);
        }
        if (HandleRect is not null)
        {
            HandleRect.AnchorMin = Vertical ? new Vec2(0f, n) : new Vec2(n, 0f);
            HandleRect.AnchorMax = Vertical ? new Vec2(1f, n) : new Vec2(n, 1f);
        }
    }

    protected internal override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        SetFromPointer(e.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e) => SetFromPointer(e.Position);

    private void SetFromPointer(Vec2 screen)
    {
        if (!IsInteractable()) return;
        // The track is the fill's parent when there is one, else the slider itself.
        var track = FillRect?.Parent as RectTransform ?? HandleRect?.Parent as RectTransform ?? Transform as RectTransform;
        if (track is null || !track.ScreenPointToLocalPoint(screen, out var local)) return;
        var r = track.Rect;
        float n = Vertical ? (local.Y - r.Y) / MathF.Max(1e-3f, r.Height) : (local.X - r.X) / MathF.Max(1e-3f, r.Width);
        NormalizedValue = n;
    }

    protected internal override void OnCloned(Component source) => _onValueChanged = new UiEvent<float>();
}
