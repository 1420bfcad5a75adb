using Curbside.Engine;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Hud;
using Curbside.Game.Tests.Gameplay;
using Curbside.Game.UI;
using Curbside.Game.Withdraw;
using static Curbside.Game.Tests.Gameplay.GameWorld;

namespace Curbside.Game.Tests.Hud;

/// <summary>Every action of a player's level, from the home screen to the claimed reward, is heard.</summary>
public sealed class ActionSoundsTests : IDisposable
{
    private HudWorld? _w;
    private readonly ClipLog _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _w?.Dispose();
    }

    [Fact]
    public void A_level_from_the_home_screen_to_the_claimed_reward_sounds_at_every_step()
    {
        // A car in front of another: the rear one bounces off it first.
        _w = HudWorld.Start(prepare: () => AudioMgr.Ensure(), levels: L(5, 9, [C(2, 6, 0), C(2, 1, 0)]));
        AudioBackend.Current = _log;
        var w = _w;
        var rear = w.World.Car(0);
        var front = w.World.Car(1);
        GameController.StartStage = true;
        GameController.StartLevel(GameController.ActualLevelId, true);
        w.World.Until(() => GameController.StartStage && Curbside.Game.Gameplay.Touch.UITouchHandler.Enabled, 5f, "no home screen");
        w.Host.RunSeconds(1f);
        _log.Played.Clear();

        w.Host.Tap(w.World.Screen(new Vec3(2.5f, 0f, 1f)));
        w.Host.RunFrames(2);
        Assert.Equal("tap", _log.Played[0]);
        w.Host.RunSeconds(1f);

        w.World.SwipeCar(rear, 0f, -90f);
        w.Host.RunSeconds(1.5f);
        Assert.Contains("swipe", _log.Played);
        Assert.Contains("car_bounce", _log.Played);
        w.World.SwipeCar(front, 0f, -90f);
        w.Host.RunSeconds(0.3f);
        w.World.SwipeCar(rear, 0f, -90f);
        w.World.Until(() => UIMgr.GetState<ResultPanel>() == EViewState.Open, 15f, "the result panel never opened");
        w.Host.RunSeconds(0.5f);
        foreach (var name in new[] { "driving_away", "finish", "win", "coin_collect" }) Assert.Contains(name, _log.Played);

        _log.Played.Clear();
        w.Tap(UIMgr.GetView<ResultPanel>().GetButton!);
        w.World.Until(() => UIMgr.GetState<ResultPanel>() != EViewState.Open, 10f, "the result panel never closed");
        Assert.Equal("click", _log.Played[0]);
        Assert.True(_log.Played.Count(n => n == "strip_tick") >= 5, string.Join(", ", _log.Played));
        Assert.Single(_log.Played, "strip_stop");
        Assert.Contains("claim", _log.Played);
        Assert.True(_log.Played.IndexOf("strip_stop") > _log.Played.LastIndexOf("strip_tick"));

        // The next level's cars bounce in; then the lot is quiet again.
        w.World.Until(() => !GameController.WinStage && Curbside.Game.Gameplay.Touch.UITouchHandler.Enabled, 10f, "the next level never came");
        w.Host.RunSeconds(2f);
        _log.Played.Clear();
        UIMgr.GetView<Toast>().OpenMsg("Saved");
        UIMgr.GetView<WithdrawInstructionDialog>().Open();
        w.Host.RunSeconds(0.5f);
        UIMgr.GetView<WithdrawInstructionDialog>().Close();
        w.Host.RunSeconds(0.5f);
        Assert.Equal(new[] { "toast", "dialog_open", "dialog_close" }, _log.Played);
    }
}
