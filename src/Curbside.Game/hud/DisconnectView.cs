using Curbside.Engine;
using Curbside.Game.UI;

namespace Curbside.Game.Hud;

/// <summary>
/// The dialog shown while the game cannot reach its time service: a friendly line and one retry button. A tap
/// closes the dialog at once (so a second tap cannot start a second check) and runs the retry a second later.
/// </summary>
public sealed class DisconnectView : Dialog
{
    public const float RetryDelay = 1f;

    private Action? recheckAc;
    private UIButton? Retrybtn;

    public override string Path => "UI/DisconnectView";

    /// <summary>The retry button, for whoever presses it on the player's behalf.</summary>
    public UIButton? RetryButton => Retrybtn;

    /// <summary>Opens the dialog with <paramref name="callback"/> as what a retry runs.</summary>
    public void Open(Action? callback)
    {
        recheckAc = callback;
        Open();
    }

    public override void Init()
    {
        Retrybtn = Find<UIButton>("Panel/RetryBtn");
        Retrybtn?.OnClick(OnRetry);
    }

    private void OnRetry(UIButton _)
    {
        if (IsClosing) return;
        Log.Info("DisconnectView: retry");
        Close();
        var retry = recheckAc;
        WaitForRealSeconds(RetryDelay, () => retry?.Invoke());
    }

    // The loading screen's percentage under the dialog would only say "99%" while nothing loads.
    public override void OnShow() => ShowLoadingStatus(false);

    public override void OnClose() => ShowLoadingStatus(true);

    private static void ShowLoadingStatus(bool shown)
    {
        if (UIMgr.GetState<LoadingView>() == EViewState.Open) UIMgr.GetView<LoadingView>().ShowStatus(shown);
    }

    public override void OnDestroy() { }
}
