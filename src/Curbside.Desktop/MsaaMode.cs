namespace Curbside.Desktop;

/// <summary>--msaa: whether the window draws with 4x multisampling.</summary>
public enum MsaaMode
{
    /// <summary>4x on a hardware GL; on a software rasteriser none, with the game's own edge smoothing instead.</summary>
    Auto,
    On,
    Off,
}
