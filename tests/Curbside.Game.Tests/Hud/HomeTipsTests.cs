using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Hud;
using Curbside.Game.Tests.Gameplay;
using Curbside.Game.UI;
using static Curbside.Game.Tests.Gameplay.GameWorld;

namespace Curbside.Game.Tests.Hud;

/// <summary>The tip strip of the home screen over the real game scene.</summary>
public sealed class HomeTipsTests
{
    private readonly GameWorld _world = Start(L(4, 6, [C(1, 1, 0)]), L(4, 6, [C(2, 1, 0)]));

    [Fact]
    public void TheStripComesWithTheHomeScreenMovesOnAndLeavesWhenPlayStarts()
    {
        _world.Host.RunSeconds(0.5f);
        Assert.NotEqual(EViewState.Open, UIMgr.GetState<HomeTipsView>());
        GameController.StartStage = true;
        GameController.StartLevel(GameController.ActualLevelId, true);
        _world.Host.RunSeconds(HomeTipsView.InSeconds + 0.1f);
        var view = UIMgr.GetView<HomeTipsView>();
        Assert.Equal(EViewState.Open, UIMgr.GetState<HomeTipsView>());
        var strip = (RectTransform)view.Find("Strip")!.Transform;
        Assert.Equal(40f, strip.AnchoredPosition.Y, 1);
        // Its cards move on by themselves.
        _world.Host.RunSeconds(5f + 1.05f);
        Assert.Equal(1, view.Tips!.m_nextIndex);
        GameController.StartGame();
        _world.Host.Step();
        Assert.Equal(EViewState.Open, UIMgr.GetState<HomeTipsView>());
        _world.Host.RunSeconds(HomeTipsView.OutSeconds + 0.1f);
        Assert.Equal(EViewState.Close, UIMgr.GetState<HomeTipsView>());
    }

    [Fact]
    public void BackHomeAgainBeforeTheStripLeftBringsItBack()
    {
        GameController.StartStage = true;
        _world.Host.RunSeconds(HomeTipsView.InSeconds + 0.1f);
        GameController.StartStage = false;
        _world.Host.Step();
        GameController.StartStage = true;
        _world.Host.RunSeconds(HomeTipsView.InSeconds + 0.3f);
        Assert.Equal(EViewState.Open, UIMgr.GetState<HomeTipsView>());
        var strip = (RectTransform)UIMgr.GetView<HomeTipsView>().Find("Strip")!.Transform;
        Assert.Equal(40f, strip.AnchoredPosition.Y, 1);
    }
}
