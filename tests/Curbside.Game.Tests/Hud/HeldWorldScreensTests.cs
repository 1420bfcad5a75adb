using Curbside.Engine;
using Curbside.Game.Hud;
using Curbside.Game.UI;

namespace Curbside.Game.Tests.Hud;

/// <summary>
/// The screens that dim the window over the lot let the renderer hold the lot while they show (the window tests
/// check the held picture is the live one); those that leave the lot live and in reach do not.
/// </summary>
public sealed class HeldWorldScreensTests : IDisposable
{
    private readonly HudWorld _w = HudWorld.Start();

    public void Dispose() => _w.Dispose();

    private bool HeldWhileOpen(BaseView view)
    {
        view.Open();
        _w.Host.RunSeconds(0.5f);
        bool held = WorldHold.WorldHeld;
        view.Close();
        _w.Host.RunSeconds(0.8f);
        Assert.False(WorldHold.WorldHeld, $"{view.GetType().Name} closed, and the lot is still held");
        return held;
    }

    [Fact]
    public void The_store_the_quit_question_and_the_result_panel_hold_the_lot_and_the_hint_does_not()
    {
        _w.World.Until(() => Curbside.Game.Gameplay.Touch.UITouchHandler.Enabled, 5f, "the level never became playable");
        Assert.False(WorldHold.WorldHeld);
        Assert.True(HeldWhileOpen(UIMgr.GetView<StoreView>()));
        Assert.True(HeldWhileOpen(UIMgr.GetView<QuitDialog>()));
        Assert.True(HeldWhileOpen(UIMgr.GetView<ResultPanel>()));
        Assert.False(HeldWhileOpen(UIMgr.GetView<HintView>()));
    }
}
