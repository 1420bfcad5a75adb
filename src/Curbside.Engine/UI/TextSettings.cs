namespace Curbside.Engine.UI;

/// <summary>How a text is laid out: font, size, style, alignment, wrapping and spacing.</summary>
public struct TextSettings
{
    public Font Font;
    public float FontSize;
    public bool Bold;
    public Color Color;
    public bool RichText;
    public TextAnchor Alignment;
    public HorizontalWrapMode HorizontalOverflow;
    public VerticalWrapMode VerticalOverflow;

    /// <summary>Multiplier of the font's line height.</summary>
    public float LineSpacing;

    public bool BestFit;
    public float BestFitMinSize;
    public float BestFitMaxSize;

    /// <summary>One line, its font made smaller than <see cref="FontSize"/> when the line is wider than the box.</summary>
    public bool ShrinkToFit;
}
