namespace Curbside.Game.Widgets;

/// <summary>Where one inline picture of a picture text stands.</summary>
public struct ImageInfo
{
    /// <summary>Index of the character before the picture in the rewritten text; -1 when the picture opens it.</summary>
    public int preCharIndex;

    /// <summary>The same, at least 0.</summary>
    public int charIndex;

    /// <summary>Index of the gap the picture sits on in the rewritten text.</summary>
    public int gapIndex;

    /// <summary>The line the picture landed on in the last layout.</summary>
    public int lineIndex;
}
