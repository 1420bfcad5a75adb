using Curbside.Desktop.Window;

namespace Curbside.Desktop.Tests;

/// <summary>A test that opens a real window: reported skipped, with the reason, where no display answers.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> Missing = new(DisplayProbe.Missing);

    public WindowFactAttribute()
    {
        if (NoDisplay is { } reason) Skip = reason;
    }

    /// <summary>Why no window can open here, or null.</summary>
    internal static string? NoDisplay => Missing.Value is { } why ? $"no display ({why}); run the tests under xvfb-run -a" : null;
}
