namespace Curbside.Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over the 3D scene in window pixels.</summary>
    ScreenSpaceOverlay,

    /// <summary>A rectangle placed in the 3D world (start and win panels).</summary>
    WorldSpace,
}
