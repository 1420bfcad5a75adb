namespace Curbside.Desktop.Rendering;

/// <summary>What the last frame cost the GPU driver, for the frame measurement and the tests.</summary>
public static class RenderStats
{
    /// <summary>Draw calls of the 3D pass (sky, instanced batches, shadows, particles).</summary>
    public static int SceneDrawCalls { get; internal set; }

    public static int Batches { get; internal set; }

    public static int ObjectsDrawn { get; internal set; }

    public static int ObjectsCulled { get; internal set; }

    public static int ParticlesDrawn { get; internal set; }

    public static int ShadowsDrawn { get; internal set; }

    /// <summary>
    /// Pixels the 3D pass blended in the last frame: its translucent layers (ground shadows, particles, world-space
    /// UI), each by its area on the screen, overlaps counted again. The held picture is opaque and counts nothing.
    /// </summary>
    public static double SceneBlendedPixels { get; internal set; }

    /// <summary>The same in whole windows.</summary>
    public static double SceneBlendedScreens
        => Curbside.Engine.Screen.Width * Curbside.Engine.Screen.Height > 0 ? SceneBlendedPixels / ((double)Curbside.Engine.Screen.Width * Curbside.Engine.Screen.Height) : 0;

    /// <summary>Scene and UI together.</summary>
    public static int TotalDrawCalls => SceneDrawCalls + Ui.UiRenderer.DrawCallsLastFrame;
}
