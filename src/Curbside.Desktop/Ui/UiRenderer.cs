namespace Curbside.Desktop.Ui;

/// <summary>Draws the UI canvases in the window. The main loop calls these at fixed points of its frame.</summary>
public static class UiRenderer
{
    /// <summary>After the window and the GL context exist.</summary>
    public static void Init() { }

    /// <summary>Inside the 3D pass: world-space canvases (start and win panels).</summary>
    public static void DrawWorldSpace() { }

    /// <summary>After the 3D scene: screen-space canvases, back to front.</summary>
    public static void DrawScreenSpace() { }

    /// <summary>Before the window closes.</summary>
    public static void Unload() { }
}
