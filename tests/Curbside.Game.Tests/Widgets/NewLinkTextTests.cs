/*
 * Checks links from source markup to tap. GetOutputText turns well-formed link tags into coloured
 * words, and HrefInfos lists each link with its name, its character range and one box per line it
 * covers. Underlines follow the glyphs in the mesh as extra quads. The tests tap points in the
 * text's local space through LinkTextFixture and compare the names collected in _clicks.
 */
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Widgets;

namespace Curbside.Game.Tests.Widgets;

/// <summary>Links in text: the rewrite, the boxes a tap is tested against, the underlines.</summary>
public sealed class NewLinkTextTests
{
    private readonly LinkTextFixture _ui = new();
    /// <summary>
    /// Filled by each text that Link() makes, in tap order; a test that checks in two stages clears
    /// it in between.
    /// </summary>
    private readonly List<string> _clicks = new();

    private NewLinkText Link(string value, float width = 900f)
    {
        var t = _ui.Add<NewLinkText>(new Vec2(width, 400), value);
        // Set after Value, so the text must take up the new colour when it next rewrites its
        // markup.
        t.linkTextColor = Color.FromHex("#112233");
        t.onHrefClick.AddListener(_clicks.Add);
        return t;
    }

    /// <summary>
    /// Words with a colour tag of their own keep it and get no outer one, and the underline marker
    /// is dropped from the output. An unclosed link, an empty name, a name with a space or a
    /// missing href leaves the source untouched and lists no link.
    /// </summary>
    [Theory]
    [InlineData("no links here", "no links here", "")]
    [InlineData("Read <a href=privacy>our policy</a>.", "Read <color=#112233FF>our policy</color>.", "privacy")]
    [InlineData("<a href=a>x</a> or <a href=b>y</a>", "<color=#112233FF>x</color> or <color=#112233FF>y</color>", "a,b")]
    [InlineData("<a href=x><color=#ff0000>red</color></a>", "<color=#ff0000>red</color>", "x")]
    [InlineData("<a href=x><AddUnderLineDistance>low</a>", "<color=#112233FF>low</color>", "x")]
    [InlineData("<a href=x>never closed", "<a href=x>never closed", "")]
    [InlineData("<a href=>empty name</a>", "<a href=>empty name</a>", "")]
    [InlineData("<a href=two words>t</a>", "<a href=two words>t</a>", "")]
    [InlineData("<a>no href</a>", "<a>no href</a>", "")]
    public void LinkTagsBecomeColouredWordsAndBrokenMarkupStaysLiteral(string source, string output, string names)
    {
        var t = Link(source);
        Assert.Equal(output, t.GetOutputText(source));
        Assert.Equal(names, string.Join(",", t.HrefInfos.Select(h => h.name)));
        // What is left of broken markup is drawn as written: nothing of it was taken for a tag.
        if (names == "") Assert.Equal(source.Count(c => c != ' '), t.GetMesh().Glyphs.Count);
    }

    [Fact]
    public void ATapOnTheLinkWordsReportsItsNameAndATapBesideThemDoesNot()
    {
        var t = Link("Tap <a href=terms>the terms</a> now");
        var box = Assert.Single(t.HrefInfos[0].boxes);
        var gen = t.CachedTextGenerator;
        _ui.TapAt(t, box.Center);
        Assert.Equal(new[] { "terms" }, _clicks);

        _clicks.Clear();
        var tap = gen.Characters[1]; // the "a" of "Tap"
        _ui.TapAt(t, new Vec2(tap.CursorPos.X + tap.CharWidth * 0.5f, box.Center.Y));
        // Characters is indexed by position in OutputText, colour tags included, so the word is
        // searched for there and not in the source.
        var now = gen.Characters[t.OutputText.IndexOf("now", StringComparison.Ordinal)];
        _ui.TapAt(t, new Vec2(now.CursorPos.X + now.CharWidth * 0.5f, box.Center.Y));
        _ui.TapAt(t, new Vec2(box.Center.X, box.Y - 20f)); // just below the line
        Assert.Empty(_clicks);

        // The words are all the box covers: from the "t" of "the" to the end of "terms".
        var first = gen.Characters[t.HrefInfos[0].charStartIndex];
        // charEndIndex is inclusive: it names the link's last character, so the box ends at that
        // character's cursor plus its width.
        var last = gen.Characters[t.HrefInfos[0].charEndIndex];
        Assert.Equal(first.CursorPos.X, box.X, 3);
        Assert.Equal(last.CursorPos.X + last.CharWidth, box.XMax, 3);
    }

    [Fact]
    public void ALinkThatWrapsGetsABoxAndAnUnderlinePerLineAndEitherLineReportsIt()
    {
        // At 420 units wide the 40-unit text must break inside the link.
        var t = Link("Please read <a href=terms>the terms of service</a>", width: 420f);
        var boxes = t.HrefInfos[0].boxes;
        Assert.Equal(2, boxes.Count);
        Assert.True(boxes[1].Y < boxes[0].Y - 30f, "the second box is a line lower");
        var mesh = t.GetMesh();
        // Four vertices make a quad: one for each visible glyph plus one underline for each of the
        // two lines.
        Assert.Equal(t.CachedTextGenerator.VisibleGlyphCount + 2, mesh.Vertices.Count / 4);
        // Underlines are entered in Glyphs as well, so quad q and glyph q belong together.
        Assert.Equal(mesh.Vertices.Count / 4, mesh.Glyphs.Count);
        // The underlines sample the middle of the dash in the link's colour, under their boxes.
        for (int b = 0; b < 2; b++)
        {
            // The underlines are the last two quads, in the order of the boxes.
            int q = mesh.Glyphs.Count - 2 + b;
            Assert.Equal('-', mesh.Glyphs[q].Codepoint);
            var bottomLeft = mesh.Vertices[q * 4 + 3];
            Assert.Equal(new Vec2(0.5f, 0.5f), bottomLeft.Uv);
            Assert.Equal(Color.FromHex("#112233"), bottomLeft.Color);
            Assert.Equal(boxes[b].X, bottomLeft.Position.X, 3);
            Assert.Equal(boxes[b].Y - 5f, bottomLeft.Position.Y, 3);
            // Vertex 0 is at the top of the quad, so this is the line's thickness: 0.15 * 40 = 6
            // units, with its lower edge 5 below the box.
            Assert.Equal(0.15f * 40f, mesh.Vertices[q * 4].Position.Y - bottomLeft.Position.Y, 3);
        }
        _ui.TapAt(t, boxes[0].Center);
        _ui.TapAt(t, boxes[1].Center);
        Assert.Equal(new[] { "terms", "terms" }, _clicks);
    }

    [Fact]
    public void UnderlineAndColourFollowTheirSwitches()
    {
        var t = Link("<a href=a>one</a> <a href=b><AddUnderLineDistance>two</a>");
        var mesh = t.GetMesh();
        int glyphs = t.CachedTextGenerator.VisibleGlyphCount;
        // Quad number glyphs is the first link's underline and the next one the second's; vertex 3
        // is the bottom-left corner of each.
        float plain = mesh.Vertices[glyphs * 4 + 3].Position.Y, lowered = mesh.Vertices[(glyphs + 1) * 4 + 3].Position.Y;
        // The marker lowers the second underline by 0.205 of the font size: 0.205 * 40 = 8.2
        // units.
        Assert.Equal(0.205f * 40f, plain - lowered, 3);

        t.SetNeedUnderLineAndTextColor(needTextColor: false, needLine: true);
        Assert.Equal("one two", t.OutputText);
        mesh = t.GetMesh();
        // The last vertex belongs to the last underline, since the underlines come after the
        // glyphs.
        Assert.Equal(t.Color, mesh.Vertices[^1].Color); // the underline keeps the text's colour

        t.needUnderLine = false;
        // With the switch off only glyph quads remain, while the link's boxes stay in place for
        // the tap below.
        Assert.Equal(t.CachedTextGenerator.VisibleGlyphCount, t.GetMesh().Vertices.Count / 4);
        _ui.TapAt(t, t.HrefInfos[1].boxes[0].Center); // still a link without its line
        Assert.Equal(new[] { "b" }, _clicks);
    }
}
