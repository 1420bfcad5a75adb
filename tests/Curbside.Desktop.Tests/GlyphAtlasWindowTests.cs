using Curbside.Desktop.Rendering;
using Curbside.Desktop.Ui;
using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Desktop.Tests;

/// <summary>
/// A star in a line of text is drawn by the symbols face that fills in for the font's own: the glyph atlases then
/// hold that one character of it, not its whole set (which had doubled every atlas of a session with stars in it).
/// </summary>
public class GlyphAtlasWindowTests
{
    internal static void StarScene(WindowReport report, string[] args)
    {
        Text? text = null;
        var frame = UiFrameCapture.Run(540, 960, _ =>
        {
            var go = new GameObject("Canvas", new RectTransform());
            go.AddComponent<Canvas>();
            var label = new GameObject("Label", new RectTransform());
            label.Transform.SetParent(go.Transform, false);
            ((RectTransform)label.Transform).Stretch();
            text = label.AddComponent<Text>();
            text.Value = "PAR 12";
            text.Bold = true;
            text.FontSize = 90;
            text.Color = Color.White;
            text.Alignment = TextAnchor.MiddleCenter;
        }, frames: 7, perFrame: (_, f) =>
        {
            // Read before the frame is drawn: after three frames of the plain text, then after three with the star.
            if (f == 3)
            {
                report.Value("plainBytes", GpuLedger.BytesOf(GpuLedger.Kind.Glyphs));
                text!.Value = "★ PAR 12";
            }
            else if (f == 6) report.Value("starBytes", GpuLedger.BytesOf(GpuLedger.Kind.Glyphs));
        });
        report.Frame("last", frame);
    }

    [WindowFact]
    public void A_star_adds_one_glyph_to_the_atlases_not_its_faces_whole_set()
    {
        var scene = WindowScene.Draw(typeof(GlyphAtlasWindowTests), nameof(StarScene));
        long plain = scene.IntFact("plainBytes"), star = scene.IntFact("starBytes");

        Assert.True(plain > 0, "no glyph atlas was made");
        Assert.True(star * 4 <= plain * 5, $"glyph atlases {plain} bytes without the star, {star} with it");
        // The star is drawn: white pixels left of the text's usual start.
        var frame = scene.Frame("last");
        int white = 0;
        for (int y = 440; y < 520; y++)
        for (int x = 60; x < 200; x++)
        {
            var p = frame.At(x, y);
            if (p.R > 230 && p.G > 230 && p.B > 230) white++;
        }
        Assert.True(white > 200, $"the star's white pixels: {white}");
    }
}
