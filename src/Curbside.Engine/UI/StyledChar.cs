namespace Curbside.Engine.UI;

/// <summary>One character of a text after markup: its code point, its style, and where it stood in the source.</summary>
public struct StyledChar
{
    public int Codepoint;
    public Color Color;
    public float Size;
    public bool Bold;

    /// <summary>Index of the character's first UTF-16 unit in the source text.</summary>
    public int SourceIndex;

    /// <summary>UTF-16 units it takes in the source (2 for a surrogate pair).</summary>
    public int SourceLength;
}
