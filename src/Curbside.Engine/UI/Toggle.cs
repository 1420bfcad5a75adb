namespace Curbside.Engine.UI;

/// <summary>An on/off control; in a group, turning one on turns the others off.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;
    private UiEvent<bool> _onValueChanged = new();

    /// <summary>The check mark, shown while on.</summary>
    public Graphic? Graphic { get; set; }

    public UiEvent<bool> OnValueChanged => _onValueChanged;

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            if (_isOn) _group?.NotifyOn(this);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>Changes the state without telling listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) { ShowCheck(); return; }
        if (!value && _group is not null && !_group.AllowSwitchOff && _group.IsOnlyOn(this)) return;
        _isOn = value;
        if (value) _group?.NotifyOn(this);
        ShowCheck();
        if (notify) _onValueChanged.Invoke(value);
    }

    /// <summary>Off regardless of the group's rule (the group switching to another toggle).</summary>
    internal void ForceOff()
    {
        if (!_isOn) return;
        _isOn = false;
        ShowCheck();
        _onValueChanged.Invoke(false);
    }

    private void ShowCheck()
    {
        if (Graphic is not null) Graphic.GameObject.SetActive(_isOn);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        IsOn = !_isOn;
    }

    protected internal override void Awake()
    {
        base.Awake();
        _group?.Register(this);
        ShowCheck();
    }

    protected internal override void OnDestroy() => _group?.Unregister(this);

    protected internal override void OnCloned(Component source) => _onValueChanged = new UiEvent<bool>();
}
