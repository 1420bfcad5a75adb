using Curbside.Engine;
using Curbside.Game.Tests.Core;
using Curbside.Game.UI;
using static Curbside.Game.Tests.Gameplay.GameWorld;

namespace Curbside.Game.Tests.Ui;

/// <summary>Escape closes what has a close button, and with nothing open in the game asks whether to quit.</summary>
public sealed class EscapeTests
{
    public const string ClosablePath = "Test/UI/Closable";

    private static void Closable(bool buttonShown)
    {
        UiFixture.Template(ClosablePath, $$"""
            { "name": "Closable", "rect": { "stretch": true }, "children": [
              { "name": "Frame", "rect": { "anchor": [0.5, 0.5], "size": [800, 600] },
                "components": [ { "type": "Image", "radius": 24, "imageType": "Sliced" } ],
                "children": [
                  { "name": "btn_ok", "rect": { "anchor": [0.5, 0.2], "size": [300, 100] },
                    "components": [ { "type": "Image" }, { "type": "UIButton" } ] },
                  { "name": "btn_close", "active": {{(buttonShown ? "true" : "false")}}, "rect": { "anchor": [1, 1], "size": [100, 100] },
                    "components": [ { "type": "Image" }, { "type": "UIButton" } ] } ] } ] }
            """);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void AViewWithACloseButtonDoesOnEscapeWhatTheButtonDoes(bool buttonShown, int presses)
    {
        var ui = new UiFixture();
        Closable(buttonShown);
        int closes = 0, oks = 0;
        var dialog = UIMgr.GetView<ClosableDialog>();
        dialog.Open();
        dialog.Find<UIButton>("Frame/btn_close")!.OnClick(_ => closes++);
        dialog.Find<UIButton>("Frame/btn_ok")!.OnClick(_ => oks++);
        ui.Host.RunSeconds(0.5f);
        ui.Host.Back();
        ui.Host.Step();
        Assert.Equal(presses, closes);
        Assert.Equal(0, oks);
        Assert.Equal(presses, ui.Uploads("all_button_click", "Closable-Frame-btn_close"));
    }

    [Fact]
    public void AMainScreenWithABackButtonGoesBackOnEscape()
    {
        var ui = new UiFixture();
        Closable(true);
        var screen = UIMgr.GetView<ClosableScreen>();
        screen.Open();
        screen.Find<UIButton>("Frame/btn_close")!.OnClick(_ => screen.Close());
        ui.Host.Back();
        ui.Host.Step();
        Assert.Equal(EViewState.Close, UIMgr.GetState<ClosableScreen>());
    }

    [Fact]
    public void EscapeWithNothingOpenInPlayAsksToQuitAndYesQuits()
    {
        var w = Start(Db(L(5, 8, [C(2, 3, 0)])));
        w.Host.Back();
        w.Host.Step();
        var quit = UIMgr.GetView<QuitDialog>();
        Assert.Equal(EViewState.Open, UIMgr.GetState<QuitDialog>());
        Assert.Equal("Your progress is saved.", quit.Note);

        // Escape again answers no.
        w.Host.RunSeconds(0.5f);
        w.Host.Back();
        w.Host.RunSeconds(0.5f);
        Assert.Equal(EViewState.Close, UIMgr.GetState<QuitDialog>());
        Assert.False(Application.IsQuitRequested);

        w.Host.Back();
        w.Host.RunSeconds(0.5f);
        w.Host.Tap(UiFixture.ScreenCentre((Curbside.Engine.UI.RectTransform)quit.QuitButton!.Transform));
        w.Host.Step();
        Assert.True(Application.IsQuitRequested);
    }

    [Fact]
    public void EscapeOutsideTheGameSceneOpensNothing()
    {
        var ui = new UiFixture();
        SceneManager.CreateEmptyScene("Splash");
        ui.Host.Back();
        ui.Host.Step();
        Assert.Equal(EViewState.None, UIMgr.GetState<QuitDialog>());
    }
}

public sealed class ClosableDialog : Dialog
{
    public override string Path => EscapeTests.ClosablePath;
    public override void Init() { }
    public override void OnShow() { }
    public override void OnClose() { }
    public override void OnDestroy() { }
}

public sealed class ClosableScreen : FullView
{
    public override string Path => EscapeTests.ClosablePath;
    public override void Init() { }
    public override void OnShow() { }
    public override void UpdateData(int code) { }
    public override void OnClose() { }
    public override void OnDestroy() { }
}
