using Curbside.Engine;

namespace Curbside.Game.UI;

/// <summary>A main screen: part of the main-screen history (a home screen starts it afresh) and says whether the banner shows.</summary>
public abstract class FullView : BaseView
{
    public override EViewType ViewType => EViewType.Main;

    /// <summary>A home screen clears the history when it shows.</summary>
    public virtual bool IsHome => false;

    public override void Show()
    {
        if (GameObject is null)
        {
            Log.Error("请使用Open()");
            return;
        }
        Activate();
        if (IsHome) UIMgr.Ensure().ShowHome(this);
        else UIMgr.Ensure().ShowView(this);
        BannerMgr.Instance.ShowBanner(ShowBanner);
        OnShow();
    }
}
