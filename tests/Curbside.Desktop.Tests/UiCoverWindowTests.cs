using System.Globalization;
using Curbside.Desktop.Ui;
using Curbside.Engine;
using Curbside.Engine.UI;
using Image = Curbside.Engine.UI.Image;

namespace Curbside.Desktop.Tests;

/// <summary>
/// The UI gallery with a dialog over it (a dim, a soft shadow, a rounded card with its title) and a picture hidden
/// under the card, drawn by the window host: cut and partly unblended, it must look as it does drawn whole, and
/// the hidden picture must cost nothing.
/// </summary>
public class UiCoverWindowTests
{
    internal static void DialogScene(WindowReport report, string[] args)
    {
        bool whole = args[0] == "whole", hidden = args[1] == "hidden";
        UiRenderer.DrawWhole = whole;
        var frame = UiFrameCapture.Run(540, 960, _ =>
        {
            var root = UiGallery.Build().Transform;
            // Larger than the atlas takes: a texture, and so a draw call, of its own.
            var px = new byte[300 * 300 * 4];
            for (int i = 0; i < px.Length; i += 4) (px[i], px[i + 1], px[i + 2], px[i + 3]) = (200, 40, 90, 255);
            var picture = Node("Hidden", root, new Vec2(200, 200));
            picture.GameObject.AddComponent<Image>().Sprite = new Sprite("test/cover-hidden", 300, 300, px);
            picture.GameObject.SetActive(hidden);
            var dim = Node("Dim", root, Vec2.Zero);
            dim.Stretch();
            dim.GameObject.AddComponent<Image>().Color = new Color(0.05f, 0.06f, 0.12f, 0.65f);
            var shadow = Node("Shadow", root, new Vec2(520, 620));
            var s = shadow.GameObject.AddComponent<Image>();
            s.Sprite = Sprite.Find(SpritePainter.Shadow);
            s.Type = ImageType.Sliced;
            s.Color = new Color(0f, 0f, 0f, 0.4f);
            var card = Node("Card", root, new Vec2(460, 560));
            var c = card.GameObject.AddComponent<Image>();
            c.Type = ImageType.Sliced;
            c.CornerRadius = 40;
            c.Color = Color.White;
            var title = Node("Title", card, new Vec2(400, 80));
            var t = title.GameObject.AddComponent<Text>();
            t.Value = "Quit the game?";
            t.FontSize = 44;
            t.Color = new Color(0.2f, 0.2f, 0.3f, 1f);
        }, frames: 3, perFrame: (_, f) =>
        {
            if (f != 2) return;
            report.Value("drawCalls", UiRenderer.DrawCallsLastFrame);
            report.Value("blended", UiRenderer.BlendedScreensLastFrame);
            report.Value("graphics", UiRenderer.GraphicsLastFrame);
            report.Value("folded", UiRenderer.DimFoldedLastFrame);
        });
        report.Frame("last", frame);
    }

    private static RectTransform Node(string name, Transform parent, Vec2 size)
    {
        var rt = new RectTransform();
        var go = new GameObject(name, rt);
        go.Transform.SetParent(parent, false);
        rt.Place(new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.Zero, size);
        return rt;
    }

    private static WindowScene Draw(string mode, string picture) => WindowScene.Draw(typeof(UiCoverWindowTests), nameof(DialogScene), mode, picture);

    [WindowFact]
    public void A_dialog_cut_around_its_card_draws_as_it_does_whole_and_what_its_card_hides_costs_nothing()
    {
        var whole = Draw("whole", "hidden");
        var cut = Draw("cut", "hidden");
        var without = Draw("cut", "none");
        var wholeWithout = Draw("whole", "none");

        // Pieces sample the texture where the whole quad would, and the gallery under the dim (its page fills the
        // window) is mixed towards the dim as it is drawn instead of blended over: the same, give or take two rounding steps.
        Assert.True(cut.BoolFact("folded"), "the dim is folded into the gallery under it");
        Assert.False(whole.BoolFact("folded"));
        Assert.True(PixelDifference.Max(whole.Frame("last").Rgba, cut.Frame("last").Rgba) <= 2, "the cut dialog looks as drawn whole");
        Assert.True(cut.FloatFact("blended") < whole.FloatFact("blended") - 1f,
            $"blended {cut.FloatFact("blended").ToString(CultureInfo.InvariantCulture)} of {whole.FloatFact("blended").ToString(CultureInfo.InvariantCulture)} screens");
        // The picture under the card: no draw call and no pixel.
        Assert.Equal(without.IntFact("drawCalls"), cut.IntFact("drawCalls"));
        Assert.Equal(0, PixelDifference.Max(without.Frame("last").Rgba, cut.Frame("last").Rgba));
        Assert.Equal(without.IntFact("graphics"), cut.IntFact("graphics"));
        Assert.True(whole.IntFact("drawCalls") > wholeWithout.IntFact("drawCalls"), "drawn whole, the hidden picture costs its draw call");
    }
}
