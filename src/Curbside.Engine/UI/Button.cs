namespace Curbside.Engine.UI;

/// <summary>A press-and-release control: a click is a release over the same button with no drag in between.</summary>
public class Button : Selectable, IPointerClickHandler
{
    private UiEvent _onClick = new();

    public UiEvent OnClick => _onClick;

    /// <summary>Listeners run only when the button is interactable; subclasses can add behaviour for every tap.</summary>
    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        _onClick.Invoke();
    }

    /// <summary>Clicks the button from code, as a tap would.</summary>
    public void Press()
    {
        if (IsInteractable()) _onClick.Invoke();
    }

    protected internal override void OnCloned(Component source) => _onClick = new UiEvent();
}
