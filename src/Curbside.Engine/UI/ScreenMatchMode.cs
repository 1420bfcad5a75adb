namespace Curbside.Engine.UI;

public enum ScreenMatchMode
{
    /// <summary>Blend between matching the width (0) and the height (1).</summary>
    MatchWidthOrHeight,

    /// <summary>The whole reference area stays visible: the smaller of the two ratios.</summary>
    Expand,

    /// <summary>The reference area fills the window: the larger of the two ratios.</summary>
    Shrink,
}
