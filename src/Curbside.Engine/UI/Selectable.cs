namespace Curbside.Engine.UI;

/// <summary>
/// Base of the controls: interactable flag, a target graphic tinted for the normal, pressed and disabled looks,
/// and the fade groups above that can switch interaction off.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;

    public bool Interactable
    {
        get => _interactable;
        set { _interactable = value; UpdateTint(); }
    }

    /// <summary>The graphic that shows the state; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.82f, 0.82f, 0.82f, 1f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.6f);

    /// <summary>The look of a control that has the keyboard (a focused input field).</summary>
    public Color SelectedColor { get; set; } = new(0.9f, 0.95f, 1f, 1f);

    /// <summary>Scale applied to the object while pressed (a soft squash); 1 for none.</summary>
    public float PressedScale { get; set; } = 1f;

    public bool IsPressed { get; private set; }

    private Vec3 _restScale = Vec3.One;

    /// <summary>Interactable, and no fade group above forbids it.</summary>
    public bool IsInteractable()
    {
        if (!_interactable || !IsActiveAndEnabled) return false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g is null) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    protected internal override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        UpdateTint();
    }

    protected internal override void OnEnable() => UpdateTint();

    protected internal override void OnDisable()
    {
        if (IsPressed) Release();
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        IsPressed = true;
        _restScale = Transform.LocalScale;
        if (PressedScale != 1f) Transform.LocalScale = _restScale * PressedScale;
        UpdateTint();
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        if (IsPressed) Release();
    }

    private void Release()
    {
        IsPressed = false;
        if (PressedScale != 1f) Transform.LocalScale = _restScale;
        UpdateTint();
    }

    /// <summary>Applies the tint of the current state to the target graphic.</summary>
    public void UpdateTint()
    {
        var g = TargetGraphic;
        if (g is null) return;
        g.TintColor = !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : IsSelected ? SelectedColor : NormalColor;
    }

    /// <summary>True while the control has the keyboard.</summary>
    protected virtual bool IsSelected => false;

    // Group interactivity can change without telling us; keep the look in step.
    protected internal override void LateUpdate() => UpdateTint();
}
