namespace Curbside.Desktop.Tests;

/// <summary>
/// A test that plays through the real sound device into a private sound server: reported skipped, with the
/// reason, where there is no display for the window or no sound server can start.
/// </summary>
public sealed class SoundServerFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> Unavailable = new(() =>
    {
        using var server = PrivateSoundServer.TryStart(out var reason);
        return server is null ? reason : null;
    });

    public SoundServerFactAttribute()
    {
        if (WindowFactAttribute.NoDisplay is { } noDisplay) Skip = noDisplay;
        else if (Unavailable.Value is { } reason) Skip = reason;
    }
}
