namespace Curbside.Engine.UI;

/// <summary>
/// Where one source character landed: its pen position at the top of its line and its advance. Markup characters
/// are included with width 0, so indices match the source text.
/// </summary>
public struct TextCharInfo
{
    /// <summary>Pen position: x at the character's left, y at the top of its line (local space, y up).</summary>
    public Vec2 CursorPos;

    public float CharWidth;

    public int Line;
}

/// <summary>One laid-out line.</summary>
public struct TextLineInfo
{
    /// <summary>Source index of the line's first character.</summary>
    public int StartCharIdx;

    /// <summary>Top of the line in local space (y up).</summary>
    public float TopY;

    public float Height;

    /// <summary>Baseline of the line in local space.</summary>
    public float BaselineY;

    public float Width;
}
