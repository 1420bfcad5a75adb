namespace Curbside.Engine.UI;

/// <summary>
/// What the window needs to texture one glyph quad: the face, the code point, and the glyph box in font units
/// that the quad's texture coordinates 0..1 span (x right, y down from the box's top).
/// </summary>
public struct GlyphQuad
{
    public FontFace Face;
    public int Codepoint;
    public float BoxMinX, BoxMinY, BoxMaxX, BoxMaxY;

    /// <summary>Index of the character in the displayed text (markup removed).</summary>
    public int CharIndex;

    /// <summary>Font size of the character, for effects that scale with it.</summary>
    public float FontSize;
}
