namespace Curbside.Engine.UI;

/// <summary>
/// A text graphic: rich text, wrapping, alignment, line spacing, best fit, and its preferred size from the real
/// glyph metrics. Its mesh is one quad per visible glyph; subclasses (link and picture texts) can rewrite the
/// text before layout and edit the quads after it.
/// </summary>
public class Text : Graphic
{
    private string _text = "";
    private Font? _font;
    private float _fontSize = 40f;
    private bool _bold;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode _hOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _vOverflow = VerticalWrapMode.Overflow;
    private float _lineSpacing = 1f;
    private bool _richText = true;
    private bool _bestFit;
    private bool _shrinkToFit;
    private float _bestMin = 10f, _bestMax = 60f;
    private TextGenerator _generator = new();
    private TextGenerator _measure = new();
    private float _preferredWidth = -1f, _preferredHeight = -1f, _preferredHeightFor = float.NaN;

    public Text() => Color = new Color(0.227f, 0.227f, 0.290f, 1f);

    public string Value
    {
        get => _text;
        set { value ??= ""; if (value == _text) return; _text = value; Changed(); }
    }

    public Font Font { get => _font ?? Font.Default; set { _font = value; Changed(); } }

    public float FontSize { get => _fontSize; set { if (value == _fontSize) return; _fontSize = MathF.Max(1f, value); Changed(); } }

    public bool Bold { get => _bold; set { if (value == _bold) return; _bold = value; Changed(); } }

    public TextAnchor Alignment { get => _alignment; set { _alignment = value; Changed(); } }

    public HorizontalWrapMode HorizontalOverflow { get => _hOverflow; set { _hOverflow = value; Changed(); } }

    public VerticalWrapMode VerticalOverflow { get => _vOverflow; set { _vOverflow = value; Changed(); } }

    public float LineSpacing { get => _lineSpacing; set { _lineSpacing = value; Changed(); } }

    public bool RichText { get => _richText; set { _richText = value; Changed(); } }

    public bool BestFit { get => _bestFit; set { _bestFit = value; Changed(); } }

    public float BestFitMinSize { get => _bestMin; set { _bestMin = value; Changed(); } }

    /// <summary>
    /// Keeps the text on one line inside its box: at <see cref="FontSize"/> when it fits, smaller when it is
    /// wider than the box (long amounts in a fixed pill). It never wraps; best fit, when also on, decides instead.
    /// </summary>
    public bool ShrinkToFit { get => _shrinkToFit; set { if (value == _shrinkToFit) return; _shrinkToFit = value; Changed(); } }

    public float BestFitMaxSize { get => _bestMax; set { _bestMax = value; Changed(); } }

    /// <summary>The generator of the last mesh build: characters, lines, size used.</summary>
    public TextGenerator CachedTextGenerator
    {
        get { GetMesh(); return _generator; }
    }

    /// <summary>The generator itself, for subclasses that edit the mesh right after layout.</summary>
    protected TextGenerator Generator => _generator;

    public TextSettings GetGenerationSettings() => new()
    {
        Font = Font,
        FontSize = _fontSize,
        Bold = _bold,
        Color = Color,
        RichText = _richText,
        Alignment = _alignment,
        HorizontalOverflow = _hOverflow,
        VerticalOverflow = _vOverflow,
        LineSpacing = _lineSpacing,
        BestFit = _bestFit,
        BestFitMinSize = _bestMin,
        BestFitMaxSize = _bestMax,
        ShrinkToFit = _shrinkToFit,
    };

    /// <summary>Width of the text on one line per paragraph, without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            if (_preferredWidth < 0f) _preferredWidth = _measure.GetPreferredWidth(TextForLayout(), GetGenerationSettings());
            return _preferredWidth;
        }
    }

    /// <summary>Height of the text wrapped at the current width (unwrapped when overflowing horizontally).</summary>
    public float PreferredHeight
    {
        get
        {
            float w = _hOverflow == HorizontalWrapMode.Wrap ? RectTransform?.Rect.Width ?? 0f : 0f;
            if (_preferredHeight < 0f || w != _preferredHeightFor)
            {
                _preferredHeight = _measure.GetPreferredHeight(TextForLayout(), GetGenerationSettings(), w);
                _preferredHeightFor = w;
            }
            return _preferredHeight;
        }
    }

    private void Changed()
    {
        _preferredWidth = _preferredHeight = -1f;
        SetVerticesDirty();
    }

    /// <summary>The text handed to layout; link and picture texts strip or rewrite their markup here.</summary>
    protected virtual string TextForLayout() => _text;

    protected override void PopulateMesh(UiMesh mesh, Rect rect)
    {
        _generator.Populate(TextForLayout(), GetGenerationSettings(), rect, mesh);
    }

    protected internal override void OnCloned(Component source)
    {
        base.OnCloned(source);
        _generator = new TextGenerator();
        _measure = new TextGenerator();
        _preferredWidth = _preferredHeight = -1f;
    }
}
