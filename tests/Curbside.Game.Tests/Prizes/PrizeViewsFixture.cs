using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Prizes;
using Curbside.Game.Prizes.Dialogs;
using Curbside.Game.Prizes.Screens;
using Curbside.Game.Tests.Ui;
using Curbside.Game.UI;

namespace Curbside.Game.Tests.Prizes;

/// <summary>The prize screen and dialogs with their real layouts on the headless host, over the fixture's small tables.</summary>
public abstract class PrizeViewsFixture : PrizesFixture
{
    protected PrizeViewsFixture() => Boot();

    /// <summary>A new start on the same data, with the interface in place.</summary>
    protected void Restart(params float[] draws)
    {
        NewRun(draws);
        Boot();
    }

    private void Boot()
    {
        SceneManager.CreateEmptyScene("Game");
        UIMgr.Ensure();
        Host.Step();
    }

    protected static CongratulationDialog Claim => UIMgr.GetView<CongratulationDialog>();

    protected static bool IsOpen<T>() where T : class, IView, new() => UIMgr.GetState<T>() == EViewState.Open;

    protected PuzzlePrizesView OpenScreen()
    {
        var view = PuzzlePrizesView.OpenScreen();
        Host.RunSeconds(0.4f);
        return view;
    }

    /// <summary>Taps a button where a player would, at its centre on the screen.</summary>
    protected void Tap(UIButton? button)
    {
        Assert.NotNull(button);
        Assert.True(button!.GameObject.ActiveInHierarchy, $"{button.GameObject.Name} is not shown");
        Host.Tap(UiFixture.ScreenCentre((RectTransform)button.Transform));
    }

    /// <summary>Waits for the claim dialog to open and finish its entrance.</summary>
    protected CongratulationDialog WaitForClaim()
    {
        Assert.True(Host.RunUntil(() => IsOpen<CongratulationDialog>(), 5f), "the claim dialog never opened");
        Host.RunSeconds(0.4f);
        return Claim;
    }
}
