using Curbside.Game.Withdraw;
using Curbside.Game.Autoplay;
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Gameplay.Autoplay;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Touch;
using Curbside.Game.Host;
using Curbside.Game.Hud;
using Curbside.Game.UI;

namespace Curbside.Game.Autoplay;

/// <summary>
/// The autoplayer's one look at the cash-out screen per run, as a curious player takes it: at the start of a level
/// it goes home, taps the withdraw button there, looks for a moment and taps the screen's back button; the
/// autoplayer then starts the level from the home screen as usual. A step that does not answer its tap is given up
/// on (an open screen is closed), so the levels always go on.
/// </summary>
public sealed class WithdrawAutoplayVisit : IAutoplayScreen
{
    /// <summary>How long the player looks at the screen before going back.</summary>
    public const float LookSeconds = 1f;

    /// <summary>The whole visit ends after this long, done or not.</summary>
    public const float GiveUpSeconds = 10f;

    private enum Step { NotYet, GoingHome, Opening, Looking, Done }

    private readonly Vec3[] _corners = new Vec3[4];
    private Step _step;
    private float _startedAt;
    private float _openedAt;

    /// <summary>True once the screen has been opened and closed again (or the visit given up on).</summary>
    public bool Done => _step == Step.Done;

    /// <summary>True when the screen was seen open.</summary>
    public bool Visited { get; private set; }

    /// <summary>Adds the visit to the autoplayer's side trips, once per run.</summary>
    public static void Register()
    {
        foreach (var d in Autoplayer.Detours)
            if (d is WithdrawAutoplayVisit) return;
        Autoplayer.Detours.Add(new WithdrawAutoplayVisit());
    }

    public bool IsShowing(out Vec2? tapAt)
    {
        tapAt = null;
        if (_step == Step.Done) return false;
        var hud = GameUIController.Instance;
        float now = Time.UnscaledTime;
        bool dialogUp = UIMgr.Instance?.GetLast(EViewType.Dialog) is not null;
        if (_step == Step.NotYet)
        {
            // Only where the cash-out is on offer, from a level that has just begun, with nothing else in the way.
            if (hud is null || !GiftCardABTest.Instance.bSwitch || GameController.WinStage || !UITouchHandler.Enabled || dialogUp) return false;
            if (!GameController.StartStage && !(UIController.HomeButtonShown && Ready(hud.HomeButton))) return false;
            _startedAt = now;
            _step = GameController.StartStage ? Step.Opening : Step.GoingHome;
        }
        if (now - _startedAt > GiveUpSeconds) return GiveUp();
        // A dialog that turns up on the way is the autoplayer's to pass first.
        if (dialogUp) return false;
        if (WithdrawComponentView.IsOpen)
        {
            if (_step != Step.Looking) _openedAt = now;
            _step = Step.Looking;
            Visited = true;
            if (now - _openedAt < LookSeconds) return true;
            tapAt = Centre(UIMgr.GetView<WithdrawComponentView>().BackButton);
            return true;
        }
        switch (_step)
        {
            case Step.Looking:
                _step = Step.Done;
                return false;
            case Step.GoingHome when GameController.StartStage:
                _step = Step.Opening;
                break;
            case Step.GoingHome:
                // The home button brings the home screen (taps start the level again half a second later).
                if (Ready(hud?.HomeButton) && UIController.HomeButtonShown) tapAt = Centre(hud!.HomeButton);
                return true;
        }
        if (!Ready(hud?.WithdrawButton)) return true;
        tapAt = Centre(hud!.WithdrawButton);
        return true;
    }

    private bool GiveUp()
    {
        Log.Warning("Autoplay: the look at the withdraw screen did not come round; going on without it");
        WithdrawComponentView.CloseIfOpen();
        _step = Step.Done;
        return false;
    }

    private static bool Ready(Button? button)
        => button is not null && button.GameObject.ActiveInHierarchy && button.IsInteractable() && !Tween.IsTweening(button.Transform);

    private Vec2? Centre(Component? c)
    {
        if (c?.Transform is not RectTransform rt) return null;
        rt.GetWorldCorners(_corners);
        var mid = (_corners[0] + _corners[2]) * 0.5f;
        // Screen-space canvases: world units are pixels with y up.
        return new Vec2(mid.X, Screen.Height - mid.Y);
    }
}
