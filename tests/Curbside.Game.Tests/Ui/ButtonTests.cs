using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.UI;

namespace Curbside.Game.Tests.Ui;

public sealed class ButtonTests
{
    private readonly UiFixture _ui = new();
    private readonly ScreenA _screen;
    private readonly UIButton _button;
    private readonly Vec2 _at;
    private int _clicks;

    public ButtonTests()
    {
        AudioMgr.Ensure();
        _screen = UIMgr.GetView<ScreenA>();
        _screen.Open();
        _button = _screen.Find<UIButton>("Content/btn_go")!;
        _button.onClick = _ => _clicks++;
        _at = UiFixture.ScreenCentre((RectTransform)_button.Transform);
        _ui.Host.Step();
    }

    private bool ClickSoundPlaying()
    {
        foreach (var s in AudioMgr.Instance!.SharedSources)
            if (s.IsPlaying) return true;
        return false;
    }

    [Fact]
    public void EnabledButtonCallsBackPlaysTheClickAndCountsTheClick()
    {
        UIButton? given = null;
        _button.OnClick(b => { given = b; _clicks++; }).SetSoundId(0);
        _ui.Host.Tap(_at);
        Assert.Equal(1, _clicks);
        Assert.Same(_button, given);
        Assert.True(ClickSoundPlaying());
        Assert.Equal("Panel-Content-btn_go", _button.tag);
        Assert.Equal(1, _ui.Uploads("all_button_click", "Panel-Content-btn_go"));
        Assert.Equal(EViewState.None, UIMgr.GetState<Toast>());
    }

    [Fact]
    public void DisabledButtonShowsItsToastInsteadAndStillSoundsAndCounts()
    {
        _button.SetDisabled("no_video", false, false);
        _ui.Host.Tap(_at);
        Assert.Equal(0, _clicks);
        Assert.False(_button.GetEnabled());
        Assert.Equal(EViewState.Open, UIMgr.GetState<Toast>());
        var toast = UIMgr.GetView<Toast>();
        Assert.Equal(ConfigMgr.Instance.GetMessage("no_video"), toast.Message);
        Assert.Equal("No video available right now, try again later", toast.Find<Text>("Content/lb_message")!.Value);
        Assert.True(ClickSoundPlaying());
        Assert.Equal(1, _ui.Uploads("all_button_click", "Panel-Content-btn_go"));
    }

    [Fact]
    public void NonInteractableButtonWithoutAKeyDoesNothingButSoundAndCount()
    {
        _button.Interactable = false;
        _ui.Host.Tap(_at);
        Assert.Equal(0, _clicks);
        Assert.Equal(EViewState.None, UIMgr.GetState<Toast>());
        Assert.Equal(1, _ui.Uploads("all_button_click", "Panel-Content-btn_go"));
    }

    [Fact]
    public void GreyedButtonEnablesItselfAfterItsCoolDownUnlessDisabledAgain()
    {
        _button.SetCDTime(3f).SetDisabled("no_video", true, true);
        var graphics = _button.GameObject.GetComponentsInChildren<Graphic>();
        Assert.Equal(2, graphics.Count);
        Assert.All(graphics, g => Assert.Same(UiFixture.Mgr.mat_Grey, g.Material));
        _ui.Host.RunSeconds(2.9f);
        Assert.False(_button.GetEnabled());
        _ui.Host.RunSeconds(0.2f);
        Assert.True(_button.GetEnabled());
        Assert.All(graphics, g => Assert.Same(UiFixture.Mgr.mat_Default, g.Material));

        _button.SetDisabled("no_video", true, true);
        _ui.Host.RunSeconds(1f);
        _button.SetDisabled("no_video", false, false);
        _ui.Host.RunSeconds(3f);
        Assert.False(_button.GetEnabled());
    }

    [Fact]
    public void CoolDownSurvivesTheViewBeingClosed()
    {
        _button.SetCDTime(1f).SetDisabled("no_video", true, false);
        _screen.Close();
        _ui.Host.RunSeconds(1.1f);
        Assert.True(_button.GetEnabled());
    }

    [Fact]
    public void EnablingWithAMaterialDrawsOnlyTheTargetGraphicWithIt()
    {
        var shine = new Material("UI/Shine");
        _button.SetDisabled(null, false, true);
        _button.SetEnabled(shine);
        Assert.True(_button.GetEnabled());
        Assert.Same(shine, _button.TargetGraphic!.Material);
        Assert.Same(UiFixture.Mgr.mat_Default, _button.Transform.Find("lb")!.GameObject.GetComponent<Text>()!.Material);
    }

    [Theory]
    [InlineData("UICanvas/MainCanvas/HomeView/btn_play", "HomeView-btn_play")]
    [InlineData("UICanvas/DialogCanvas/ResultView/Frame/Buttons/btn_claim", "ResultView-Frame-Buttons-btn_claim")]
    [InlineData("UICanvas/ToastCanvas/Toast", "Toast")]
    [InlineData("UICanvas/MainCanvas", "")]
    [InlineData("Short/btn", "")]
    public void StatisticsNameIsTheViewAndThePathInsideIt(string path, string expected)
    {
        var names = path.Split('/');
        Transform? parent = null;
        Transform t = null!;
        foreach (var n in names)
        {
            var go = GameObject.CreateTemplate(n);
            if (parent is not null) go.Transform.SetParent(parent, false);
            t = go.Transform;
            parent = t;
        }
        Assert.Equal(expected, UIButton.StatisticsName(t));
    }

    [Fact]
    public void ButtonWithoutAStatisticsNameSendsNone()
    {
        var go = new GameObject("loose", new RectTransform());
        var b = go.AddComponent<UIButton>();
        b.onClick = _ => _clicks++;
        b.Click();
        Assert.Equal(1, _clicks);
        Assert.Equal("", b.tag);
        Assert.DoesNotContain(_ui.Face.Uploads, u => u.Op == "all_button_click");
    }
}
