/*
 * Builds the link demo in a headless window and follows one tap from window pixel to toast. After
 * the first frame, each text the view lists must be found and the log must hold no complaint from
 * lookup or loader. The test then taps the second box of a wrapped link and reads the view and the
 * toast.
 */
using Curbside.Engine;
using Curbside.Game.UI;
using Curbside.Game.Widgets;
using Curbside.Game.Widgets.Demo;

namespace Curbside.Game.Tests.Widgets;

/// <summary>The link scene loads from its layout with every text found, and a tap on a link names it.</summary>
public sealed class LinksDemoTests
{
    [Fact]
    public void TheSceneShowsItsLinksAndATapOnOneReportsIt()
    {
        var host = QuietHost.Boot(540, 960);
        SceneManager.CreateEmptyScene("Game");
        LinksDemo.Build();
        host.Step();
        var view = UIMgr.GetView<LinksDemoView>();
        foreach (var name in LinksDemoView.LinkTexts) Assert.NotNull(view.Find<NewLinkText>("Safe/Card/" + name));
        Assert.False(Log.CapturedContains("找不到"), "every node the view looks for is in the layout");
        Assert.False(Log.CapturedContains("UiLayoutLoader"), "the layout loads without complaint");

        var terms = view.Find<NewLinkText>("Safe/Card/lb_terms")!;
        // Single throws unless exactly one link carries the name, so a duplicate fails here.
        var privacy = terms.HrefInfos.Single(h => h.name == "privacy");
        Assert.Equal(2, privacy.boxes.Count); // it wraps in the layout
        // Boxes are in the text's local space: the centre goes to world space first, then y is
        // flipped for the window.
        var w = terms.Transform.TransformPoint(new Vec3(privacy.boxes[1].Center.X, privacy.boxes[1].Center.Y, 0f));
        host.Tap(new Vec2(w.X, Screen.Height - w.Y));
        Assert.Equal("privacy", view.LastTapped);
        Assert.Equal("Link: privacy", UIMgr.GetView<Toast>().Message);

        var coins = view.Find<NewLinkImageText>("Safe/Card/lb_coins")!;
        Assert.Equal("ui/coin", Assert.Single(coins.ImagesPool).Sprite?.Name);
    }
}
