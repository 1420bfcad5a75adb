/*
 * Holds the text of one entry field and edits it while UiSystem.Focused points at this object, so
 * one field at a time takes typing. A tap runs Activate, which closes the previously focused field
 * first; Update then polls Input and sends edits through SetText, which Value also uses. SetText
 * cleans and stores the string, then Refresh brings the text component, placeholder, caret and
 * tint in line with _text and the focus. Deactivate gives up the focus and raises OnEndEdit.
 */
namespace Curbside.Engine.UI;

/// <summary>
/// A single-line text entry: a tap focuses it, typed text and backspaces arrive through <see cref="Input"/>,
/// a blinking caret follows the text, and the placeholder shows while it is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private string _text = "";
    private UiEvent<string> _onValueChanged = new();
    private UiEvent<string> _onEndEdit = new();
    private float _blinkStart;

    public Text? TextComponent { get; set; }

    public Graphic? Placeholder { get; set; }

    /// <summary>The caret bar; created under the text's parent when first focused if not set.</summary>
    public Image? Caret { get; set; }

    /// <summary>
    /// Counts UTF-16 units, so a surrogate pair uses two; zero or less means no limit. Lowering it
    /// leaves the current text alone until the next SetText.
    /// </summary>
    public int CharacterLimit { get; set; }

    public Color CaretColor { get; set; } = new(0.227f, 0.227f, 0.290f, 1f);

    public bool IsFocused => UiSystem.Focused == this;

    protected override bool IsSelected => IsFocused;

    public UiEvent<string> OnValueChanged => _onValueChanged;

    public UiEvent<string> OnEndEdit => _onEndEdit;

    public string Value
    {
        get => _text;
        set => SetText(value ?? "", true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value ?? "", false);

    private void SetText(string value, bool notify)
    {
        value = value.Replace("\n", "").Replace("\r", "");
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        bool changed = value != _text;
        _text = value;
        Refresh();
        if (changed && notify) _onValueChanged.Invoke(value);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) Activate();
    }

    public void Activate()
    {
        if (UiSystem.Focused == this) return;
        UiSystem.Focused?.Deactivate();
        UiSystem.Focused = this;
        _blinkStart = Time.UnscaledTime;
        Refresh();
    }

    public void Deactivate()
    {
        if (UiSystem.Focused != this) return;
        // Focus is cleared before Refresh and the event, so the caret hides and a handler reading
        // IsFocused gets false.
        UiSystem.Focused = null;
        Refresh();
        _onEndEdit.Invoke(_text);
    }

    protected internal override void Awake()
    {
        base.Awake();
        Refresh();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // A disabled field must not keep the focus; this also raises OnEndEdit.
        if (IsFocused) Deactivate();
    }

    protected internal override void Update()
    {
        if (!IsFocused) return;
        var typed = Input.TextThisFrame;
        int back = Input.BackspacesThisFrame;
        if (back > 0 || typed.Length > 0)
        {
            var t = _text;
            // Backspaces apply before typed text: "abc" with one backspace and "d" becomes "abd",
            // with a single change event.
            if (back > 0) t = t.Length <= back ? "" : RemoveLast(t, back);
            if (typed.Length > 0) t += typed;
            SetText(t, true);
            _blinkStart = Time.UnscaledTime;
        }
        // The state flips every half second: 0.3 s gives 0.6, truncated to 0, shown; 0.7 s gives
        // 1.4, truncated to 1, hidden.
        if (Caret is not null)
        {
            // Blink at two hertz, solid right after typing.
            bool on = ((int)((Time.UnscaledTime - _blinkStart) * 2f) & 1) == 0;
            if (Caret.Enabled != on) Caret.Enabled = on;
        }
    }

    /// <summary>
    /// Counts a surrogate pair as one character: a letter plus an emoji is three units, and a count
    /// of 1 leaves the letter.
    /// </summary>
    private static string RemoveLast(string t, int count)
    {
        int end = t.Length;
        for (int i = 0; i < count && end > 0; i++)
            end -= end >= 2 && char.IsLowSurrogate(t[end - 1]) && char.IsHighSurrogate(t[end - 2]) ? 2 : 1;
        return t[..end];
    }

    private void Refresh()
    {
        if (TextComponent is not null)
        {
            TextComponent.RichText = false;
            TextComponent.Value = _text;
        }
        if (Placeholder is not null) Placeholder.Enabled = _text.Length == 0 && !IsFocused;
        // Runs after the text is set, because the caret's place is measured from the text's
        // preferred width.
        UpdateCaret();
        UpdateTint();
    }

    private void UpdateCaret()
    {
        if (TextComponent?.RectTransform is not { } trt) return;
        if (Caret is null && IsFocused && GameObject.IsLive && trt.Parent is RectTransform parent)
        {
            var go = new GameObject("Caret", new RectTransform());
            go.Transform.SetParent(parent, false);
            Caret = go.AddComponent<Image>();
            Caret.RaycastTarget = false;
        }
        if (Caret is null) return;
        Caret.Color = CaretColor;
        Caret.GameObject.SetActive(IsFocused);
        if (!IsFocused || Caret.RectTransform is not { } crt) return;
        float size = TextComponent.FontSize;
        float width = MathF.Min(TextComponent.PreferredWidth, trt.Rect.Width);
        // The caret sits after the last character, in the text's vertical middle.
        var r = trt.Rect;
        var local = new Vec3(r.X + width + 2f, r.Center.Y, 0f);
        var inParent = crt.Parent is { } p ? p.InverseTransformPoint(trt.TransformPoint(local)) : local;
        // The anchor, pivot and size setters each lay the caret out again and rewrite its
        // position, so LocalPosition is set last.
        crt.AnchorMin = crt.AnchorMax = new Vec2(0.5f, 0.5f);
        crt.Pivot = new Vec2(0f, 0.5f);
        crt.SizeDelta = new Vec2(MathF.Max(2f, size * 0.08f), size * 1.15f);
        crt.LocalPosition = new Vec3(inParent.X, inParent.Y, 0f);
    }

    protected internal override void OnCloned(Component source)
    {
        // The clone gets its own events, so listeners added to it stay apart from the source's.
        _onValueChanged = new UiEvent<string>();
        _onEndEdit = new UiEvent<string>();
    }
}
