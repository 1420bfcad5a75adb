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

    /// <summary>
    /// Above 0 for an inline gap (a &lt;space=N&gt; tag): it takes exactly this advance, draws nothing and is no
    /// place to wrap; pictures set inline in a text sit on it.
    /// </summary>
    public float Space;
}
