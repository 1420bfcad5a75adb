namespace Curbside.Game.Editor;

/// <summary>
/// How big a lot the editor builds: up to a little more than the biggest shipped lot (11 × 16), so the camera
/// frames it as in play and the verdict stays within a frame.
/// </summary>
public static class EditorLimits
{
    public const int MinSide = 3;
    public const int MaxWidth = 12;
    public const int MaxHeight = 18;
}
