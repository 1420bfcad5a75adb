using Curbside.Engine;

namespace Curbside.Game.Widgets;

/// <summary>One link of a link text: where its characters sit in the rewritten text, its name and its boxes.</summary>
public sealed class HrefInfo
{
    /// <summary>First vertex of the link's first character (four per character).</summary>
    public int startIndex;

    /// <summary>Last vertex of the link's last character.</summary>
    public int endIndex;

    /// <summary>Index of the link text's first character in the rewritten text.</summary>
    public int charStartIndex;

    /// <summary>Index of its last character; below <see cref="charStartIndex"/> for an empty link.</summary>
    public int charEndIndex;

    /// <summary>The href value, handed to the click listeners.</summary>
    public string name = "";

    /// <summary>The link text began with the marker that moves its underline further down.</summary>
    public bool isAddUnderLineDistance;

    public Color linkTextColor;

    /// <summary>One rectangle per line the link covers, in the text's local space.</summary>
    public readonly List<Rect> boxes = new();
}
