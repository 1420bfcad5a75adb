namespace Curbside.Host;

/// <summary>The host's current activity: the start of the game's device questions (resources, configuration, locale).</summary>
public sealed class HostActivity
{
    private readonly HostResources _resources;

    public HostActivity(string country) => _resources = new HostResources(new HostConfiguration(new HostLocale(country)));

    public HostResources getResources() => _resources;
}
