using Curbside.Game.Core;

namespace Curbside.Game.UI;

/// <summary>Passes the banner wishes of full-screen views to the host, only when the wish changes.</summary>
public sealed class BannerMgr : Singleton<BannerMgr>
{
    private bool m_bShow;

    public void ShowBanner(bool bShow)
    {
        if (bShow == m_bShow) return;
        m_bShow = bShow;
        HostLink.Banner?.Invoke(bShow);
    }
}
