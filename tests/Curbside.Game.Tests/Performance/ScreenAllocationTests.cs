using Curbside.Engine;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Prizes.Dialogs;
using Curbside.Game.Prizes.Screens;
using Curbside.Game.Startup;
using Curbside.Game.Startup.Looks;
using Curbside.Game.Tests.Hud;
using Curbside.Game.UI;
using Curbside.Game.Withdraw;

namespace Curbside.Game.Tests.Performance;

/// <summary>
/// The busy screens over play, reached as the measuring looks reach them (their time kept running): the prize
/// screen with its bubbles bobbing while the wheel turns, the chest choice with fireworks over the lot, and the
/// cash-out screen refreshing its countdowns and queue every second. Once their first showing is behind them the frames between events allocate nothing; the
/// events (a prize's claim, the wheel filled anew after six, the cash-out screen's once-a-second refresh with its new texts) may.
/// </summary>
public sealed class ScreenAllocationTests : IDisposable
{
    private HudWorld? _w;

    public void Dispose()
    {
        _w?.Dispose();
    }

    private void Reach(string look)
    {
        _w = HudWorld.Start(gift: true, prepare: () => GameRun.Apply(new GameRunOptions { Look = look, LookKeepsTime = true }));
        _w.World.Until(() => GameSceneLook.Reached, 30f, $"the {look} look was never reached");
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_prize_screen_allocates_nothing_per_frame_but_in_its_claims()
    {
        Reach("prizes");
        var view = UIMgr.GetView<PuzzlePrizesView>();
        // The look turns the wheel as it is reached; the first frames of the turn are its first showing.
        _w!.Host.RunSeconds(0.4f);
        Assert.True(view.isTurning, "the wheel is not turning");
        // 150 frames are one bob leg: inside them the bubbles each start their next one (their tweens made anew).
        var legs = view.BubbleItems.Select(b => b.flag).ToArray();
        string seen = FrameAllocations.Measure(_w.Host, 150, out int allocating);
        Assert.True(view.isTurning, "the wheel stopped inside the measured frames");
        Assert.True(Enumerable.Range(0, legs.Length).Any(i => view.BubbleItems[i].flag != legs[i]), "no bubble started a bob leg");
        Assert.True(allocating == 0, seen);

        // A whole round past the first claim: the turn's end, the claim, the pause and the next turn's start. The
        // claim's dialog is the event, from its opening to the end of its closing: it builds its texts, saves the
        // bag, counts its bar up in new labels and, as it goes, hands the prize to the screen.
        bool Claiming() => UIMgr.GetState<CongratulationDialog>() == EViewState.Open || UIMgr.GetView<CongratulationDialog>().IsClosing;
        _w.World.Until(Claiming, 2f, "the turn never ended in a claim");
        _w.World.Until(() => !Claiming() && !view.isTurning, 5f, "the claim never handed the wheel back");
        _w.World.Until(() => view.isTurning, 5f, "the wheel never turned again");
        _w.Host.RunSeconds(0.4f);
        int left = view.spinRemainIds!.Count;
        seen = FrameAllocations.Measure(_w.Host, 300, out allocating, Claiming);
        Assert.Equal(left - 1, view.spinRemainIds.Count);
        Assert.True(FrameAllocations.LastExcused > 0, "no claim inside the measured round");
        Assert.True(allocating == 0, seen);
    }

    [Fact]
    public void The_chest_choice_with_its_fireworks_allocates_nothing_per_frame()
    {
        Reach("chest");
        // The look sets off the fireworks as it is reached; their first second is their first showing.
        _w!.Host.RunSeconds(1f);
        Assert.True(GameController.BoxStage, "the chest choice is not up");
        string seen = FrameAllocations.Measure(_w.Host, 120, out int allocating);
        Assert.True(GameController.BoxStage, "the chest choice ended inside the measured frames");
        Assert.True(allocating == 0, seen);
    }

    [Fact]
    public void The_cash_out_screen_refreshing_every_second_allocates_nothing_per_frame()
    {
        Reach("withdraw");
        // Past a few refreshes, so the countdown's texts have each been shown once.
        _w!.Host.RunSeconds(3f);
        string seen = FrameAllocations.Measure(_w.Host, 300, out int allocating);
        Assert.Equal(EViewState.Open, UIMgr.GetState<WithdrawComponentView>());
        Assert.True(ScreenCover.WorldCovered, "the cash-out screen does not hide the lot from the renderer");
        // The refresh is the event: once a second the countdown's new texts (two frames of it); every frame between is free.
        Assert.True(allocating <= 2 * 300 / 60 && FrameAllocations.LastTotal <= 1200 * 300 / 60, seen);
    }
}
