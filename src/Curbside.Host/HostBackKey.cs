using Curbside.Engine;

namespace Curbside.Host;

/// <summary>
/// The back key while an advertisement shows belongs to the advertisement, as on a phone: it closes the rewarded
/// video (without reward) or the interactive one, skips an interstitial once it may be skipped, and never reaches
/// the game underneath.
/// </summary>
internal sealed class HostBackKey : IEngineSystem
{
    private readonly HostStandIn _host;

    public HostBackKey(HostStandIn host) => _host = host;

    void IEngineSystem.EarlyFrame()
    {
        if (!EngineObject.IsAlive(_host) || !_host.Ads.IsShowing || !Input.ConsumeBack()) return;
        if (_host.Ads.Kind == AdKind.Interstitial) _host.Ads.SkipByPlayer();
        else _host.Ads.CloseByPlayer();
    }
}
