namespace Curbside.Engine;

/// <summary>The window's size in pixels (the headless host pretends to be a window of its chosen size).</summary>
public static class Screen
{
    public static int Width { get; set; } = 540;

    public static int Height { get; set; } = 960;

    /// <summary>The area free of notches and rounded corners, in pixels from the bottom left.</summary>
    public static Rect? SafeAreaOverride { get; set; }

    public static Rect SafeArea => SafeAreaOverride ?? new Rect(0, 0, Width, Height);

    public static int TargetFrameRate { get; set; } = 60;
}
