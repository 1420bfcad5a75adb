namespace Curbside.Game.Host;

/// <summary>Passes the banner wishes of full-screen views to the app face, only when the wish changes.</summary>
public sealed class BannerMgr
{
    private static BannerMgr? _instance;

    private bool m_bShow;

    static BannerMgr()
    {
        Engine.Engine.Resetting += () => _instance = null;
    }

    public static BannerMgr Instance => _instance ??= new BannerMgr();

    public void ShowBanner(bool bShow)
    {
        if (bShow == m_bShow) return;
        m_bShow = bShow;
        AppFace.Self.iFace.ShowBanner(bShow);
    }
}
