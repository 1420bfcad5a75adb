namespace Curbside.Host;

public sealed class HostResources
{
    private readonly HostConfiguration _configuration;

    public HostResources(HostConfiguration configuration) => _configuration = configuration;

    public HostConfiguration getConfiguration() => _configuration;
}
