namespace Curbside.Host;

/// <summary>The device locale the game asks its country of.</summary>
public sealed class HostLocale
{
    private readonly string _country;

    public HostLocale(string country) => _country = country;

    public string getCountry() => _country;
}
