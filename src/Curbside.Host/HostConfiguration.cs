namespace Curbside.Host;

/// <summary>The device configuration: its public field "locale" is what the game reads.</summary>
public sealed class HostConfiguration
{
    public HostLocale locale;

    public HostConfiguration(HostLocale locale) => this.locale = locale;
}
