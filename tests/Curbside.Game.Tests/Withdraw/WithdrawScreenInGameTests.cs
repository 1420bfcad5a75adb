using Curbside.Game.Gameplay.Flow;
using Curbside.Game.UI;
using Curbside.Game.Withdraw;
using static Curbside.Game.Tests.Gameplay.GameWorld;

namespace Curbside.Game.Tests.Withdraw;

/// <summary>The withdraw screen inside the real "Game" scene.</summary>
public sealed class WithdrawScreenInGameTests
{
    [Fact]
    public void AWinClosesTheScreen()
    {
        var w = Start(L(5, 6, [C(0, 3, 0)]), L(5, 6, [C(1, 3, 0)]));
        WithdrawComponentView.OpenWithdraw();
        w.Host.Step();
        Assert.Equal(EViewState.Open, UIMgr.GetState<WithdrawComponentView>());

        GameController.SkipLevel();
        w.Host.Step();

        Assert.Equal(EViewState.Close, UIMgr.GetState<WithdrawComponentView>());
    }
}

/// <summary>The autoplayer's look at the cash-out screen, on the game with its HUD and the host stand-in.</summary>
public sealed class WithdrawAutoplayVisitTests : IDisposable
{
    private readonly Curbside.Game.Tests.Hud.HudWorld _w = Curbside.Game.Tests.Hud.HudWorld.Start();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void AnAutoplayLooksAtTheWithdrawScreenOnceFromTheHomeScreenAndPlaysOn()
    {
        var shown = new List<string>();
        UIMgr.Instance!.ShowHandler += v => shown.Add(v.GetType().Name);

        var result = Curbside.Game.Autoplay.AutoplayRunner.RunHeadless(_w.Host, 3);

        Assert.True(result.Succeeded, result.Line(0));
        Assert.Equal(1, shown.Count(n => n == nameof(WithdrawComponentView)));
        Assert.Equal(EViewState.Close, UIMgr.GetState<WithdrawComponentView>());
        Assert.True(Curbside.Game.Autoplay.Autoplayer.Detours.OfType<Curbside.Game.Autoplay.WithdrawAutoplayVisit>().Single().Done);
        Assert.Equal(new[] { "cashout" }, _w.Statistics("pm_home_click"));
    }

    [Fact]
    public void AScreenThatWillNotCloseFromItsBackButtonIsClosedAndTheLevelsGoOn()
    {
        var view = WithdrawComponentView.OpenWithdraw();
        view.Close();
        view.BackButton!.Interactable = false;

        var result = Curbside.Game.Autoplay.AutoplayRunner.RunHeadless(_w.Host, 3);

        Assert.True(result.Succeeded, result.Line(0));
        Assert.Equal(EViewState.Close, UIMgr.GetState<WithdrawComponentView>());
        Assert.Equal(1, Curbside.Tests.CapturedLog.Lines("the look at the withdraw screen did not come round"));
    }
}
