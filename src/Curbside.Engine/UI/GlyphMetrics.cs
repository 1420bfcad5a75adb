namespace Curbside.Engine.UI;

/// <summary>One glyph's metrics in font units: advance and outline box (y up from the baseline).</summary>
public readonly record struct GlyphMetrics(int GlyphIndex, float Advance, float MinX, float MinY, float MaxX, float MaxY)
{
    public bool HasOutline => MaxX > MinX && MaxY > MinY;
}
