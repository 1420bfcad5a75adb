namespace Curbside.Desktop.Tests;

/// <summary>A table of window tests: every case reported skipped, with the reason, where no display answers.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowFactAttribute.NoDisplay is { } reason) Skip = reason;
    }
}
