namespace Curbside.Game.Net;

/// <summary>A web API whose address and keys come from a server-prefix record.</summary>
public abstract class ConfigWebApi : BaseWebApi
{
    private readonly ServerPrefixCfg _cfg;
    private byte[]? _desKey;

    protected ConfigWebApi(ServerPrefixCfg cfg)
    {
        _cfg = cfg.Copy();
    }

    public override string? Prefix => _cfg.prefix;
    public override string? ApiKey => _cfg.apiKey;
    public override string? SignKey => _cfg.apiSecret;
    public override byte[]? DesKey => _desKey ??= HttpUtils.getDESKeyToBytes(_cfg.desKey);
    public string DesKeyStr => _cfg.desKey;
}
