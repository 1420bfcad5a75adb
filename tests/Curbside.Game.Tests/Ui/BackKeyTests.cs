using Curbside.Game.UI;

namespace Curbside.Game.Tests.Ui;

public sealed class BackKeyTests
{
    private readonly UiFixture _ui = new();

    private void PressBack()
    {
        _ui.Host.Back();
        _ui.Host.Step();
    }

    [Fact]
    public void BackGoesToTheFrontMostAskedLayerOnly()
    {
        var views = new ProbePanel[]
        {
            UIMgr.GetView<GroundPanel>(), UIMgr.GetView<InGamePanel>(), UIMgr.GetView<SubPanel>(),
            UIMgr.GetView<MiddlePanel>(), UIMgr.GetView<GuidePanel>(), UIMgr.GetView<TransitionPanel>(),
            UIMgr.GetView<OtherLow>(), UIMgr.GetView<ToastPanel>(),
        };
        foreach (var v in views) v.Open();
        var screen = UIMgr.GetView<ScreenA>();
        screen.Open();

        // Front to back: Other, Transition, Guide, (Dialog), Middle, SubDialog, Main, InGame; one view per press.
        var order = new (IView View, Func<int> Backs)[]
        {
            (views[6], () => views[6].Backs), (views[5], () => views[5].Backs), (views[4], () => views[4].Backs),
            (views[3], () => views[3].Backs), (views[2], () => views[2].Backs), (screen, () => screen.Backs),
            (views[1], () => views[1].Backs),
        };
        int Total() => views.Sum(v => v.Backs) + screen.Backs;
        foreach (var (view, backs) in order)
        {
            var before = Total();
            PressBack();
            Assert.Equal(1, backs());
            Assert.Equal(before + 1, Total());
            view.Close();
        }
        // Only the ground and the toast are left: nobody hears the key.
        PressBack();
        Assert.Equal(0, views[0].Backs);
        Assert.Equal(0, views[7].Backs);
    }

    [Fact]
    public void BackWithAToastAndADialogGoesToTheDialog()
    {
        UIMgr.GetView<Toast>().OpenMsg("Hello");
        var d = UIMgr.GetView<DialogA>();
        d.Open();
        _ui.Host.Step();
        PressBack();
        Assert.Equal(1, d.Backs);
    }
}
