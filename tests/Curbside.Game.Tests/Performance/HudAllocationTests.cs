using Curbside.Engine;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Hud;
using Curbside.Game.Tests.Hud;
using Curbside.Game.UI;

namespace Curbside.Game.Tests.Performance;

/// <summary>
/// The HUD over play (cash layer on, entry buttons hopping) and the result panel waiting for its claim (sunburst
/// turning) allocate nothing per frame once their first showing is behind them.
/// </summary>
public sealed class HudAllocationTests : IDisposable
{
    private const int Frames = 300;
    private HudWorld? _w;

    public void Dispose() => _w?.Dispose();

    [Fact]
    public void The_HUD_over_play_allocates_nothing_per_frame()
    {
        _w = HudWorld.Start(gift: true);
        // Past the opening and one hop of the entry buttons, so every first use is behind us.
        _w.Host.RunSeconds(GameUIController.EntryBounceSeconds + 1f);
        Assert.True(HudWorld.Hud.PrizeButton_in!.GameObject.ActiveInHierarchy);
        string seen = FrameAllocations.Measure(_w.Host, Frames, out int allocating);
        Assert.True(allocating == 0, seen);
    }

    [Fact]
    public void The_result_panel_waiting_for_its_claim_allocates_nothing_per_frame()
    {
        _w = HudWorld.Start(gift: true);
        _w.Host.RunSeconds(1.5f);
        GameController.SkipLevel();
        _w.World.Until(() => UIMgr.GetState<ResultPanel>() == EViewState.Open, 10f, "the result panel never opened");
        _w.Host.RunSeconds(3f);
        string seen = FrameAllocations.Measure(_w.Host, Frames, out int allocating);
        Assert.Equal(EViewState.Open, UIMgr.GetState<ResultPanel>());
        Assert.True(allocating == 0, seen);
    }
}
