using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Gameplay.Autoplay;
using Curbside.Game.Gameplay.Daily;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Progress;
using Curbside.Game.Gameplay.Touch;
using Curbside.Game.Host;
using Curbside.Game.Hud;
using Curbside.Game.UI;

namespace Curbside.Game.Autoplay;

/// <summary>
/// The autoplayer's daily lot, once per run while today's is not cleared: at the start of a level it goes home and
/// taps the Daily button; the lot is then the autoplayer's to play like any other, and once it is graded the game
/// goes home by itself and the levels go on. A step that does not answer is given up on, so the levels always go on.
/// </summary>
public sealed class DailyAutoplayVisit : IAutoplayScreen
{
    /// <summary>Going home and tapping the button must be done within this long.</summary>
    public const float GiveUpSeconds = 10f;

    private enum Step { NotYet, GoingHome, Opening, Playing, Done }

    private readonly Vec3[] _corners = new Vec3[4];
    private Step _step;
    private float _startedAt;

    public bool Done => _step == Step.Done;

    /// <summary>The daily lot was graded during the run.</summary>
    public bool Played { get; private set; }

    /// <summary>Adds the visit to the autoplayer's side trips, once per run.</summary>
    public static void Register()
    {
        foreach (var d in Autoplayer.Detours)
            if (d is DailyAutoplayVisit) return;
        Autoplayer.Detours.Add(new DailyAutoplayVisit());
    }

    public bool IsShowing(out Vec2? tapAt)
    {
        tapAt = null;
        if (_step == Step.Done) return false;
        var hud = GameUIController.Instance;
        var stars = StarPlayHud.Instance;
        float now = Time.UnscaledTime;
        if (_step == Step.Playing)
        {
            // The lot is played by the autoplayer itself; the visit ends with its grade (or a play that ended without one).
            if (StarPlay.Current is { IsDaily: true, Result: null }) return false;
            Played = StarPlay.Current?.Result is not null || DailyBook.ClearedBy(DailyBook.Today);
            _step = Step.Done;
            return false;
        }
        bool dialogUp = UIMgr.Instance?.GetLast(EViewType.Dialog) is not null;
        if (_step == Step.NotYet)
        {
            if (hud is null || stars is null || DailyBook.ClearedBy(DailyBook.Today))
            {
                if (hud is not null && stars is not null) _step = Step.Done;
                return false;
            }
            // After another side trip under way, at a level that has just begun, with nothing else in the way.
            if (OtherDetourUnderWay() || StarPlay.Current is not null || GameController.WinStage || TutorialController.Active || !UITouchHandler.Enabled || dialogUp) return false;
            if (!GameController.StartStage && !(UIController.HomeButtonShown && Ready(hud.HomeButton))) return false;
            _startedAt = now;
            _step = GameController.StartStage ? Step.Opening : Step.GoingHome;
        }
        if (StarPlay.Current is { IsDaily: true })
        {
            _step = Step.Playing;
            return false;
        }
        if (now - _startedAt > GiveUpSeconds)
        {
            Log.Warning("Autoplay: the daily lot did not start; going on without it");
            _step = Step.Done;
            return false;
        }
        if (dialogUp) return false;
        if (_step == Step.GoingHome)
        {
            if (GameController.StartStage) _step = Step.Opening;
            else
            {
                if (Ready(hud?.HomeButton) && UIController.HomeButtonShown) tapAt = Centre(hud!.HomeButton);
                return true;
            }
        }
        if (!Ready(stars?.DailyButton)) return true;
        tapAt = Centre(stars!.DailyButton);
        return true;
    }

    private bool OtherDetourUnderWay()
    {
        foreach (var d in Autoplayer.Detours)
            if (d is WithdrawAutoplayVisit w && !w.Done && GiftCardABTest.Instance.bSwitch) return true;
        return false;
    }

    private static bool Ready(Button? button)
        => button is not null && button.GameObject.ActiveInHierarchy && button.IsInteractable() && !Tween.IsTweening(button.Transform);

    private Vec2? Centre(Component? c)
    {
        if (c?.Transform is not RectTransform rt) return null;
        rt.GetWorldCorners(_corners);
        var mid = (_corners[0] + _corners[2]) * 0.5f;
        return new Vec2(mid.X, Screen.Height - mid.Y);
    }
}
