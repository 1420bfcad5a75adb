using Curbside.Engine;
using Curbside.Game.Prizes.Lucky;
using Curbside.Game.Prizes.Screens;
using Curbside.Game.Tests.Hud;
using Curbside.Game.UI;

namespace Curbside.Game.Tests.Prizes;

/// <summary>The lucky bubbles as the game brings them: over play, about once a minute, with the gift-card switch on.</summary>
public sealed class LuckyBubblesInPlayTests : IDisposable
{
    private HudWorld _w = null!;

    private static PrizesControl Control => PrizesControl.Instance;

    private static LuckyBubbleHost Starter => GameObject.Find("LuckyBubbles")!.GetComponent<LuckyBubbleHost>()!;

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABubbleCrossesThePlayAMinuteInOnlyWithTheGiftCardSwitchOn(bool gift)
    {
        _w = HudWorld.Start(gift);
        _w.Host.RunSeconds(LuckyBubbleHost.Interval - 2f);
        Assert.Null(Control.BubbleItem);
        _w.Host.RunSeconds(3f);
        Assert.Equal(gift, Control.BubbleItem is { IsFlying: true });
        if (!gift) Assert.Equal(EViewState.None, UIMgr.GetState<LuckyBubbleView>());
    }

    [Fact]
    public void NoBubbleFliesOverTheStartScreen()
    {
        _w = HudWorld.Start(true);
        // Home, as the HUD's home button goes: the start screen over the level.
        Curbside.Game.Gameplay.Flow.GameController.StartStage = true;
        Curbside.Game.Gameplay.Flow.GameController.StartLevel(Curbside.Game.Gameplay.Flow.GameController.ActualLevelId, true);
        _w.Host.RunSeconds(LuckyBubbleHost.Interval + 1f);
        Assert.True(Starter.Paused);
        Assert.Equal(0f, UIMgr.GetView<LuckyBubbleView>().Alpha);
        var bubble = Control.BubbleItem!;
        // The bubble sits under the faded panel: what is drawn of it is drawn invisible.
        var ui = Curbside.Engine.UI.UiSystem.Instance;
        ui.Collect();
        var drawn = ui.Items.Where(i => i.Graphic.Transform.IsChildOf(bubble.selfTransform!)).ToList();
        Assert.NotEmpty(drawn);
        Assert.All(drawn, i => Assert.Equal(0f, i.Alpha));
        var at = bubble.selfTransform!.LocalPosition;
        _w.Host.RunSeconds(1f);
        Assert.Equal(at, bubble.selfTransform.LocalPosition);
    }

    [Fact]
    public void ABubbleFlyingOverTheCashOutButtonLeavesTheTapToTheButton()
    {
        _w = HudWorld.Start(true);
        _w.Host.RunSeconds(LuckyBubbleHost.Interval + 1f);
        var bubble = Control.BubbleItem!;
        bubble.PauseBubble();
        var button = (Curbside.Engine.UI.RectTransform)HudWorld.Hud.WithdrawButton_in!.Transform;
        var target = Curbside.Game.Tests.Ui.UiFixture.ScreenCentre(button);
        // The bubble parked right over the button's middle.
        var rt = (Curbside.Engine.UI.RectTransform)bubble.selfTransform!;
        rt.Position += new Vec3(target.X, Screen.Height - target.Y, 0f) - rt.Position;
        _w.Host.Step();
        _w.Host.Tap(target);
        _w.Host.RunSeconds(0.5f);
        Assert.Equal(EViewState.Open, UIMgr.GetState<Curbside.Game.Withdraw.WithdrawComponentView>());
        Assert.False(bubble.Tapped, "the bubble took the tap meant for the button");
    }

    [Fact]
    public void TheWinSequencePausesTheBubbleOutOfSightAndTheNextLevelBringsItBack()
    {
        _w = HudWorld.Start(true);
        _w.Host.RunSeconds(LuckyBubbleHost.Interval + 1f);
        var bubble = Control.BubbleItem!;
        _w.DriveLastCarOut();
        _w.Host.RunSeconds(0.5f);
        Assert.True(Starter.Paused);
        Assert.Equal(0f, UIMgr.GetView<LuckyBubbleView>().Alpha);
        var at = bubble.selfTransform!.LocalPosition;
        _w.Host.RunSeconds(1f);
        Assert.Equal(at, bubble.selfTransform.LocalPosition);
        _w.World.ClaimWin();
        _w.World.Until(() => !Curbside.Game.Gameplay.Flow.GameController.WinStage && !Starter.Paused, 20f, "play never came back");
        _w.Host.RunSeconds(0.5f);
        Assert.Equal(1f, UIMgr.GetView<LuckyBubbleView>().Alpha);
        Assert.NotEqual(at, bubble.selfTransform.LocalPosition);
    }

    [Fact]
    public void TheBubblesWaitWhileThePrizeScreenIsUp()
    {
        _w = HudWorld.Start(true);
        _w.Host.RunSeconds(1f);
        PuzzlePrizesView.OpenScreen();
        _w.Host.Step();
        Assert.True(Starter.Paused);
        UIMgr.GetView<PuzzlePrizesView>().Close();
        _w.Host.Step();
        Assert.False(Starter.Paused);
    }
}
