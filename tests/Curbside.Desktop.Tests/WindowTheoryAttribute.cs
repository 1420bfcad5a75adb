using Curbside.Desktop.Ui;

namespace Curbside.Desktop.Tests;

/// <summary>A table of window tests: every case reported skipped where there is no display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!UiFrameCapture.HasDisplay) Skip = WindowFactAttribute.NoDisplay;
    }
}
