using Curbside.Desktop.Ui;

namespace Curbside.Desktop.Tests;

/// <summary>A test that opens a real window: reported skipped, not passed, where there is no display to open it on.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public const string NoDisplay = "no display (DISPLAY and WAYLAND_DISPLAY unset); run under xvfb-run to open a window";

    public WindowFactAttribute()
    {
        if (!UiFrameCapture.HasDisplay) Skip = NoDisplay;
    }
}
